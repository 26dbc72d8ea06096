using System.Numerics;

namespace Engine;

public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Tab, Backspace, Delete,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

public enum GamepadButton { South, East, West, North, LeftBumper, RightBumper, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, Count }

/// <summary>One frame's raw input, filled by the backend (or by a test script on the headless host).</summary>
public sealed class InputState
{
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition;
    public float MouseWheel;
    public bool GamepadConnected;

    public void CopyTo(InputState other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxes.Length);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.GamepadConnected = GamepadConnected;
    }
}

/// <summary>Keeps this frame's and last frame's input so scripts can ask for presses and releases.</summary>
internal sealed class InputSystem
{
    public readonly InputState Current = new();
    public readonly InputState Previous = new();
    private readonly bool[] suppressed = new bool[(int)KeyCode.Count];
    // What scripts read while an overlay has the input: nothing held, the pointer where it is.
    private readonly InputState idle = new();

    public bool Captured { get; set; }
    /// <summary>The <see cref="Vehicles.DrivingHold"/>s on screen.</summary>
    public readonly HashSet<object> DrivingHolds = [];
    /// <summary>Asked once a frame: true while something outside the run (a full-screen ad) has the input.</summary>
    public Func<bool>? TakenElsewhere { get; set; }
    private bool elsewhere, elsewhereBefore;

    public InputState ForScripts => Captured || elsewhere ? idle : Current;
    public InputState PreviousForScripts => Captured || elsewhereBefore ? idle : Previous;

    public void BeginFrame(IBackend backend)
    {
        Current.CopyTo(Previous);
        Current.MouseWheel = 0;
        backend.PollInput(Current);
        for (var k = 0; k < suppressed.Length; k++)
        {
            if (!suppressed[k]) continue;
            if (Current.Keys[k]) Current.Keys[k] = false;
            else suppressed[k] = false;
        }
        idle.MousePosition = Current.MousePosition;
        idle.GamepadConnected = Current.GamepadConnected;
        elsewhereBefore = elsewhere;
        elsewhere = TakenElsewhere?.Invoke() == true;
    }

    /// <summary>A recorded frame's input, which was taken after the engine's own key handling and stands as it is.</summary>
    public void BeginRecordedFrame(Replay.InputTape.Reader recorded)
    {
        Current.CopyTo(Previous);
        recorded.WriteTo(Current);
        Array.Clear(suppressed);
        // A recording holds what the run's scripts saw, ads or not.
        idle.MousePosition = Current.MousePosition;
        idle.GamepadConnected = Current.GamepadConnected;
        elsewhere = elsewhereBefore = false;
    }

    /// <summary>Someone has handled this press: the key reads as up from now until it is released.</summary>
    public void Suppress(KeyCode key)
    {
        suppressed[(int)key] = true;
        Current.Keys[(int)key] = false;
    }
}

/// <summary>Static entry points for input, as scripts expect them.</summary>
public static class Input
{
    private static InputSystem S => EngineHost.Current.Input;
    private static InputState Now => S.ForScripts;
    private static InputState Before => S.PreviousForScripts;

    /// <summary>
    /// While set, scripts read an idle keyboard, mouse and gamepad: an overlay drawn over everything has the input.
    /// The UI system still reads the real input, so the overlay's own canvas works; so does <see cref="GetKeyDownThrough"/>.
    /// </summary>
    public static bool Captured
    {
        get => S.Captured;
        set => S.Captured = value;
    }

    /// <summary>
    /// Asked at the start of each frame: while it answers true (a full-screen ad is up), scripts read an idle
    /// keyboard, mouse and gamepad as while <see cref="Captured"/>, and a recording keeps those frames so.
    /// </summary>
    public static Func<bool>? TakenElsewhere
    {
        get => S.TakenElsewhere;
        set => S.TakenElsewhere = value;
    }

    /// <summary>A key's press as it happened, captured or not: for the overlay that has the input.</summary>
    public static bool GetKeyDownThrough(KeyCode key) => S.Current.Keys[(int)key] && !S.Previous.Keys[(int)key];

    public static bool GetKey(KeyCode key) => Now.Keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => Now.Keys[(int)key] && !Before.Keys[(int)key];
    public static bool GetKeyUp(KeyCode key) => !Now.Keys[(int)key] && Before.Keys[(int)key];

    public static bool GetMouseButton(int button) => Now.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => Now.MouseButtons[button] && !Before.MouseButtons[button];
    public static bool GetMouseButtonUp(int button) => !Now.MouseButtons[button] && Before.MouseButtons[button];
    public static Vector2 MousePosition => Now.MousePosition;
    public static float MouseWheel => Now.MouseWheel;

    public static bool GamepadConnected => Now.GamepadConnected;
    public static float GetGamepadAxis(GamepadAxis axis) => Now.GamepadAxes[(int)axis];
    public static bool GetGamepadButton(GamepadButton b) => Now.GamepadButtons[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => Now.GamepadButtons[(int)b] && !Before.GamepadButtons[(int)b];

    /// <summary>"Horizontal" (A/D, arrows, left stick X; right is +1) or "Vertical" (W/S, arrows, left stick; up is +1).</summary>
    public static float GetAxis(string name)
    {
        var st = Now;
        float keys, stick;
        switch (name)
        {
            case "Horizontal":
                keys = (st.Keys[(int)KeyCode.D] || st.Keys[(int)KeyCode.RightArrow] ? 1f : 0f) - (st.Keys[(int)KeyCode.A] || st.Keys[(int)KeyCode.LeftArrow] ? 1f : 0f);
                stick = st.GamepadAxes[(int)GamepadAxis.LeftX];
                break;
            case "Vertical":
                keys = (st.Keys[(int)KeyCode.W] || st.Keys[(int)KeyCode.UpArrow] ? 1f : 0f) - (st.Keys[(int)KeyCode.S] || st.Keys[(int)KeyCode.DownArrow] ? 1f : 0f);
                stick = -st.GamepadAxes[(int)GamepadAxis.LeftY];
                break;
            default:
                return 0f;
        }
        if (MathF.Abs(stick) < 0.15f) stick = 0f;
        return Math.Clamp(keys + stick, -1f, 1f);
    }
}
