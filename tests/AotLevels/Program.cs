using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;

// Each level from the start button to the success panel with the autoplayer, on the headless host; exit 1 if one
// is not won or an exception reached the frame loop. Run as a native executable it shows the game's own code holds
// under ahead-of-time compilation: timed calls, per-frame hooks, level files, physics, triggers and the crane.
var failed = 0;
for (var level = 0; level < LevelLoader.LevelCount; level++)
{
    GameStatics.Reset();
    MechanicsStatics.Reset();
    using var host = HeadlessHost.Create();
    host.SetBuildList(SceneTable.BuildList());
    LevelManegs.Levelindex = level;
    host.StartAt(SceneTable.Gameplay);
    host.Frames(1);
    var play = new LevelAutoplay(host);
    var won = play.Play();
    var ok = won && host.UnhandledExceptions == 0;
    Console.WriteLine($"level {level + 1}: {(won ? "won" : "not won")} after {play.PlayedSeconds:0.00} s of play, " +
        $"{host.UnhandledExceptions} exception(s) in the frame loop");
    if (ok) continue;
    failed++;
    foreach (var e in play.Events) Console.WriteLine("  " + e);
}
return failed == 0 ? 0 : 1;
