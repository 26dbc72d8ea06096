using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Hears every mouse button press and release from the window library that raylib carries inside itself (GLFW),
/// ahead of raylib's own handler, which it then calls. raylib does not export GLFW's functions, so the one that sets
/// the button callback is found in the library's symbol table and checked against two exported functions.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibHandler;
    private static ButtonEvents? events;

    /// <summary>False (with the reason) where the hook cannot be set: then clicks shorter than a frame may be lost.</summary>
    public static bool Attach(ButtonEvents sink, out string reason)
    {
        try
        {
            if (!OperatingSystem.IsLinux()) { reason = "only looked for on Linux"; return false; }
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var init = NativeLibrary.GetExport(library, "InitWindow");
            var poll = NativeLibrary.GetExport(library, "PollInputEvents");
            if (LibraryPath(init) is not { } path) { reason = "raylib's library file was not found"; return false; }
            var symbols = ElfSymbols.Find(path, "InitWindow", "PollInputEvents", "glfwSetMouseButtonCallback");
            var loadBase = init - (nint)symbols[0];
            if (symbols[0] == 0 || symbols[2] == 0 || loadBase + (nint)symbols[1] != poll)
            {
                reason = "raylib's library carries no usable symbol table";
                return false;
            }
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
                delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadBase + (nint)symbols[2]);
            events = sink;
            raylibHandler = setCallback((nint)Raylib.GetWindowHandle(), &OnButton);
            reason = "";
            return true;
        }
        catch (Exception e)
        {
            reason = e.Message;
            return false;
        }
    }

    public static void Detach() => events = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        events?.Record(button, action == Press);
        if (raylibHandler != null) raylibHandler(window, button, action, mods);
    }

    /// <summary>The file mapped at an address of this process, from the kernel's list of mappings.</summary>
    private static string? LibraryPath(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            var slash = line.IndexOf('/');
            if (dash < 0 || space < dash || slash < 0) continue;
            var from = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var to = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= from && at < to) return line[slash..];
        }
        return null;
    }
}
