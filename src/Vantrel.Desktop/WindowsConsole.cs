using System.Runtime.InteropServices;

namespace Vantrel.Desktop;

/// <summary>
/// The Windows build is a windowed program, which has no console of its own: started from a console
/// (for --version, --help or a headless run), it writes to that console instead.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
