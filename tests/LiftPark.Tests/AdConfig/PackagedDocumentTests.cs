/*
 * Checks the enciphered Data.xml in the test output's data folder: it must decipher with the
 * default pass phrase to exactly Data.source.xml, and then apply as a local document with loopback
 * addresses and test ids.
 */
using EncryptStringSample;
using LiftPark.adconfig;

namespace LiftPark.Tests.AdConfig;

public class PackagedDocumentTests : AdConfigTest
{
    private static string DataFile(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", name));

    [Fact]
    public void Shipped_document_deciphers_to_its_source() =>
        Assert.Equal(DataFile("Data.source.xml"), StringCipher.Decrypt(DataFile("Data.xml"), ConfigSecrets.DefaultPassPhrase));

    [Fact]
    public void Shipped_document_points_at_the_local_config_server()
    {
        var record = new ReaderXMLController { type_xml = XMLType.local };
        Assert.True(record.TryApplyDocument(StringCipher.Decrypt(DataFile("Data.xml"), ConfigSecrets.DefaultPassPhrase), out var error), error);
        Assert.Equal("http://127.0.0.1:8765/account.xml", record.Account_UR);
        Assert.Equal("http://127.0.0.1:8765/game.xml", record.Game_UR);
        Assert.StartsWith("test-", record.AdmobInter);
        // Covers all four order lists, since a token unknown to NetworkTokens could not be matched
        // to a network.
        for (var order = 0; order < 4; order++)
        {
            foreach (var token in TokensOf(order)) Assert.True(NetworkTokens.IsKnown(token), token);
        }
    }
}
