using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Vantrel.Desktop;

/// <summary>
/// Finds out before the window opens whether there is a display to open it on: the windowing library
/// crashes the process instead of failing when there is none. On Linux the X server named by DISPLAY
/// is asked directly; without DISPLAY, the Wayland compositor named by WAYLAND_DISPLAY must answer on
/// its socket; elsewhere there always is one.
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
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland) ? "there is no display (DISPLAY is not set)" : WaylandProblem(wayland);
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

    /// <summary>Null when a compositor listens on the Wayland display's socket; otherwise why not.</summary>
    internal static string? WaylandProblem(string display)
    {
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!Path.IsPathRooted(display) && string.IsNullOrEmpty(runtimeDir))
        {
            return $"the Wayland display {display} cannot be found (XDG_RUNTIME_DIR is not set)";
        }
        var socketPath = Path.IsPathRooted(display) ? display : Path.Combine(runtimeDir!, display);
        if (!File.Exists(socketPath))
        {
            return $"the Wayland display {display} cannot be reached (no compositor socket at {socketPath})";
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return $"the Wayland display {display} cannot be reached ({e.Message})";
        }
    }
}
