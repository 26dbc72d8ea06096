using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace LiftPark.Desktop;

/// <summary>
/// Looks over the keys of a settings file before it is read, so nothing is ignored silently: unknown keys and keys in
/// the wrong letter case are named in one line each, and a value that is not valid UTF-8 is named and dropped, so
/// that key alone falls back to its default.
/// </summary>
internal static class SettingsKeys
{
    private static readonly HashSet<string> TopLevel = KeysOf(DesktopSettingsJson.Default.DesktopSettings);
    private static readonly Dictionary<string, HashSet<string>> Nested = new()
    {
        ["simulatedAds"] = KeysOf(DesktopSettingsJson.Default.SimulatedAdSettings),
    };

    /// <summary>The JSON text to read, with values that are not valid UTF-8 taken out; adds one line per odd key.</summary>
    public static string Check(byte[] file, List<string> messages)
    {
        var json = file.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? file.AsMemory(Encoding.UTF8.Preamble.Length) : file;
        var dropped = new List<string[]>();
        try
        {
            Walk(json.Span, messages, dropped);
        }
        catch (JsonException)
        {
            // Broken JSON is reported whole by the reader that follows.
        }
        var text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(json.Span);
        return dropped.Count == 0 ? text : Without(text, dropped);
    }

    private static void Walk(ReadOnlySpan<byte> json, List<string> messages, List<string[]> dropped)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The path of objects we are inside, by key; only the top level and its known objects are checked.
        var path = new List<string>();
        string? key = null;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject when reader.CurrentDepth > 0:
                    path.Add(key ?? "");
                    key = null;
                    break;
                case JsonTokenType.EndObject when reader.CurrentDepth > 0:
                    path.RemoveAt(path.Count - 1);
                    break;
                case JsonTokenType.PropertyName:
                    key = Text(ref reader) ?? "";
                    if (KnownKeys(path) is { } known && !known.Contains(key)) messages.Add(Unknown(Name(path, key), key, known));
                    break;
                case JsonTokenType.String when Text(ref reader) is null:
                    var name = Name(path, key ?? "");
                    messages.Add($"settings: \"{name}\" is not valid UTF-8; using its default");
                    dropped.Add([.. path, key ?? ""]);
                    break;
            }
        }
    }

    private static HashSet<string>? KnownKeys(List<string> path) => path.Count switch
    {
        0 => TopLevel,
        1 => Nested.GetValueOrDefault(path[0]),
        _ => null,
    };

    private static string Unknown(string name, string key, HashSet<string> known)
    {
        foreach (var real in known)
        {
            if (string.Equals(real, key, StringComparison.OrdinalIgnoreCase))
                return $"settings: key \"{name}\" is ignored: keys are case-sensitive, it is \"{real}\"";
        }
        return $"settings: unknown key \"{name}\" is ignored";
    }

    private static string Name(List<string> path, string key) => path.Count == 0 ? key : string.Join('.', path) + "." + key;

    // Null when the text is not valid UTF-8.
    private static string? Text(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string Without(string text, List<string[]> dropped)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        if (JsonNode.Parse(text, documentOptions: options) is not JsonObject root) return text;
        foreach (var keyPath in dropped)
        {
            JsonObject? owner = root;
            for (var i = 0; i < keyPath.Length - 1 && owner is not null; i++) owner = owner[keyPath[i]] as JsonObject;
            owner?.Remove(keyPath[^1]);
        }
        return root.ToJsonString();
    }

    /// <summary>The keys the generated reader takes, by the names it reads them under.</summary>
    private static HashSet<string> KeysOf(JsonTypeInfo type)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in type.Properties)
        {
            // Computed properties (get-only, not in the file) are no keys.
            if (property.Set is not null) keys.Add(property.Name);
        }
        return keys;
    }
}
