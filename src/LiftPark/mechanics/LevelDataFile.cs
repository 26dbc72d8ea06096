/*
 * Turns mission JSON into a LevelData that LevelDataBuilder can use without checking it again.
 * Load guards the file access and passes the text to Parse, which deserializes it and asks
 * FirstProblem for the first broken rule. Failures they detect go through Refuse, so a caller gets
 * either a checked object or null with the reason logged. Names of scene objects are not resolved
 * here, because that needs the scene; the builder does it.
 */
using System.Text.Json;
using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// Reads and checks a level's mission file. A file the missions handler could not play (no start, no objectives,
/// an unknown kind, a kill objective with nothing to kill, a zone that opens what is not a parking zone) is refused
/// with one log line, so the fault shows at load and never mid-run.
/// </summary>
public static class LevelDataFile
{
    public const int MaxBytes = 256 * 1024;

    /// <summary>
    /// Only property names ignore case. Values are compared exactly, so the kind "Parking" is
    /// refused.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    public static readonly string[] ZoneKinds = ["parking", "fuel", "pickup"];

    /// <summary>Reads a mission file whose path the game itself names (a packaged data file).</summary>
    public static LevelData? Load(string path)
    {
        var source = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Refuse(source, "the file does not exist");
            // Checked before reading, so an oversized file is never loaded into memory. The limit
            // is 262,144 bytes here, while Parse applies the same number to characters.
            if (info.Length > MaxBytes) return Refuse(source, $"the file is larger than {MaxBytes} bytes");
            return Parse(File.ReadAllText(path), source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also covers a file that vanishes or is locked between the check above and the read.
            return Refuse(source, e.Message);
        }
    }

    public static LevelData? Parse(string text, string source)
    {
        if (text.Length > MaxBytes) return Refuse(source, $"the text is larger than {MaxBytes} bytes");
        LevelData? data;
        try { data = JsonSerializer.Deserialize<LevelData>(text, Options); }
        catch (JsonException e) { return Refuse(source, $"not a level file ({FirstLine(e.Message)})"); }
        // The JSON literal null deserializes to null without an exception; text of zero length
        // throws and is refused above.
        if (data is null) return Refuse(source, "the file is empty");
        var problem = FirstProblem(data);
        return problem is null ? data : Refuse(source, problem);
    }

    public static string? FirstProblem(LevelData data)
    {
        if (data.Start is null || !IsPoint(data.Start.Position)) return "the start needs a position of three numbers";
        // An explicit null in the JSON replaces the empty array a property starts with, so the
        // lists are tested before the loops use them.
        if (data.Zones is null || data.Objectives is null) return "zones and objectives must be lists";
        if (data.EnemyTotal < 0) return "the enemy total is negative";
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < data.Zones.Length; i++)
        {
            var z = data.Zones[i];
            if (z is null || string.IsNullOrWhiteSpace(z.Id)) return $"zone {i} has no id";
            if (Array.IndexOf(ZoneKinds, z.Kind) < 0) return $"zone '{z.Id}' has kind '{z.Kind}'; kinds are {string.Join(", ", ZoneKinds)}";
            if (!IsPoint(z.Position)) return $"zone '{z.Id}' needs a position of three numbers";
            if (!IsSize(z.Size)) return $"zone '{z.Id}' needs a size of three positive numbers";
            if (!ids.TryAdd(z.Id, z.Kind)) return $"zone id '{z.Id}' is used twice";
        }
        // A second pass, once all ids are known, so a zone may open one listed after it. The
        // builder indexes its zones by this name and relies on it being present.
        foreach (var z in data.Zones)
        {
            if (z.Opens is null) continue;
            if (z.Kind == "parking") return $"parking zone '{z.Id}' cannot open another zone";
            if (!ids.TryGetValue(z.Opens, out var kind) || kind != "parking") return $"zone '{z.Id}' opens '{z.Opens}', which is not a parking zone of this level";
        }
        if (data.Objectives.Length == 0) return "the mission has no objectives";
        for (var o = 0; o < data.Objectives.Length; o++)
        {
            var objective = data.Objectives[o];
            if (objective?.Objects is null || objective.Keep is null) return $"objective {o} needs a list of objects";
            if (!TryType(objective.Type, out var type)) return $"objective {o} has type '{objective.Type}'; types are kill, rescue, secure";
            foreach (var name in objective.Objects)
                if (string.IsNullOrWhiteSpace(name)) return $"objective {o} names an empty object";
            // The builder looks for each object in Keep, so a misspelt name would otherwise be
            // ignored and the object switched off on completion.
            foreach (var name in objective.Keep)
                if (Array.IndexOf(objective.Objects, name) < 0) return $"objective {o} keeps '{name}', which is not one of its objects";
            if (type == ObjectiveTypes.kill)
            {
                // Every entry counts as an enemy, so each must be something that can be reported down.
                if (objective.Objects.Length == 0) return $"kill objective {o} has no enemies";
                // Zero is accepted for a mission without kill objectives; the total matters only
                // once one is present.
                if (data.EnemyTotal < 1) return $"kill objective {o} needs an enemy total";
            }
        }
        return null;
    }

    /// <summary>
    /// The out value is secure on failure too, so only the result tells an unknown type from a real
    /// "secure". The builder can ignore the result because FirstProblem has already checked each
    /// type.
    /// </summary>
    internal static bool TryType(string? text, out ObjectiveTypes type)
    {
        type = ObjectiveTypes.secure;
        switch (text)
        {
            case "kill": type = ObjectiveTypes.kill; return true;
            case "rescue": type = ObjectiveTypes.rescue; return true;
            case "secure": return true;
            default: return false;
        }
    }

    /// <summary>
    /// The builder reads exactly three elements by index, so the length is tested first; NaN and
    /// infinities are turned away as well.
    /// </summary>
    private static bool IsPoint(float[]? v) => v is { Length: 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]);

    private static bool IsSize(float[]? v) => IsPoint(v) && v![0] > 0f && v[1] > 0f && v[2] > 0f;

    /// <summary>
    /// Parser messages may span several lines; cutting at the first break keeps the refusal to one
    /// log line, and TrimEnd drops a carriage return left before it.
    /// </summary>
    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd();
    }

    private static LevelData? Refuse(string source, string reason)
    {
        Debug.LogError($"level data {source} refused: {reason}");
        return null;
    }
}
