using System.Text.Json;
using System.Text.Json.Serialization;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// Reads a list of names leniently, so one odd value in the settings file does not cost the player every other
/// setting: a lone name counts as a list of one; anything else is kept as its JSON text, which names no network
/// and is reported as such.
/// </summary>
internal sealed class NameListConverter : JsonConverter<List<string>>
{
    // A null in the file means no names, not a missing list.
    public override bool HandleNull => true;

    public override List<string> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var names = new List<string>();
        if (reader.TokenType == JsonTokenType.Null) return names;
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            names.Add(NameOf(ref reader));
            return names;
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) names.Add(NameOf(ref reader));
        return names;
    }

    private static string NameOf(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString() ?? "";
        using var value = JsonDocument.ParseValue(ref reader);
        return value.RootElement.GetRawText();
    }

    public override void Write(Utf8JsonWriter writer, List<string> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var name in value) writer.WriteStringValue(name);
        writer.WriteEndArray();
    }
}
