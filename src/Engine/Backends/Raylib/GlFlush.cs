using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// glFlush, which raylib does not wrap: it hands the queued drawing to the driver without waiting for it. raylib's
/// GL loader keeps the function in an exported pointer; elsewhere the system's GL library has it.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged[Cdecl]<void> flush;

    /// <summary>Finds the function once the window's GL context exists; false where it cannot be found.</summary>
    public static bool Load(out string reason)
    {
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) && *(nint*)slot != 0)
                flush = (delegate* unmanaged[Cdecl]<void>)*(nint*)slot;
            else if (SystemGl() is { } gl && NativeLibrary.TryGetExport(gl, "glFlush", out var fn))
                flush = (delegate* unmanaged[Cdecl]<void>)fn;
            reason = flush == null ? "no glFlush found" : "";
            return flush != null;
        }
        catch (Exception e)
        {
            reason = e.Message;
            return false;
        }
    }

    private static nint? SystemGl()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var handle) ? handle : null;
    }

    public static void Now()
    {
        if (flush != null) flush();
    }
}
