using System.Runtime.InteropServices;

namespace Vantrel.Desktop;

/// <summary>
/// Finds out before the window opens whether there is a display to open it on: the windowing library
/// crashes the process instead of failing when there is none. On Linux the X server named by DISPLAY
/// is asked directly (a Wayland session is trusted as it stands); elsewhere there always is one.
/// </summary>
internal static class DisplayCheck
{
    private static IntPtr _connection;

    /// <summary>Null when a window can open; otherwise why not, in a sentence.</summary>
    public static unsafe string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
        {
            // Without the X library the window cannot open either; let the window layer say so.
            return null;
        }
        // The connection stays open for the run: closing it could leave the server without clients,
        // and a server that resets then turns away the window's own connection a moment later.
        _connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        return _connection == IntPtr.Zero ? $"the display {display} cannot be reached" : null;
    }
}
