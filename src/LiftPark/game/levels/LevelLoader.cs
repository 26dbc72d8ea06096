using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace LiftPark.game.levels;

/// <summary>
/// Reads our level files ("level0.json" to "level9.json", packed into the game). A file that cannot be read or lacks
/// something the level's components rely on is refused with one log line naming the file and the first problem.
/// </summary>
public static class LevelLoader
{
    public const int LevelCount = 10;
    internal const string ResourcePrefix = "LiftPark.game.levels.data.";

    public static string FileName(int levelIndex) => $"level{levelIndex}.json";

    /// <summary>The level of that index, or null (logged) when it is out of range, missing or refused.</summary>
    public static LevelData? Load(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= LevelCount)
        {
            Debug.LogError($"level data refused: no level {levelIndex}; levels are 0 to {LevelCount - 1}");
            return null;
        }
        var file = FileName(levelIndex);
        using var stream = typeof(LevelLoader).Assembly.GetManifestResourceStream(ResourcePrefix + file);
        if (stream is null)
        {
            Debug.LogError($"level data refused: {file} is not packed into the game");
            return null;
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), file, levelIndex);
    }

    /// <summary>Parses and checks one file's text; null (logged) when it is refused.</summary>
    public static LevelData? Parse(string json, string file, int levelIndex)
    {
        LevelData? data;
        try { data = JsonSerializer.Deserialize(json, LevelJson.Default.LevelData); }
        catch (JsonException e)
        {
            Debug.LogError($"level data refused: {file} is not valid level data ({e.Message})");
            return null;
        }
        if (data is null)
        {
            Debug.LogError($"level data refused: {file} is empty");
            return null;
        }
        var problem = LevelFileCheck.FirstProblem(data, levelIndex);
        if (problem is null) return data;
        Debug.LogError($"level data refused: {file}: {problem}");
        return null;
    }
}

/// <summary>The level files' reader, worked out at build time.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : JsonSerializerContext;
