using System.Text;
using BenchmarkDotNet.Attributes;
using EncryptStringSample;
using LiftPark.adconfig;

namespace LiftPark.Bench;

/// <summary>Reading one typical configuration document against the key derivation that every decipherment pays.</summary>
[MemoryDiagnoser]
public class ConfigBench
{
    private const string PassPhrase = ConfigSecrets.DefaultPassPhrase;
    private readonly byte[] salt = StringCipher.Generate256BitsOfRandomEntropy();
    private readonly ReaderXMLController record = new() { type_xml = XMLType.local };
    private string enciphered = "";

    [GlobalSetup]
    public void Setup() => enciphered = StringCipher.Encrypt(TypicalDocument(), PassPhrase);

    [Benchmark(Baseline = true)]
    public byte[] DeriveKey() => StringCipher.DeriveKey(PassPhrase, salt);

    [Benchmark]
    public bool DecipherAndApply() => record.TryApplyDocument(StringCipher.Decrypt(enciphered, PassPhrase), out _);

    // A document that sets every attribute once, like the packaged one.
    private static string TypicalDocument()
    {
        var xml = new StringBuilder("<LiftParkAds><ADDIDs CheckAdmb=\"F\"");
        foreach (var field in RecordFields.Switches) xml.Append($" {field.Attribute}=\"F\"");
        foreach (var fields in (TextField[][])[RecordFields.NetworkIds, RecordFields.Addresses])
        {
            foreach (var field in fields) xml.Append($" {field.Attribute}=\"test-{field.Property}-0001\"");
        }
        foreach (var fields in (TextField[][])[RecordFields.FullscreenLinks, RecordFields.IconLinks])
        {
            foreach (var field in fields) xml.Append($" {field.Attribute}=\"http://127.0.0.1:8765/houseads/com.example.{field.Property}.png\"");
        }
        foreach (var list in RecordFields.OrderLists) xml.Append($" {list.Attribute}=\"{list.Default}\"");
        return xml.Append(" CheckAdIcon=\"T\"/></LiftParkAds>").ToString();
    }
}
