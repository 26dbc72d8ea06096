using System.Xml;
using System.Xml.Linq;

namespace LiftPark.adconfig;

/// <summary>Loads untrusted XML text: no DTD, no external resources, bounded size and nesting.</summary>
internal static class SafeXml
{
    public const int MaxCharacters = 1 << 20;

    /// <summary>Deepest element nesting accepted; the documents need two levels, and deep nesting only costs time.</summary>
    public const int MaxDepth = 32;

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxCharacters,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = true,
    };

    /// <summary>
    /// The root element of <paramref name="text"/> with its child elements and their attributes, or null with the
    /// reason in <paramref name="error"/>. Deeper elements and text are checked for well-formedness and nesting but
    /// not kept: nothing reads them.
    /// </summary>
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
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element) throw new XmlException("Root element is missing.");
            var root = Shallow(reader);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.Depth >= MaxDepth)
                {
                    error = $"elements nested deeper than {MaxDepth} levels";
                    return null;
                }
                if (reader.Depth == 1) root.Add(Shallow(reader));
            }
            return root;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The element at the reader with its attributes, as written.</summary>
    private static XElement Shallow(XmlReader reader)
    {
        var element = new XElement(XName.Get(reader.LocalName, reader.NamespaceURI));
        while (reader.MoveToNextAttribute())
        {
            // XML names the default namespace declaration differently from LINQ to XML.
            var name = reader.Prefix.Length == 0 && reader.LocalName == "xmlns"
                ? XName.Get("xmlns")
                : XName.Get(reader.LocalName, reader.NamespaceURI);
            element.Add(new XAttribute(name, reader.Value));
        }
        reader.MoveToElement();
        return element;
    }
}
