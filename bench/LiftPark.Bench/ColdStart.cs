using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LiftPark.Bench;

/// <summary>
/// Cold start: the game's main menu, first frame on screen, against a bare raylib window's first frame, each measured
/// from its own process start, taking turns so all meet the same load. Run under xvfb-run:
/// "coldstart GAME... [runs] [--port P]", each GAME being a desktop executable (a published one) or its .dll, so
/// several builds (ReadyToRun, Native AOT, the plain build) are measured side by side in one run.
/// </summary>
public static partial class ColdStart
{
    public static int Run(string[] args)
    {
        var port = Array.IndexOf(args, "--port") is var p and >= 0 && p + 1 < args.Length ? args[p + 1] : "8807";
        var runs = 7;
        var games = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--port") i++;
            else if (int.TryParse(args[i], out var n)) runs = n;
            else games.Add(Path.GetFullPath(args[i]));
        }
        if (games.Count == 0 || runs < 1)
        {
            Console.Error.WriteLine("usage: coldstart GAME... [runs] [--port P]");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "liftpark-coldstart", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"configPort\": {port} }}");

        var bare = new List<double>();
        var menus = games.ConvertAll(_ => new List<double>());
        // One unmeasured pass of each fills the disk cache.
        Bare();
        foreach (var game in games) Game(game, data);
        for (var i = 0; i < runs; i++)
        {
            bare.Add(Bare());
            for (var g = 0; g < games.Count; g++) menus[g].Add(Game(games[g], data));
        }
        Console.WriteLine($"bare raylib window, first frame: {Summary(bare)}");
        for (var g = 0; g < games.Count; g++)
        {
            Console.WriteLine($"{games[g]} main menu, first frame: {Summary(menus[g])}");
            Console.WriteLine($"  ratio of medians {Median(menus[g]) / Median(bare):0.00}x over {runs} runs each");
        }
        return 0;
    }

    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);

    private static string Summary(List<double> times) =>
        $"median {Median(times):0} ms (min {times.Min():0}, max {times.Max():0})";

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
        // Started by its own executable (dotnet run) or by the dotnet host with the .dll.
        var host = Environment.ProcessPath!;
        List<string> args = Path.GetFileNameWithoutExtension(host) == "dotnet" ? [typeof(ColdStart).Assembly.Location] : [];
        args.Add("bare-window");
        var output = RunChild(host, args);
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
