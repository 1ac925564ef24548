using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantrel.Desktop;

/// <summary>
/// The few OpenGL calls the renderer makes past Raylib, on the context Raylib made current: waiting
/// for the GPU, and clearing only the colour of a target (Raylib's clear also clears depth, which no
/// draw here uses and which a software rasteriser clears slowly). Where the system OpenGL library
/// cannot be reached, each call falls back to what Raylib offers.
/// </summary>
internal static class NativeGl
{
    private const string Library = "vantrel-system-gl";
    private const uint ColorBufferBit = 0x4000;

    private static bool _unavailable;

    static NativeGl() => NativeLibrary.SetDllImportResolver(typeof(NativeGl).Assembly, Resolve);

    /// <summary>Waits until everything drawn so far has reached its target.</summary>
    public static void Finish()
    {
        if (!_unavailable)
        {
            try
            {
                GlFinish();
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Fills the bound target's colour with a colour, leaving its depth as it is.</summary>
    public static void ClearColor(Color color)
    {
        if (!_unavailable)
        {
            try
            {
                Rlgl.ClearColor(color.R, color.G, color.B, color.A);
                GlClear(ColorBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
            }
        }
        Raylib.ClearBackground(color);
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, searchPath, out var handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }

    [DllImport(Library, EntryPoint = "glFinish")]
    private static extern void GlFinish();

    [DllImport(Library, EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);
}
