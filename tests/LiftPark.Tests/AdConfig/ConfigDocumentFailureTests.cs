using Engine;
using LiftPark.adconfig;

namespace LiftPark.Tests.AdConfig;

public class ConfigDocumentFailureTests : AdConfigTest
{
    private const string BillionLaughs =
        "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">" +
        "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]>" +
        "<r><ADDIDs AdmbInter_ID=\"&d;\"/></r>";

    private const string ExternalEntity =
        "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><r><ADDIDs AdmbInter_ID=\"&x;\"/></r>";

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
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Bad_document_changes_nothing_and_logs_one_parse_error(string why, string document)
    {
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

    [Fact]
    public void A_document_within_the_limit_is_read()
    {
        var record = new ReaderXMLController { type_xml = XMLType.local };
        var padded = "<r><ADDIDs AdmbInter_ID=\"x\"/>" + new string(' ', SafeXml.MaxCharacters - 40) + "</r>";
        Assert.True(record.TryApplyDocument(padded, out _));
        Assert.Equal("x", record.AdmobInter);
    }
}
