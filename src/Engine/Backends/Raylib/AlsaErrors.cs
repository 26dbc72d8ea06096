using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// On Linux the audio library's sound-card layer (ALSA) prints its own errors straight to the console while raylib
/// looks for a device. This routes them to one line in the engine log instead; raylib then says at its warning level
/// whether a device opened.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static int reported;

    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        reported = 0;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Report);
        }
        catch (Exception e) { Debug.Log($"audio: ALSA messages stay on the console ({e.Message})"); }
    }

    // ALSA calls this with a printf format and more arguments after it; only the fixed ones are read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Report(nint file, int line, nint function, int error, nint format)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0) return;
        try { Debug.Log($"audio: ALSA: {Marshal.PtrToStringUTF8(function)}: {Marshal.PtrToStringUTF8(format)} (later ALSA messages are not logged)"); }
        catch (Exception) { /* nothing may unwind into native code */ }
    }
}
