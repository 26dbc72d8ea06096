using System.Text;
using BenchmarkDotNet.Attributes;
using EncryptStringSample;
using LiftPark.adconfig;

namespace LiftPark.Bench;

/// <summary>
/// Reading one typical configuration document against the key derivation that every decipherment pays, and the
/// costliest documents the reader still accepts.
/// </summary>
[MemoryDiagnoser]
public class ConfigBench
{
    private const string PassPhrase = ConfigSecrets.DefaultPassPhrase;
    private readonly byte[] salt = StringCipher.Generate256BitsOfRandomEntropy();
    private readonly ReaderXMLController record = new() { type_xml = XMLType.local };
    private readonly ReaderXMLController game = new() { type_xml = XMLType.Global };
    private string enciphered = "";
    private string longestLists = "";
    private string deepest = "";

    [GlobalSetup]
    public void Setup()
    {
        enciphered = StringCipher.Encrypt(TypicalDocument(), PassPhrase);
        longestLists = LongestListsDocument();
        deepest = DeepestDocument();
    }

    [Benchmark(Baseline = true)]
    public byte[] DeriveKey() => StringCipher.DeriveKey(PassPhrase, salt);

    [Benchmark]
    public bool DecipherAndApply() => record.TryApplyDocument(StringCipher.Decrypt(enciphered, PassPhrase), out _);

    /// <summary>The costliest document the reader accepts: up to the size limit, every element with the longest lists.</summary>
    [Benchmark]
    public bool WorstAcceptedDocument() => game.TryApplyDocument(longestLists, out _);

    /// <summary>Up to the size limit in chains of elements nested as deep as accepted.</summary>
    [Benchmark]
    public bool DeepestAcceptedDocument() => game.TryApplyDocument(deepest, out _);

    // A document that sets every attribute once, like the packaged one.
    private static string TypicalDocument() => SettingsElement(new StringBuilder("<LiftParkAds>"), "F", l => l.Default)
        .Append("</LiftParkAds>").ToString();

    // Game-document elements whose lists take effect, each list as long as allowed, repeated to the size limit.
    private static string LongestListsDocument()
    {
        var tokens = string.Join(",", Enumerable.Range(0, AdOrderList.MaxTokens).Select(i => NetworkTokens.Known[i % NetworkTokens.Known.Length]));
        var one = SettingsElement(new StringBuilder(), "T", _ => tokens).ToString();
        return Fill(one);
    }

    private static string DeepestDocument()
    {
        var chain = string.Concat(Enumerable.Repeat("<n>", SafeXml.MaxDepth - 1)) + string.Concat(Enumerable.Repeat("</n>", SafeXml.MaxDepth - 1));
        return Fill(chain);
    }

    private static string Fill(string unit)
    {
        const string end = "</LiftParkAds>";
        var xml = new StringBuilder("<LiftParkAds>");
        while (xml.Length + unit.Length + end.Length <= SafeXml.MaxCharacters) xml.Append(unit);
        return xml.Append(end).ToString();
    }

    private static StringBuilder SettingsElement(StringBuilder xml, string checkAdmob, Func<OrderListField, string> list)
    {
        xml.Append($"<ADDIDs CheckAdmb=\"{checkAdmob}\"");
        foreach (var field in RecordFields.Switches) xml.Append($" {field.Attribute}=\"F\"");
        foreach (var fields in (TextField[][])[RecordFields.NetworkIds, RecordFields.Addresses])
        {
            foreach (var field in fields) xml.Append($" {field.Attribute}=\"test-{field.Property}-0001\"");
        }
        foreach (var fields in (TextField[][])[RecordFields.FullscreenLinks, RecordFields.IconLinks])
        {
            foreach (var field in fields) xml.Append($" {field.Attribute}=\"http://127.0.0.1:8765/houseads/com.example.{field.Property}.png\"");
        }
        foreach (var field in RecordFields.OrderLists) xml.Append($" {field.Attribute}=\"{list(field)}\"");
        return xml.Append(" CheckAdIcon=\"T\"/>");
    }
}
