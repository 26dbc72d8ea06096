using System.Xml;
using System.Xml.Linq;

namespace LiftPark.adconfig;

/// <summary>Loads untrusted XML text: no DTD, no external resources, bounded size.</summary>
internal static class SafeXml
{
    public const int MaxCharacters = 1 << 20;

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxCharacters,
        MaxCharactersFromEntities = 0,
        CloseInput = true,
    };

    /// <summary>The root element of <paramref name="text"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static XElement? TryLoadRoot(string? text, out string error)
    {
        error = "";
        if (text is null || text.Length > MaxCharacters)
        {
            error = $"document is empty or larger than {MaxCharacters} characters";
            return null;
        }
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            return XDocument.Load(reader).Root;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }
}
