using System.Runtime.InteropServices;
using System.Text;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// Looks for a display before the window is made. raylib's window layer (GLFW, built for X11 in the Linux
/// package) takes the whole process down when it cannot open a display or find OpenGL on it, so the game asks
/// first and can say what is missing instead.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened on this machine, or null when a display with OpenGL answers (or the check does not apply).</summary>
    public static string? FindProblem() =>
        OperatingSystem.IsLinux()
            ? FindX11Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            : null;

    /// <summary>The Linux check with the environment passed in: the X display named by <paramref name="display"/> must open and offer GLX.</summary>
    internal static string? FindX11Problem(string? display, string? waylandDisplay)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay)
                ? "DISPLAY is not set"
                : "DISPLAY is not set; the window opens through X11, so a Wayland session needs XWayland";
        }

        // Kept loaded: the window layer loads the same library next.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) ||
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr openExport) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr closeExport) ||
            !NativeLibrary.TryGetExport(x11, "XQueryExtension", out IntPtr queryExport))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        var openDisplay = (delegate* unmanaged<byte*, IntPtr>)openExport;
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)closeExport;
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)queryExport;
        byte[] name = Encoding.UTF8.GetBytes(display + "\0");
        IntPtr connection;
        fixed (byte* namePtr = name)
        {
            connection = openDisplay(namePtr);
        }

        if (connection == IntPtr.Zero)
        {
            return "the X display '" + display + "' does not answer";
        }

        int opcode, firstEvent, firstError, hasGlx;
        fixed (byte* glx = "GLX\0"u8)
        {
            hasGlx = queryExtension(connection, glx, &opcode, &firstEvent, &firstError);
        }

        closeDisplay(connection);
        return hasGlx != 0 ? null : "the X display '" + display + "' has no OpenGL (GLX)";
    }
}
