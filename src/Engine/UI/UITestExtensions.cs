using System.Numerics;

namespace Engine;

/// <summary>UI steps for tests on the headless host: click a button as a player would, read the labels.</summary>
public static class UITestExtensions
{
    public static UISystem UI(this EngineHost host) =>
        host.GetSystem<UISystem>() ?? throw new InvalidOperationException("this host has no UI system");

    /// <summary>
    /// Clicks the active, interactable button named <paramref name="objectName"/> at its centre through the real input
    /// path: press for one frame, release in the next (the click lands then). Fails when something covers the button.
    /// </summary>
    public static void ClickButton(this EngineHost host, string objectName)
    {
        var at = host.ButtonCentre(objectName);
        var backend = host.Headless();
        backend.ClickAt(at);
        host.RunFrame(backend.FrameStep);
        host.RunFrame(backend.FrameStep);
    }

    /// <summary>The centre of a clickable button in window pixels, after checking that it is the topmost there.</summary>
    public static Vector2 ButtonCentre(this EngineHost host, string objectName)
    {
        var ui = host.UI();
        ui.LayOut(host.Backend.ScreenSize);
        var nodes = ui.Layout.Nodes;
        string? problem = null;
        for (var i = 0; i < nodes.Count; i++)
        {
            var b = nodes[i].Button;
            if (b is null || nodes[i].Object.Name != objectName) continue;
            if (!b.Interactable) { problem = $"button '{objectName}' is not interactable"; continue; }
            if (ui.IsReachable(i)) return nodes[i].Center * ui.ScaleFactor;
            var hit = ui.Raycast(nodes[i].Center);
            problem = hit < 0
                ? $"button '{objectName}' has no raycast target at its centre"
                : $"button '{objectName}' is covered at its centre by '{nodes[hit].Object.Name}'";
        }
        throw new InvalidOperationException(problem ?? $"no active button named '{objectName}' on a canvas");
    }

    /// <summary>The names and centres, in window pixels, of every button a click would reach now.</summary>
    public static void ReachableButtons(this EngineHost host, List<(string Name, Vector2 Centre)> buttons)
    {
        buttons.Clear();
        var ui = host.UI();
        ui.LayOut(host.Backend.ScreenSize);
        var nodes = ui.Layout.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Button is { Interactable: true } && ui.IsReachable(i)) buttons.Add((nodes[i].Object.Name, nodes[i].Center * ui.ScaleFactor));
        }
    }

    /// <summary>The label on the active object of that name, or null.</summary>
    public static Text? FindText(this EngineHost host, string objectName) => GameObject.Find(objectName)?.GetComponent<Text>();

    /// <summary>The values of the labels that draw this frame (active, on a canvas, not empty, not transparent), in draw order.</summary>
    public static IReadOnlyList<string> VisibleTexts(this EngineHost host)
    {
        var ui = host.UI();
        ui.LayOut(host.Backend.ScreenSize);
        var list = new List<string>();
        foreach (var n in ui.Layout.Nodes)
            if (n.Graphic is Text { Value.Length: > 0 } t && t.Color.A > 0) list.Add(t.Value);
        return list;
    }

    /// <summary>Draws the UI once into a recording painter of the backend's size.</summary>
    public static HeadlessPainter2D DrawUI(this EngineHost host)
    {
        var painter = new HeadlessPainter2D { ScreenSize = host.Backend.ScreenSize };
        host.Draw2D(painter);
        return painter;
    }
}
