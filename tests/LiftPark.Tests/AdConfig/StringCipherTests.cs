/*
 * Pins down StringCipher's format and its failure behaviour. Encrypt yields Base64 of a 32-byte
 * salt, a 32-byte vector and padded 32-byte blocks; Decrypt answers undecipherable input with
 * empty text, and TryDecrypt tells that apart from a genuine empty text. Round trips show that the
 * two directions agree with each other, while the fixed vectors tie both to independently computed
 * results.
 */
using System.Text.Json;
using EncryptStringSample;

namespace LiftPark.Tests.AdConfig;

public class StringCipherTests
{
    private const string Phrase = "Tqvz7ka3Lwpe4Nx";

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData("Grüße aus dem Parkhaus, 駐車場 🚗")]
    [InlineData("<LiftParkAds><ADDIDs AdmbInter_ID=\"test\"/></LiftParkAds>\n")]
    public void Round_trip_returns_the_text(string text) =>
        Assert.Equal(text, StringCipher.Decrypt(StringCipher.Encrypt(text, Phrase), Phrase));

    /// <summary>
    /// The 64 bytes of salt and vector come first, then the text padded to whole 32-byte blocks.
    /// Padding is added even to a full block: 31 bytes give 64 + 32 = 96, but 32 bytes give 64 + 64
    /// = 128.
    /// </summary>
    [Theory]
    [InlineData(0, 96)]
    [InlineData(1, 96)]
    [InlineData(31, 96)]
    [InlineData(32, 128)]
    [InlineData(33, 128)]
    [InlineData(64, 160)]
    public void Ciphertext_is_salt_vector_and_whole_padded_blocks(int plainBytes, int decodedBytes)
    {
        var cipher = StringCipher.Encrypt(new string('x', plainBytes), Phrase);
        Assert.Equal(decodedBytes, Convert.FromBase64String(cipher).Length);
    }

    [Fact]
    public void Two_encipherments_differ_in_content_not_length()
    {
        // Salt and vector are drawn anew per call, so equal texts must not produce equal output.
        var first = StringCipher.Encrypt("same text", Phrase);
        var second = StringCipher.Encrypt("same text", Phrase);
        Assert.NotEqual(first, second);
        Assert.Equal(first.Length, second.Length);
        Assert.Equal("same text", StringCipher.Decrypt(second, Phrase));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData(" \t\n\n")]
    public void Trailing_white_space_is_skipped(string tail) =>
        Assert.Equal("doc", StringCipher.Decrypt(StringCipher.Encrypt("doc", Phrase) + tail, Phrase));

    [Fact]
    public void Line_breaks_inside_the_Base64_are_skipped()
    {
        var cipher = StringCipher.Encrypt("a document long enough to wrap", Phrase);
        // The later position is inserted first, so that the break at 20 does not shift the one at
        // 40.
        Assert.Equal("a document long enough to wrap", StringCipher.Decrypt(cipher.Insert(40, "\n").Insert(20, "\r\n"), Phrase));
    }

    public static TheoryData<string, string> Undecipherable()
    {
        // The 33-byte text pads to 64, so this array has 128 bytes. Cutting it to 95 leaves 31
        // bytes after the header, less than one block, and dropping one byte leaves 63, not a
        // multiple of 32.
        var good = Convert.FromBase64String(StringCipher.Encrypt("<r><ADDIDs AdmbInter_ID=\"x\"/></r>", Phrase));
        // Flips one bit in a copy, so that the other rows still start from the intact bytes.
        string Flipped(int index) { var copy = (byte[])good.Clone(); copy[index] ^= 0x01; return Convert.ToBase64String(copy); }
        return new()
        {
            { "plain XML", "<r><ADDIDs AdmbInter_ID=\"x\"/></r>" },
            { "empty", "" },
            { "not Base64", "@@@not base64@@@" },
            { "header only", Convert.ToBase64String(new byte[64]) },
            { "short of one block", Convert.ToBase64String(good[..95]) },
            { "not whole blocks", Convert.ToBase64String(good[..^1]) },
            { "flipped salt byte", Flipped(0) },
            { "flipped last byte", Flipped(good.Length - 1) },
        };
    }

    [Theory]
    [MemberData(nameof(Undecipherable))]
    public void Undecipherable_text_gives_the_empty_text(string why, string cipherText)
    {
        Assert.True(StringCipher.Decrypt(cipherText, Phrase) == "", why);
        // Empty text alone could be a valid result, so the Boolean answer is checked as well.
        Assert.False(StringCipher.TryDecrypt(cipherText, Phrase, out _), why);
    }

    [Fact]
    public void A_wrong_pass_phrase_gives_the_empty_text()
    {
        // A wrong key still passes the padding check now and then; the strict UTF-8 check catches most of those.
        var failures = 0;
        for (var i = 0; i < 40; i++)
        {
            // Enciphering again in each round brings a new salt, so the wrong phrase is tried with
            // a different derived key each time.
            var cipher = StringCipher.Encrypt("<r><ADDIDs AdmbInter_ID=\"x\"/></r>", Phrase);
            if (StringCipher.Decrypt(cipher, "Tqvz7ka3Lwpe4Ny") == "") failures++;
        }
        Assert.Equal(40, failures);
    }

    [Fact]
    public void An_enciphered_empty_text_is_told_apart_from_a_failure()
    {
        Assert.True(StringCipher.TryDecrypt(StringCipher.Encrypt("", Phrase), Phrase, out var plain));
        Assert.Equal("", plain);
    }

    /// <summary>
    /// The lower-case names match the JSON properties, which the serializer compares
    /// case-sensitively by default.
    /// </summary>
    public sealed record Vector(string plain, string passPhrase, string salt, string iv, string cipher);

    // Made once by a separately written Rijndael-256 and PBKDF2, not by this code.
    public static TheoryData<Vector> Vectors()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "AdConfig", "Data", "cipher-vectors.json");
        var data = new TheoryData<Vector>();
        foreach (var vector in JsonSerializer.Deserialize<Vector[]>(File.ReadAllText(path))!) data.Add(vector);
        return data;
    }

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Fixed_vectors_decipher(Vector vector) =>
        Assert.Equal(vector.plain, StringCipher.Decrypt(vector.cipher, vector.passPhrase));

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Fixed_vectors_encipher_with_their_salt_and_vector(Vector vector) =>
        Assert.Equal(vector.cipher, StringCipher.Encrypt(vector.plain, vector.passPhrase, Convert.FromHexString(vector.salt), Convert.FromHexString(vector.iv)));
}
