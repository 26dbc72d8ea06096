/*
 * Checks when the ads object appears relative to the loader's chain of packaged, account and game
 * documents. A scripted server answers the account document at once but holds the game document
 * behind a gate, so a test can call the level selection hook between the two. The packaged and
 * game documents carry different keys, which lets the recorded calls show which document the ads
 * object was set up from.
 */
using Engine;
using LiftPark.game;
using LiftPark.platform;
using LiftPark.Tests.Ads;

namespace LiftPark.Tests.Loader;

/// <summary>The level selection asks for the ads object while the document chain is still running.</summary>
public sealed class AdsObjectTimingTests : LoaderTest
{
    private readonly ScriptedServer server = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly List<string> calls = [];
    /// <summary>
    /// Continuations run asynchronously, so opening the gate in the test does not run the waiting
    /// server handler inside SetResult.
    /// </summary>
    private readonly TaskCompletionSource gameDocumentGate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public AdsObjectTimingTests()
    {
        PlatformClients.Analytics = analytics;
        PlatformClients.AppLovin = new FakeAppLovin(calls);
        server.Routes["/account.xml"] = ScriptedServer.Respond(200, Document(("AO_N", "Publisher")));
        var game = ScriptedServer.Respond(200, Document(("ApplovinKey_ID", "game-applovin-key"), ("Flurry_ID", "game-flurry-key")));
        // The stop token also ends the wait, so a request still held at the gate can be cancelled.
        server.Routes["/game.xml"] = async (client, stop) =>
        {
            await gameDocumentGate.Task.WaitAsync(stop);
            await game(client, stop);
        };
        WriteLocalDocument(("ApplovinKey_ID", "packaged-applovin-key"), ("Flurry_ID", "packaged-flurry-key"), ("AO_UR", server.Url("/account.xml")),
            ("GO_UR", server.Url("/game.xml")));
    }

    private void LevelSelectionHook()
    {
        new GameObject("Levelselectionprefab").AddComponent<Levelselectionprefab>();
        Host.RunFrame(Frame);
    }

    [Fact]
    public void The_hook_between_the_account_and_the_game_document_gets_an_ads_object_with_the_game_keys_and_analytics()
    {
        var loader = StartLoader();
        // The game request stays open while the hook runs, so the limit is widened to keep the
        // wait from ending as a failed document.
        loader.DocumentLimits = loader.DocumentLimits with { Timeout = TimeSpan.FromSeconds(10) };
        RunUntilLogged("Accountcomplete");
        LevelSelectionHook();
        // Only the packaged keys are known at this point, and an ads object made now would start
        // with them.
        Assert.Equal(0, AdsObjects());

        gameDocumentGate.SetResult();
        RunUntilLogged("globalcomplete");
        Host.RunFrame(Frame);
        LevelSelectionHook();

        Assert.Equal(1, AdsObjects());
        Assert.Equal(["applovin:key:game-applovin-key"], calls.Where(c => c.StartsWith("applovin:key:", StringComparison.Ordinal)));
        Assert.Equal([("game-flurry-key", "game-flurry-key")], analytics.Sessions);
        Assert.Contains("Flurry_Id-****-key", Log.Lines);
    }

    [Fact]
    public void A_chain_that_fails_after_the_hook_asked_still_brings_the_ads_object()
    {
        // This replaces the gated route before the loader starts, so the 404 comes without the
        // gate. The account document carries no keys, which leaves the packaged one in use.
        server.Routes["/game.xml"] = ScriptedServer.Respond(404, "gone");
        StartLoader();
        RunUntilLogged("Accountcomplete");
        LevelSelectionHook();
        RunUntilLogged("filenotfound");
        Host.RunFrame(Frame);

        Assert.Equal(1, AdsObjects());
        Assert.Equal(["applovin:key:packaged-applovin-key"], calls.Where(c => c.StartsWith("applovin:key:", StringComparison.Ordinal)));
    }

    protected override void Cleanup()
    {
        // TrySetResult is used because a test may have opened the gate already, and a second
        // SetResult would throw.
        gameDocumentGate.TrySetResult();
        server.Dispose();
    }
}
