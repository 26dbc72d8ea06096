using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;

// Plays one level with the autoplayer in a window and saves the moments worth seeing:
// the driving view, a shown panel, a nearly full fill bar, the crane view, and the outcome.
// With "cameras" it shows each follow camera at the level's hard spots instead.
if (args.Length < 2 || !int.TryParse(args[0], out var level) || level < 0 || level >= LevelLoader.LevelCount)
{
    Console.Error.WriteLine("usage: LevelShots LEVEL(0-9) OUTPUT_DIR [Low|Medium|High] [cameras]");
    return 2;
}
var outDir = Path.GetFullPath(args[1]);
Directory.CreateDirectory(outDir);
var data = Path.Combine(Path.GetTempPath(), "liftpark-shots", Guid.NewGuid().ToString("N"));
var options = args[2..];
var quality = Math.Max(0, Array.FindIndex(PlatformState.QualityNames, n => Array.Exists(options, o => n.Equals(o, StringComparison.OrdinalIgnoreCase))));
using var host = RaylibHost.Create(new EngineOptions { PersistentDataPath = data, QualityLevel = quality }, new RaylibBackendOptions { TargetFps = 0 });
var window = host.Window();
window.Painter ??= new RaylibPainter2D();
host.SetBuildList(SceneTable.BuildList());
LevelManegs.Levelindex = level;
host.StartAt(SceneTable.Gameplay);
host.RunFrame(0.02f);
if (Array.IndexOf(options, "cameras") >= 0) return CameraShots.Take(host, level, outDir, Shoot);
Shoot("briefing");

var taken = new HashSet<string>();
var content = Component.FindObjectOfType<LevelContent>()?.Parts ?? throw new InvalidOperationException("no level was built");
var play = new LevelAutoplay(host);
play.OnMoment = moment =>
{
    Console.WriteLine($"{play.PlayedSeconds,6:0.0}s {moment}");
    if (moment.StartsWith("showing", StringComparison.Ordinal)) Once("panel");
    else if (moment == "in the crane view") Once("crane");
    else if (moment == "success") Once("success");
};
play.OnFrame = () =>
{
    if (play.PlayedSeconds > 6f) Once("drive");
    foreach (var goal in content.Goals.Values)
        if (goal is { IsDestroyed: false, ActiveInHierarchy: true } && goal.GetComponent<FillZone>() is { Fill: > 0.93f }) Once("fill");
};
var won = play.Play();
Console.WriteLine(won ? "won" : "not won");
return won ? 0 : 1;

void Once(string what)
{
    if (taken.Add(what)) Shoot(what);
}

void Shoot(string what)
{
    // The frame just drawn is what the screenshot holds; draw one more so the moment is on screen.
    host.RunFrame(0f);
    var path = Path.Combine(outDir, $"level{level}-{PlatformState.QualityNames[quality].ToLowerInvariant()}-{what}.png");
    Console.WriteLine(window.TakeScreenshot(path) ? $"saved {path}" : $"could not save {path}");
}
