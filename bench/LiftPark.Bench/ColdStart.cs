using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LiftPark.Bench;

/// <summary>
/// Cold start: the game's main menu, first frame on screen, against a bare raylib window's first frame, each measured
/// from its own process start, taking turns so both meet the same load. Run under xvfb-run:
/// "coldstart GAME [runs] [--port P]", GAME being the desktop executable (a published one) or its .dll.
/// </summary>
public static partial class ColdStart
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: coldstart GAME [runs] [--port P]");
            return 2;
        }
        var game = Path.GetFullPath(args[0]);
        var runs = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 7;
        var port = Array.IndexOf(args, "--port") is var p and >= 0 && p + 1 < args.Length ? args[p + 1] : "8807";
        var data = Path.Combine(Path.GetTempPath(), "liftpark-coldstart", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"configPort\": {port} }}");

        var bare = new List<double>();
        var menu = new List<double>();
        // One unmeasured pass of each fills the disk cache.
        Bare();
        Game(game, data);
        for (var i = 0; i < runs; i++)
        {
            bare.Add(Bare());
            menu.Add(Game(game, data));
        }
        bare.Sort();
        menu.Sort();
        Console.WriteLine($"bare raylib window, first frame: median {bare[runs / 2]:0} ms (min {bare[0]:0}, max {bare[^1]:0})");
        Console.WriteLine($"{Path.GetFileName(game)} main menu, first frame: median {menu[runs / 2]:0} ms (min {menu[0]:0}, max {menu[^1]:0})");
        Console.WriteLine($"ratio of medians {menu[runs / 2] / bare[runs / 2]:0.00}x over {runs} runs each");
        return 0;
    }

    /// <summary>The bare side, run as a child process: open the window, show one frame, say when.</summary>
    public static int BareWindow()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        DrawText("bare", 10, 10, 20, Color.Black);
        EndDrawing();
        var shown = DateTime.Now;
        Console.WriteLine($"first frame {(shown - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
        CloseWindow();
        return 0;
    }

    private static double Bare()
    {
        var output = RunChild(Environment.ProcessPath!, [typeof(ColdStart).Assembly.Location, "bare-window"]);
        return double.Parse(FirstFrame().Match(output).Groups[1].Value);
    }

    private static double Game(string game, string data)
    {
        var log = Path.Combine(data, "liftpark.log");
        File.Delete(log);
        var launcher = game.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : game;
        List<string> args = game.EndsWith(".dll", StringComparison.Ordinal) ? [game] : [];
        args.AddRange(["--data-dir", data, "--scene", "Main Menu", "--smoke", "0.01"]);
        RunChild(launcher, args);
        var match = StartUp().Match(File.ReadAllText(log));
        if (!match.Success) throw new InvalidOperationException("the game's log has no start-up line");
        return double.Parse(match.Groups[1].Value);
    }

    private static string RunChild(string file, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        _ = stderr.Result;
        return output;
    }

    [GeneratedRegex(@"first frame (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"start-up: first frame shown (\d+) ms")]
    private static partial Regex StartUp();
}
