/*
 * Turns a deciphered configuration document into field values and ad orders. Parsing_Xml loads and
 * checks the root, getAdValues applies it to the record, and then either parsing_done continues
 * the document chain or ChainEnded stops it. The steps share xmlObj, type_xml and xmlpath;
 * type_xml decides which attributes count, so it must name the document's kind before parsing
 * starts. TryApplyDocument takes the same path without touching the chain.
 */
using System.Xml.Linq;
using Engine;

namespace LiftPark.adconfig;

public partial class ReaderXMLController
{
    private const string SettingsElement = "ADDIDs";

    /// <summary>Loads a deciphered document, keeps its root in <see cref="xmlObj"/> and applies it.</summary>
    public void Parsing_Xml(string xmldata)
    {
        if (TryLoadRoot(xmldata, out var error)) getAdValues();
        else
        {
            ConfigDocuments.Failed(type_xml, xmlpath, error);
            ChainEnded();
        }
    }

    /// <summary>Applies <see cref="xmlObj"/> as a document of kind <see cref="type_xml"/>, then runs the completion step.</summary>
    public void getAdValues()
    {
        if (TryApplyRoot(out var error))
        {
            // Recorded before parsing_done, which moves type_xml on to the next document's kind.
            ConfigDocuments.Applied(type_xml, xmlpath);
            parsing_done();
        }
        else
        {
            ConfigDocuments.Failed(type_xml, xmlpath, error);
            ChainEnded();
        }
    }

    /// <summary>Parses and applies a document without the completion step; false with the logged reason on failure.</summary>
    internal bool TryApplyDocument(string xmldata, out string error) =>
        TryLoadRoot(xmldata, out error) && TryApplyRoot(out error);

    private bool TryLoadRoot(string xmldata, out string error)
    {
        var root = SafeXml.TryLoadRoot(xmldata, out error);
        if (root is not null && !OrderListsFit(root, out error)) root = null;
        if (root is null)
        {
            error = "Ad configuration parse error: " + error;
            Debug.LogError(error);
            return false;
        }
        // Assigned only after both checks pass, so a refused document leaves the earlier root in
        // place.
        xmlObj = root;
        return true;
    }

    private bool TryApplyRoot(out string error)
    {
        error = "";
        if (xmlObj is null) return true;
        try
        {
            // Elements apply in document order, so a later one overrides an earlier one; values
            // set before an exception stay set.
            foreach (var element in xmlObj.Elements(SettingsElement)) ApplyElement(element, type_xml);
            return true;
        }
        catch (Exception e)
        {
            error = "Ad configuration apply error: " + e.Message;
            Debug.LogError(error);
            return false;
        }
    }

    /// <summary>An order list past the cap would make every ad walk slow; such a document is refused whole.</summary>
    private static bool OrderListsFit(XElement root, out string error)
    {
        error = "";
        foreach (var element in root.Elements(SettingsElement))
        {
            foreach (var list in RecordFields.OrderLists)
            {
                if (element.Attribute(list.Attribute) is not { } attribute) continue;
                // Tokens number one more than commas: "a,b,c" has two commas and three tokens. A
                // count equal to the cap is therefore already one token too many.
                if (attribute.Value.AsSpan().Count(',') < AdOrderList.MaxTokens) continue;
                error = $"{list.Attribute} holds more than {AdOrderList.MaxTokens} tokens";
                return false;
            }
        }
        return true;
    }

    private void ApplyElement(XElement element, XMLType kind)
    {
        if (kind != XMLType.Acount)
        {
            // Must precede the order lists, because checkAdmob decides below whether a Global
            // document may replace them. A local document always turns it off.
            if (element.Attribute(RecordFields.CheckAdmob.Attribute) is { } admob)
                checkAdmob = kind == XMLType.Global && IsFlagSet(admob.Value);
            foreach (var field in RecordFields.Switches)
            {
                // A missing switch keeps its earlier value, unlike a missing text, which becomes
                // empty.
                if (element.Attribute(field.Attribute) is { } flag) field.Set(this, IsFlagSet(flag.Value));
            }
            ApplyTexts(element, RecordFields.NetworkIds);
            if (kind == XMLType.Global && checkAdmob) ApplyOrderLists(element);
            ApplyTexts(element, RecordFields.Addresses);
        }
        // Local and Acount documents set the ad orders unconditionally; Global did so above only
        // with checkAdmob on.
        if (kind != XMLType.Global) ApplyOrderLists(element);
        ApplyTexts(element, RecordFields.FullscreenLinks);
        ApplyTexts(element, RecordFields.IconLinks);
        // Comes after the links, because turning the flag on rebuilds the house-ad lists from
        // them.
        if (element.Attribute(RecordFields.CheckAdIcon.Attribute) is { } icon) ApplyCheckAdIcon(icon.Value, kind);
    }

    private void ApplyTexts(XElement element, TextField[] fields)
    {
        foreach (var field in fields) field.Set(this, element.Attribute(field.Attribute)?.Value ?? "");
    }

    private void ApplyOrderLists(XElement element)
    {
        // A missing list falls back to its default, so each order is replaced whenever this runs.
        foreach (var list in RecordFields.OrderLists)
            add_adorderHandler(list.AdOrder, element.Attribute(list.Attribute)?.Value ?? list.Default);
    }

    /// <summary>
    /// The "t" test comes first, so "not" counts as on although it also holds an "n". Only a Global
    /// document can turn the flag off by its text; a value such as "0" changes nothing outside a
    /// local document.
    /// </summary>
    private void ApplyCheckAdIcon(string value, XMLType kind)
    {
        if (kind == XMLType.local)
        {
            checkAdIcon = false;
        }
        else if (IsFlagSet(value))
        {
            checkAdIcon = true;
            add_icon_inList();
        }
        else if (kind == XMLType.Global && value.AsSpan().IndexOfAny('n', 'N') >= 0)
        {
            Iconlist.Clear();
            checkAdIcon = false;
        }
    }

    /// <summary>Replaces ad order <paramref name="set_adorder"/> by the comma-separated tokens, kept untrimmed.</summary>
    public void add_adorderHandler(int set_adorder, string set_adnetworkname)
    {
        // Old entries go first, so applying a list again does not pile up duplicates. Each token
        // keeps its index: "fb,,cb" stores "fb" at 0, an empty token at 1 and "cb" at 2.
        adorderhandler.instance.ad_list.RemoveAll(entry => entry.AdOrder == set_adorder);
        var tokens = set_adnetworkname.Split(',');
        for (var i = 0; i < tokens.Length; i++) adorderhandler.add_data(set_adorder, tokens[i], i);
    }

    /// <summary>A document flag is true when its text holds a "t" in either case.</summary>
    internal static bool IsFlagSet(string value) => value.AsSpan().IndexOfAny('t', 'T') >= 0;
}
