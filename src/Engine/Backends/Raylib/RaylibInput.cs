/*
 * Each poll overwrites the caller's input state in place with what raylib reports at that moment.
 * Two lookup tables, built once when the class is first used, translate between the engine's key
 * codes and raylib's: one serves the check of held keys, the other the queue of presses. Mouse
 * buttons also pass through the caller's button events, and the gamepad comes last because polling
 * ends early when none is connected.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>Reads raylib's keyboard, mouse and first gamepad into the engine's input state.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Must stay above CodeOfKey: static fields initialise in textual order, and the reverse map is
    /// built by reading this array.
    /// </summary>
    private static readonly KeyboardKey[] Keys = BuildKeyMap();
    private static readonly int[] CodeOfKey = BuildReverseMap();

    /// <summary>
    /// The position in this list is the index written in state.GamepadButtons, so reordering it
    /// remaps the pad.
    /// </summary>
    private static readonly Raylib_cs.GamepadButton[] Buttons =
    [
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleRight, Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    ];

    /// <summary>
    /// Reading the press queue empties it, so a second call before raylib's next event poll would
    /// set a short tap back to up.
    /// </summary>
    public static void Poll(InputState state, ButtonEvents mouseEvents)
    {
        // Overwrites each slot from 1 up, so it has to run before the queue loop, or it would
        // erase the short taps found there.
        for (var i = 1; i < Keys.Length; i++) state.Keys[i] = IsKeyDown(Keys[i]);
        // A key pressed and released between two frames reads as up both times; raylib's queue of presses still holds
        // it, so it counts as down for this one frame and as released in the next.
        for (var k = (int)GetKeyPressed(); k != 0; k = (int)GetKeyPressed())
            if (k > 0 && k < CodeOfKey.Length && CodeOfKey[k] > 0) state.Keys[CodeOfKey[k]] = true;
        state.MousePosition = GetMousePosition();
        // Keeps the buttons as the previous poll left them, before the next lines overwrite them;
        // Apply needs both.
        Span<bool> reported = stackalloc bool[ButtonEvents.Buttons];
        state.MouseButtons.AsSpan(0, ButtonEvents.Buttons).CopyTo(reported);
        state.MouseButtons[0] = IsMouseButtonDown(MouseButton.Left);
        state.MouseButtons[1] = IsMouseButtonDown(MouseButton.Right);
        state.MouseButtons[2] = IsMouseButtonDown(MouseButton.Middle);
        // raylib keeps only each button's state at the end of its event poll; the window's own reports keep a quick click.
        mouseEvents.Apply(reported, state.MouseButtons);
        state.MouseWheel = GetMouseWheelMove();

        state.GamepadConnected = IsGamepadAvailable(0);
        if (!state.GamepadConnected)
        {
            // Without clearing, a stick or button held at the moment of unplugging would stay
            // held.
            Array.Clear(state.GamepadAxes);
            Array.Clear(state.GamepadButtons);
            return;
        }
        // The cast passes the engine's axis number straight to raylib, so both enums must agree in
        // order, with the triggers after the sticks.
        for (var a = 0; a < (int)GamepadAxis.Count; a++)
        {
            var v = GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)a);
            // raylib reports triggers from −1 (released) to 1; scripts expect 0..1.
            state.GamepadAxes[a] = a >= (int)GamepadAxis.LeftTrigger ? (v + 1f) * 0.5f : v;
        }
        for (var b = 0; b < Buttons.Length; b++) state.GamepadButtons[b] = IsGamepadButtonDown(0, Buttons[b]);
    }

    private static int[] BuildReverseMap()
    {
        var max = 0;
        foreach (var k in Keys) max = Math.Max(max, (int)k);
        // One longer than the highest raylib code, so that code is itself a valid index. Slots
        // left at 0 mean no engine key, which Poll skips.
        var codes = new int[max + 1];
        for (var i = 1; i < Keys.Length; i++)
            if (Keys[i] != KeyboardKey.Null) codes[(int)Keys[i]] = i;
        return codes;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        // Relies on both enums running without gaps: KeyCode.C is 2 past A, giving KeyboardKey.A +
        // 2. Codes never assigned here stay KeyboardKey.Null.
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) map[(int)k] = KeyboardKey.A + (k - KeyCode.A);
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - KeyCode.Alpha0);
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - KeyCode.F1);
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
