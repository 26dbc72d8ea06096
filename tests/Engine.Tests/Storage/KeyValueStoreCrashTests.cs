/*
 * Kills a separate writer process again and again and checks that the store it was writing can
 * still be read whole. Each round starts the writer on the same store file, waits for it to report
 * a finished write, kills it after a short delay and reopens the store here. The file carries over
 * between rounds, so the counter may only grow.
 */
using System.Diagnostics;
using System.Reflection;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreCrashTests : IDisposable
{
    private const int Kills = 10;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killing_a_writer_at_random_moments_never_loses_or_tears_what_was_written()
    {
        // The fixed seed repeats the same delays, 0 to 59 ms, in every run; where a kill lands
        // still depends on the machine.
        var random = new Random(20261222);
        var lastSeen = 0;
        for (int round = 0; round < Kills; round++)
        {
            var firstWritten = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 60)));

            var store = folder.Open();
            var counter = store.GetInt("counter");
            Assert.Empty(folder.StoreLines());
            Assert.Empty(folder.CorruptCopies());
            Assert.True(counter >= firstWritten, $"round {round}: counter {counter} is below the completed write {firstWritten}");
            Assert.True(counter >= lastSeen, $"round {round}: counter went back from {lastSeen} to {counter}");
            var text = store.GetString("text");
            // Text and counter are two separate writes, so a kill between them may leave the text
            // one step ahead. Any other text would be torn or lost data.
            Assert.True(text == CrashPayload.Text(counter) || text == CrashPayload.Text(counter + 1),
                $"round {round}: text does not belong to counter {counter}");
            lastSeen = counter;
        }
        // Rules out a pass in which the writer made no progress over the rounds.
        Assert.True(lastSeen >= Kills);
    }

    /// <summary>Starts the writer, waits for its first completed write, lets it run a moment, kills it.</summary>
    private int RunAndKill(TimeSpan runFor)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(folder.StorePath);
        using var child = Process.Start(start)!;
        try
        {
            var firstLine = child.StandardOutput.ReadLineAsync();
            Assert.True(firstLine.Wait(StartLimit), "the writer did not report a first write");
            Assert.True(int.TryParse(firstLine.Result, out var firstWritten), $"writer said: {firstLine.Result}");
            Thread.Sleep(runFor);
            // A writer that had already ended would leave nothing to interrupt, and the round
            // would prove nothing.
            Assert.False(child.HasExited, "the writer stopped on its own");
            return firstWritten;
        }
        finally
        {
            // Runs after a failed assertion too, so no writer is left behind. Waiting for the exit
            // makes sure it has stopped writing before the store is reopened.
            child.Kill();
            child.WaitForExit();
        }
    }

    /// <summary>
    /// The dotnet command sets this variable for processes it starts; when it is missing or empty,
    /// dotnet is looked up on the PATH.
    /// </summary>
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The path is stored in the test assembly as metadata at build time. Single throws if the
    /// entry is missing or appears twice.
    /// </summary>
    private static string ChildPath() =>
        typeof(KeyValueStoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreCrashChild").Value!;
}
