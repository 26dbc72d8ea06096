/*
 * Parses a configuration document into a new ReaderXMLController and prints the outcome as text or
 * JSON. Apply has to run first: the writers take flags, ids, addresses and links from the record
 * they are given, but read the ad orders from the static ReaderXMLController.adorderhandler. Write
 * one document's report before applying the next, because the orders do not travel with the
 * record. Both writers walk the same RecordFields tables, so a field added there reaches both
 * outputs.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace LiftPark.adconfig;

/// <summary>Applies one document to a fresh record and describes what it set, for publishers checking their documents.</summary>
public static class ConfigReport
{
    /// <summary>
    /// The index is the ad order number, and both writers loop to this array's length, so an order
    /// without a name here is not reported.
    /// </summary>
    public static readonly string[] OrderNames = ["start", "during play", "exit", "rewarded video"];

    /// <summary>A fresh record with the document applied as <paramref name="kind"/>, or null with the parse error.</summary>
    public static ReaderXMLController? Apply(string xml, XMLType kind, out string error)
    {
        // The order list only appends and its lookup returns the first match, so entries left from
        // an earlier document would win over new ones; the statics are reset before parsing.
        ReaderXMLController.ResetStatics();
        var record = new ReaderXMLController { type_xml = kind };
        return record.TryApplyDocument(xml, out error) ? record : null;
    }

    /// <summary>
    /// The kind is only printed; it does not filter which fields are written.
    /// </summary>
    public static void WriteText(ReaderXMLController record, XMLType kind, TextWriter output)
    {
        output.WriteLine($"kind: {kind}");
        output.WriteLine("flags:");
        WriteFlag(output, record, RecordFields.CheckAdmob);
        foreach (var field in RecordFields.Switches) WriteFlag(output, record, field);
        WriteFlag(output, record, RecordFields.CheckAdIcon);
        WriteTexts(output, record, "network ids:", RecordFields.NetworkIds);
        WriteTexts(output, record, "addresses:", RecordFields.Addresses);
        WriteTexts(output, record, "house-ad links:", RecordFields.FullscreenLinks);
        // Icon links get no heading of their own and continue the house-ad section.
        foreach (var field in RecordFields.IconLinks) WriteText(output, field.Property, field.Get(record));
        output.WriteLine($"  {nameof(record.Iconlist)}: [{string.Join(", ", record.Iconlist)}]");
        output.WriteLine($"  {nameof(record.FullInst_list)}: [{string.Join(", ", record.FullInst_list)}]");
        output.WriteLine("ad orders:");
        // Counts occurrences, not distinct names: the same unknown token in two orders adds 2.
        var unknown = 0;
        for (var order = 0; order < OrderNames.Length; order++)
        {
            var tokens = Tokens(order);
            var shown = new string[tokens.Length];
            for (var i = 0; i < tokens.Length; i++)
            {
                var known = NetworkTokens.IsKnown(tokens[i]);
                if (!known) unknown++;
                shown[i] = known ? tokens[i] : $"\"{tokens[i]}\" (unknown network)";
            }
            output.WriteLine($"  {order} ({OrderNames[order]}): {(shown.Length == 0 ? "(none)" : string.Join(", ", shown))}");
        }
        output.WriteLine(unknown == 0 ? "all tokens name known networks" : $"{unknown} token(s) name no known network");
    }

    public static void WriteJson(ReaderXMLController record, TextWriter output)
    {
        using var stream = new MemoryStream();
        // The relaxed encoder leaves characters such as & unescaped, so links stay readable. The
        // inner block disposes the writer, which flushes it, before the stream is read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteBoolean(RecordFields.CheckAdmob.Property, RecordFields.CheckAdmob.Get(record));
            foreach (var field in RecordFields.Switches) json.WriteBoolean(field.Property, field.Get(record));
            json.WriteBoolean(RecordFields.CheckAdIcon.Property, RecordFields.CheckAdIcon.Get(record));
            foreach (var fields in (TextField[][])[RecordFields.NetworkIds, RecordFields.Addresses, RecordFields.FullscreenLinks, RecordFields.IconLinks])
            {
                foreach (var field in fields) json.WriteString(field.Property, field.Get(record));
            }
            WriteArray(json, nameof(record.Iconlist), record.Iconlist);
            WriteArray(json, nameof(record.FullInst_list), record.FullInst_list);
            json.WriteStartObject("orders");
            // The property names are the order numbers as text, "0" to "3", not the names in
            // OrderNames.
            for (var order = 0; order < OrderNames.Length; order++) WriteArray(json, order.ToString(), Tokens(order));
            json.WriteEndObject();
            var unknown = new List<string>();
            for (var order = 0; order < OrderNames.Length; order++)
            {
                foreach (var token in Tokens(order))
                {
                    // Each unknown token is listed once, in the order first met, so this list can
                    // be shorter than the text report's count.
                    if (!NetworkTokens.IsKnown(token) && !unknown.Contains(token)) unknown.Add(token);
                }
            }
            WriteArray(json, "unknownTokens", unknown);
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>The tokens of one ad order in position order, as the lookup rule yields them.</summary>
    private static string[] Tokens(int order)
    {
        // Positions must run from 0 without gaps or repeats for every token to appear: entries at
        // 0 and 2 give a count of 2, so positions 0 and 1 are asked for and the second yields
        // "null".
        var list = ReaderXMLController.adorderhandler.instance;
        var tokens = new string[list.CountOf(order)];
        for (var i = 0; i < tokens.Length; i++) tokens[i] = list.NetworkAt(order, i);
        return tokens;
    }

    private static void WriteFlag(TextWriter output, ReaderXMLController record, FlagField field) =>
        output.WriteLine($"  {field.Property}: {(field.Get(record) ? "true" : "false")}");

    private static void WriteTexts(TextWriter output, ReaderXMLController record, string heading, TextField[] fields)
    {
        output.WriteLine(heading);
        foreach (var field in fields) WriteText(output, field.Property, field.Get(record));
    }

    /// <summary>
    /// An empty value prints as "(empty)" so it stands out from a missing line; the value must not
    /// be null, since its length is read.
    /// </summary>
    private static void WriteText(TextWriter output, string property, string value) =>
        output.WriteLine($"  {property}: {(value.Length == 0 ? "(empty)" : value)}");

    private static void WriteArray(Utf8JsonWriter json, string name, IEnumerable<string> values)
    {
        json.WriteStartArray(name);
        foreach (var value in values) json.WriteStringValue(value);
        json.WriteEndArray();
    }
}
