/*
 * Turns a finished report into one indented JSON object and writes it as text with a closing line
 * break. Write lays out the top-level fields, then has Network and Placement add one object per
 * array entry, all through the same Utf8JsonWriter. The bytes gather in memory first, so output
 * receives nothing if building the object throws.
 */
using System.Text.Json;

namespace LiftPark.Desktop.Journal;

/// <summary>The report as one JSON object, written by hand so its shape is fixed here and needs no reflection.</summary>
public static class AdsReportJson
{
    public static void Write(AdsReport report, TextWriter output)
    {
        using var buffer = new MemoryStream();
        // This inner using has to end before the buffer is read: disposing the writer flushes what
        // it still holds, and without that the text could be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("database", report.DatabasePath);
            // A missing window is written as an explicit null, so the key is present in both
            // cases.
            if (report.SinceUtc is { } since) json.WriteString("sinceUtc", since);
            else json.WriteNull("sinceUtc");
            json.WriteString("firstUtc", report.FirstUtc);
            json.WriteString("lastUtc", report.LastUtc);
            json.WriteNumber("sessions", report.Sessions);
            json.WriteNumber("events", report.Events);
            json.WriteNumber("dropped", report.Dropped);
            json.WriteStartArray("networks");
            foreach (var n in report.Networks) Network(json, n);
            json.WriteEndArray();
            json.WriteStartArray("placements");
            foreach (var p in report.Placements) Placement(json, p);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    private static void Network(Utf8JsonWriter json, NetworkFigures n)
    {
        json.WriteStartObject();
        json.WriteString("name", n.Name);
        json.WriteNumber("requests", n.Requests);
        json.WriteNumber("fills", n.Fills);
        json.WriteNumber("noFills", n.NoFills);
        json.WriteNumber("errors", n.Errors);
        Number(json, "fillRate", n.FillRate);
        Number(json, "latencyP50Ms", n.LatencyP50);
        Number(json, "latencyP95Ms", n.LatencyP95);
        json.WriteNumber("shows", n.Shows);
        json.WriteNumber("clicks", n.Clicks);
        json.WriteNumber("rewards", n.Rewards);
        json.WriteEndObject();
    }

    private static void Placement(Utf8JsonWriter json, PlacementFigures p)
    {
        json.WriteStartObject();
        json.WriteString("name", p.Name);
        json.WriteNumber("requests", p.Requests);
        // Keys here are network names taken from the data, so they vary per placement, and a
        // network without an entry in ServedBy is left out rather than written as 0.
        json.WriteStartObject("servedBy");
        foreach (var (network, count) in p.ServedBy) json.WriteNumber(network, count);
        json.WriteEndObject();
        json.WriteNumber("houseAd", p.House);
        json.WriteNumber("nothing", p.Nothing);
        json.WriteEndObject();
    }

    /// <summary>
    /// Null stays null instead of becoming 0, keeping "no figure" apart from a real zero. Other
    /// values are rounded to four decimals, so 2/3 comes out as 0.6667.
    /// </summary>
    private static void Number(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } v) json.WriteNumber(name, Math.Round(v, 4));
        else json.WriteNull(name);
    }
}
