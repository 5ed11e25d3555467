using System.Runtime.InteropServices;

namespace Orvane.Desktop.Platform;

/// <summary>
/// Keeps the sound library's device probing off the terminal: without a sound card ALSA prints a screen of
/// configuration errors through its error handler while the audio device opens. The app already says
/// "No audio device" in its own log, so the handler becomes a no-op.
/// </summary>
internal static unsafe class AlsaSilencer
{
    private static IntPtr _library;

    /// <summary>Installs the no-op handler; nothing when libasound is not there (the audio backend then is not ALSA).</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || _library != IntPtr.Zero)
        {
            return;
        }
        if (!NativeLibrary.TryLoad("libasound.so.2", out _library))
        {
            return;
        }
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        // The handler is variadic in C; on the platform's calling conventions a callee that ignores the
        // variable arguments may take the fixed ones only.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
