/*
 * Feeds malformed, hostile and oversized documents to the ad configuration record and checks that
 * a rejected one changes neither its fields nor the static order lists. The failure cases pair
 * with tests at or just under the same limits, so a limit that moves either way is noticed.
 * Document builders take their sizes from SafeXml and AdOrderList, and so follow changes to those
 * constants.
 */
using Engine;
using LiftPark.adconfig;

namespace LiftPark.Tests.AdConfig;

public class ConfigDocumentFailureTests : AdConfigTest
{
    /// <summary>
    /// Each entity repeats the one before ten times: a is 10 characters, b 100, c 1,000 and d
    /// 10,000.
    /// </summary>
    private const string BillionLaughs =
        "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">" +
        "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]>" +
        "<r><ADDIDs AdmbInter_ID=\"&d;\"/></r>";

    /// <summary>
    /// If the entity were resolved, the content of a local file would end up in the id.
    /// </summary>
    private const string ExternalEntity =
        "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><r><ADDIDs AdmbInter_ID=\"&x;\"/></r>";

    /// <summary>
    /// Several documents contain a good settings element before the fault, so applying elements
    /// while still reading would be caught. The 100,000 commas stand for 100,001 empty tokens.
    /// </summary>
    public static TheoryData<string, string> BadDocuments() => new()
    {
        { "empty text from a failed decipherment", "" },
        { "not XML", "not xml at all" },
        { "unclosed", "<r><ADDIDs AdmbInter_ID=\"x\"/>" },
        { "two roots", "<r/><r/>" },
        { "broken after a good element", "<r><ADDIDs AdmbInter_ID=\"x\"/><ADDIDs AdmbInter_ID=\"y\"></r>" },
        { "entity expansion", BillionLaughs },
        { "external entity", ExternalEntity },
        { "larger than the limit", "<r><ADDIDs AdmbInter_ID=\"x\"/>" + new string(' ', SafeXml.MaxCharacters) + "</r>" },
        { "nested one level too deep", Nested(SafeXml.MaxDepth + 1) },
        { "nested far too deep, under the size limit", Nested(100_000) },
        { "an order list one token too long", WithStartOrder(AdOrderList.MaxTokens + 1) },
        { "an order list of a hundred thousand empty tokens", "<r><ADDIDs Video_AdOrder=\"" + new string(',', 100_000) + "\"/></r>" },
    };

    /// <summary>A valid settings element, then a chain of elements so the document is <paramref name="levels"/> deep.</summary>
    private static string Nested(int levels) =>
        "<r><ADDIDs AdmbInter_ID=\"x\" Inster_StartAdOrder=\"admob\"/>"
        + string.Concat(Enumerable.Repeat("<n>", levels - 1)) + string.Concat(Enumerable.Repeat("</n>", levels - 1)) + "</r>";

    private static string WithStartOrder(int tokens) =>
        "<r><ADDIDs AdmbInter_ID=\"x\" Inster_StartAdOrder=\"" + string.Join(",", Enumerable.Repeat("fb", tokens)) + "\"/></r>";

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Bad_document_changes_nothing_and_logs_one_parse_error(string why, string document)
    {
        // The id and the order list are seeded before the log is attached, so both have a known
        // value to keep and setup adds no lines to the log.
        var record = new ReaderXMLController { type_xml = XMLType.local, AdmobInter = "kept" };
        record.add_adorderHandler(0, "cb");
        var log = new MemoryLog();
        try
        {
            Assert.False(record.TryApplyDocument(document, out var error), why);
            Assert.StartsWith("Ad configuration parse error: ", error);
            Assert.Single(log.Lines, line => line == error);
        }
        finally
        {
            // Runs even when an assertion fails, so the log does not stay attached during later
            // tests.
            log.Detach();
        }
        Assert.Equal("kept", record.AdmobInter);
        Assert.Equal(["cb"], TokensOf(0));
    }

    [Fact]
    public void Parsing_Xml_never_throws_on_a_bad_document()
    {
        var record = new ReaderXMLController { type_xml = XMLType.Global };
        record.Parsing_Xml(BillionLaughs);
        record.Parsing_Xml(null!);
        Assert.Equal("", record.AdmobInter);
    }

    /// <summary>
    /// The root is level one and Nested adds MaxDepth - 1 elements inside it, which lands exactly
    /// on the limit. The error text serves as the assertion message, so a failure shows why reading
    /// stopped.
    /// </summary>
    [Fact]
    public void Documents_at_the_depth_and_token_limits_are_read()
    {
        var record = new ReaderXMLController { type_xml = XMLType.local };
        Assert.True(record.TryApplyDocument(Nested(SafeXml.MaxDepth), out var deep), deep);
        Assert.Equal("x", record.AdmobInter);
        Assert.True(record.TryApplyDocument(WithStartOrder(AdOrderList.MaxTokens), out var longest), longest);
        Assert.Equal(AdOrderList.MaxTokens, ReaderXMLController.adorderhandler.instance.CountOf(0));
    }

    [Fact]
    public void A_document_within_the_limit_is_read()
    {
        var record = new ReaderXMLController { type_xml = XMLType.local };
        // The markup takes 33 characters, so the document ends 7 below MaxCharacters; the
        // oversized case above is 33 over it.
        var padded = "<r><ADDIDs AdmbInter_ID=\"x\"/>" + new string(' ', SafeXml.MaxCharacters - 40) + "</r>";
        Assert.True(record.TryApplyDocument(padded, out _));
        Assert.Equal("x", record.AdmobInter);
    }
}
