using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tallowick.Engine.Logging;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// The system sound library (ALSA) writes its own error lines straight to stderr, dozens of them when a machine
/// has no sound card, before the audio back end gives up. This sends them to the game's log instead, which shows
/// them only when logging is on, so a player's terminal stays clean. Set once per process; where the library is
/// absent there is nothing to route.
/// </summary>
internal static unsafe class AlsaErrorRoute
{
    private const string Library = "libasound.so.2";

    private static int installed;

    /// <summary>Routes the library's error lines into the log; false when the library could not be reached.</summary>
    public static bool Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out IntPtr lib) ||
            !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        return set(&OnError) == 0;
    }

    // The library's handler is variadic; the arguments after the format are left unread (the format says what failed).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(byte* file, int line, byte* function, int err, byte* format)
    {
        if (!Log.Enabled)
        {
            return;
        }

        Log.Info("AlsaErrorRoute:OnError(), ALSA lib " + Marshal.PtrToStringUTF8((IntPtr)file) + ":" + line + ":("
            + Marshal.PtrToStringUTF8((IntPtr)function) + ") " + Marshal.PtrToStringUTF8((IntPtr)format) + ", err:" + err);
    }
}
