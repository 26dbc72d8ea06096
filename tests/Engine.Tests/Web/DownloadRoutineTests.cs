/*
 * Checks that a coroutine yielding a web download sleeps until it finishes, then sees its text or
 * error. Start opens an empty scene and launches Fetcher's routine, and RunUntil plays frames
 * until the routine is done. File URLs stand in for a server, so no network is needed.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Web;

public sealed class DownloadRoutineTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private sealed class Fetcher : MonoBehaviour
    {
        public string? Result;
        public string? Error;
        /// <summary>
        /// Stays -1 until the routine gets past its yield, which is how a test tells that it never
        /// resumed.
        /// </summary>
        public long ResumedAt = -1;

        public IEnumerator Fetch(string url)
        {
            var request = WebDownload.Text(url);
            yield return request;
            ResumedAt = Time.FrameCount;
            Result = request.Text;
            Error = request.Error;
        }
    }

    private Fetcher Start(string url, out Coroutine routine)
    {
        host.SetBuildList(new SceneDefinition("s", () => { }));
        host.StartAt(0);
        var f = new GameObject("fetcher").AddComponent<Fetcher>();
        routine = f.StartCoroutine(f.Fetch(url));
        return f;
    }

    private void RunUntil(Func<bool> done)
    {
        for (var i = 0; i < 500 && !done(); i++)
        {
            host.RunFrame(1f / 60f);
            // The download runs in real time, not frame time, so each frame leaves it 2 ms. After
            // 500 frames the loop gives up quietly and the test's asserts report the failure.
            if (!done()) Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_routine_waits_for_the_download_even_while_time_is_frozen()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "<doc/>");
        var f = Start(new Uri(file).AbsoluteUri, out var routine);
        Time.TimeScale = 0;
        RunUntil(() => routine.IsDone);
        Assert.Equal("<doc/>", f.Result);
        Assert.Null(f.Error);
        Assert.True(f.ResumedAt > 0);
    }

    [Fact]
    public void A_failed_download_resumes_the_routine_with_an_error()
    {
        // A fresh GUID makes a path where no file exists.
        var f = Start(new Uri(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".xml")).AbsoluteUri, out var routine);
        RunUntil(() => routine.IsDone);
        Assert.Null(f.Result);
        Assert.Equal("not found", f.Error);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_waiting_routine()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "x");
        var f = Start(new Uri(file).AbsoluteUri, out var routine);
        f.GameObject.SetActive(false);
        // Leaves the download time to finish, so the frames that follow would resume the routine
        // if it were still waiting.
        Thread.Sleep(50);
        host.Frames(5);
        Assert.True(routine.IsDone);
        Assert.Equal(-1, f.ResumedAt);
    }
}
