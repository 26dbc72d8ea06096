using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Replay;
using Engine.Storage;
using LiftPark.game.levels;

namespace LiftPark.game.replay;

/// <summary>
/// What decides a level run besides its frames, as a recording keeps it: the level and its data, the vehicle and the
/// settings that change play, the run's seed; and at its end the outcome, the timer and where the car stood.
/// </summary>
public static class RunFacts
{
    public const string Level = "level";
    public const string LevelData = "levelData";
    public const string Seed = "seed";
    public const string Outcome = "outcome";
    public const string TimeLeft = "timeLeft";
    public const string CarAt = "carAt";

    /// <summary>Store keys a replay takes from the recording, read by the level as it is built and played.</summary>
    private static readonly string[] PlayKeys =
        [ProgressKeys.Vehicle, ProgressKeys.Controls, ProgressKeys.CameraView, ProgressKeys.Sound, ProgressKeys.Music];

    private static readonly string?[] Fingerprints = new string?[LevelLoader.LevelCount];

    /// <summary>The facts of a run that begins now with <paramref name="seed"/>.</summary>
    public static List<KeyValuePair<string, string>> AtStart(int seed)
    {
        var index = LevelManegs.Levelindex;
        var facts = new List<KeyValuePair<string, string>>
        {
            new(Level, (index + 1).ToString(CultureInfo.InvariantCulture)),
            new(LevelData, Fingerprint(index)),
            new(Seed, seed.ToString(CultureInfo.InvariantCulture)),
        };
        foreach (var key in PlayKeys) facts.Add(new(key, PlayerPrefs.GetInt(key).ToString(CultureInfo.InvariantCulture)));
        // Drawing only; kept so a report says what the player saw.
        facts.Add(new(ProgressKeys.Graphics, PlayerPrefs.GetInt(ProgressKeys.Graphics).ToString(CultureInfo.InvariantCulture)));
        return facts;
    }

    public static List<KeyValuePair<string, string>> AtEnd(IReadOnlyList<KeyValuePair<string, string>> start, string outcome, float timeLeft, Vector3? car)
    {
        var facts = new List<KeyValuePair<string, string>>(start)
        {
            new(Outcome, outcome),
            new(TimeLeft, timeLeft.ToString("R", CultureInfo.InvariantCulture)),
        };
        if (car is { } c) facts.Add(new(CarAt, string.Create(CultureInfo.InvariantCulture, $"{c.X:R},{c.Y:R},{c.Z:R}")));
        return facts;
    }

    /// <summary>Why <paramref name="r"/> cannot be played by this game, or null when it can.</summary>
    public static string? Refusal(Recording r)
    {
        if (r.Refusal is { } why) return why;
        if (LevelIndex(r) is not { } index) return $"it names no level of this game (levels are 1 to {LevelLoader.LevelCount})";
        if (r.Fact(LevelData) != Fingerprint(index))
            return $"it was recorded on other data for level {index + 1} than this game has";
        if (!int.TryParse(r.Fact(Seed), NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return "it holds no seed for the run";
        if (r.Frames == 0) return "it holds no frames";
        return null;
    }

    /// <summary>Puts the recorded choices in place for the run's build; the store is in scratch, so nothing is saved.</summary>
    public static void Apply(Recording r)
    {
        LevelManegs.Levelindex = LevelIndex(r) ?? 0;
        foreach (var key in PlayKeys)
            if (int.TryParse(r.Fact(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) PlayerPrefs.SetInt(key, v);
        GameSettingsManager.ApplyStoredSteering();
        mechanics.RunDice.Seed(int.Parse(r.Fact(Seed)!, CultureInfo.InvariantCulture));
    }

    public static int? LevelIndex(Recording r) =>
        int.TryParse(r.Fact(Level), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= LevelLoader.LevelCount ? n - 1 : null;

    public static float? TimeLeftOf(Recording r) =>
        float.TryParse(r.Fact(TimeLeft), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : null;

    public static Vector3? CarAtOf(Recording r)
    {
        var parts = r.Fact(CarAt)?.Split(',');
        if (parts is not { Length: 3 }) return null;
        var ok = true;
        var v = new float[3];
        for (var i = 0; i < 3; i++) ok &= float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]);
        return ok ? new Vector3(v[0], v[1], v[2]) : null;
    }

    /// <summary>The CRC-32 of the level's packed file: a recording made on other level data would not play the same.</summary>
    public static string Fingerprint(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= Fingerprints.Length) return "";
        if (Fingerprints[levelIndex] is { } known) return known;
        using var stream = typeof(LevelLoader).Assembly.GetManifestResourceStream(LevelLoader.ResourcePrefix + LevelLoader.FileName(levelIndex));
        if (stream is null) return "";
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Fingerprints[levelIndex] = Crc32.Compute(copy.GetBuffer().AsSpan(0, (int)copy.Length)).ToString("x8", CultureInfo.InvariantCulture);
    }
}
