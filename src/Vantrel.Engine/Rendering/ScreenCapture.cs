using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>Screenshots: the host writes the frame being drawn to a PNG file once drawing is done.</summary>
public static class ScreenCapture
{
    /// <summary>Asks for this frame to be written to a PNG; relative paths are taken from the working folder.</summary>
    public static void CaptureScreenshot(string path) => RenderSystem.For(Runtime.Current).RequestCapture(Path.GetFullPath(path));
}
