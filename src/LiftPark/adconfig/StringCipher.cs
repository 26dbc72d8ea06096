using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace EncryptStringSample;

/// <summary>
/// Enciphers configuration documents: Base64 of salt, vector and Rijndael-256 CBC ciphertext,
/// keyed by PBKDF2-HMAC-SHA1 of the pass phrase.
/// </summary>
public static class StringCipher
{
    public const int Keysize = 256;
    public const int DerivationIterations = 1000;

    private const int BlockBytes = Keysize / 8;
    private const int HeaderBytes = 2 * BlockBytes;

    // Garbage that slips through the padding check under a wrong pass phrase must not pass as text.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encrypt(string plainText, string passPhrase) =>
        Encrypt(plainText, passPhrase, Generate256BitsOfRandomEntropy(), Generate256BitsOfRandomEntropy());

    internal static string Encrypt(string plainText, string passPhrase, byte[] salt, byte[] iv)
    {
        var cipher = CreateCipher(forEncryption: true, DeriveKey(passPhrase, salt), iv);
        var ciphertext = cipher.DoFinal(Encoding.UTF8.GetBytes(plainText));
        var joined = new byte[HeaderBytes + ciphertext.Length];
        salt.CopyTo(joined, 0);
        iv.CopyTo(joined, BlockBytes);
        ciphertext.CopyTo(joined, HeaderBytes);
        return Convert.ToBase64String(joined);
    }

    /// <summary>Returns the plain text, or the empty text when the input cannot be deciphered.</summary>
    public static string Decrypt(string cipherText, string passPhrase) =>
        TryDecrypt(cipherText, passPhrase, out var plainText) ? plainText : "";

    /// <summary>Like <see cref="Decrypt"/>, but tells a failure apart from an enciphered empty text.</summary>
    public static bool TryDecrypt(string cipherText, string passPhrase, out string plainText)
    {
        plainText = "";
        try
        {
            // FromBase64String skips blanks, tabs and line breaks between the characters.
            var joined = Convert.FromBase64String(cipherText);
            var bodyLength = joined.Length - HeaderBytes;
            if (bodyLength < BlockBytes || bodyLength % BlockBytes != 0) return false;
            var salt = joined.AsSpan(0, BlockBytes).ToArray();
            var iv = joined.AsSpan(BlockBytes, BlockBytes).ToArray();
            var cipher = CreateCipher(forEncryption: false, DeriveKey(passPhrase, salt), iv);
            plainText = StrictUtf8.GetString(cipher.DoFinal(joined, HeaderBytes, bodyLength));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(BlockBytes);

    internal static byte[] DeriveKey(string passPhrase, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, BlockBytes);

    private static IBufferedCipher CreateCipher(bool forEncryption, byte[] key, byte[] iv)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher;
    }
}
