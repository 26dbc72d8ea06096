/*
 * Checks which receiver gets the Escape key when canvases carry an OnBack handler. A press handled
 * by a canvas is kept from scripts that poll Input, and the higher sort order wins between two
 * handlers. Keys are fed through Backend and take effect when the host runs frames.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class BackKeyTests : UIFixture
{
    private sealed class BackListener : MonoBehaviour
    {
        public int Presses;
        protected override void Update() { if (Input.GetKeyDown(KeyCode.Escape)) Presses++; }
    }

    [Fact]
    public void An_overlay_with_a_back_handler_takes_the_key_from_everything_under_it()
    {
        var screen = MakeCanvas("screen").AddComponent<BackListener>();
        var overlay = MakeCanvas("overlay", sortOrder: 1000);
        var closes = 0;
        overlay.GetComponent<Canvas>()!.OnBack = () => { closes++; overlay.SetActive(false); };
        host.Frames(1);

        Backend.KeyDown(KeyCode.Escape);
        // The key stays down over five frames. The overlay hides itself on the first call, yet the
        // held press must not fall through to the screen below.
        host.Frames(5);
        Assert.Equal(1, closes);
        Assert.Equal(0, screen.Presses);

        Backend.KeyUp(KeyCode.Escape);
        host.Frames(1);
        Backend.TapKey(KeyCode.Escape);
        host.Frames(2);
        Assert.Equal(1, closes);
        Assert.Equal(1, screen.Presses);
    }

    [Fact]
    public void The_topmost_of_two_handlers_wins()
    {
        var calls = new List<string>();
        MakeCanvas("low2", sortOrder: 5).GetComponent<Canvas>()!.OnBack = () => calls.Add("low");
        MakeCanvas("high", sortOrder: 9).GetComponent<Canvas>()!.OnBack = () => calls.Add("high");
        host.Frames(1);
        Backend.TapKey(KeyCode.Escape);
        host.Frames(2);
        Assert.Equal(["high"], calls);
    }
}
