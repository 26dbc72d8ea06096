/*
 * Feeds random text, and edited copies of the packaged document, to the cipher and the parser.
 * There are no assertions: a property passes when the call returns, and any exception that gets
 * out fails it. Mutate makes near-valid input, which gets further into the code than random text
 * does.
 */
using EncryptStringSample;
using FsCheck;
using FsCheck.Xunit;
using LiftPark.adconfig;

namespace LiftPark.Tests.AdConfig;

// Random and mutated input must never escape Decrypt or Parsing_Xml as an exception, nor keep them busy.
[Collection(AdConfigStatics.Name)]
public class RobustnessProperties
{
    private const string Phrase = ConfigSecrets.DefaultPassPhrase;

    private static readonly string Source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Data.source.xml"));
    private static readonly string Enciphered = StringCipher.Encrypt(Source, Phrase);

    [Property(MaxTest = 3000)]
    public void Random_text_is_handled(string? text, int kind)
    {
        StringCipher.Decrypt(text ?? "", Phrase);
        Parse(text ?? "", kind);
    }

    [Property(MaxTest = 1500)]
    public void Mutated_enciphered_documents_are_handled(int[] positions, char[] replacements) =>
        StringCipher.Decrypt(Mutate(Enciphered, positions, replacements), Phrase);

    [Property(MaxTest = 1500)]
    public void Mutated_plain_documents_are_handled(int[] positions, char[] replacements, int kind) =>
        Parse(Mutate(Source, positions, replacements), kind);

    private static void Parse(string text, int kind)
    {
        // Parsing writes static state, so it is reset to keep one run from influencing the next.
        ReaderXMLController.ResetStatics();
        // The remainder is taken first, so Abs sees only -2 to 2 and cannot overflow; int.MinValue
        // gives 2.
        new ReaderXMLController { type_xml = (XMLType)(Math.Abs(kind % 3)) }.Parsing_Xml(text);
    }

    // Each edit replaces one character; a control character deletes it instead, to shift the text.
    private static string Mutate(string text, int[] positions, char[] replacements)
    {
        var chars = new List<char>(text);
        for (var i = 0; i < Math.Min(positions.Length, replacements.Length) && chars.Count > 0; i++)
        {
            // The unsigned cast keeps the index in range for negative positions: -1 with 10
            // characters gives 5.
            var at = (int)((uint)positions[i] % (uint)chars.Count);
            if (char.IsControl(replacements[i])) chars.RemoveAt(at);
            else chars[at] = replacements[i];
        }
        return new string([.. chars]);
    }
}
