using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// The screenshot key of the desktop build: P writes the screen to a PNG in the "ScreenShot" folder
/// beside the player's data folder, named by the local time in ticks, and logs where. Lives in "Main".
/// </summary>
public sealed class ScreenCut : Behaviour
{
    public const string FolderName = "ScreenShot";

    /// <summary>The file the last press asked for; null before the first.</summary>
    public string? lastFile;

    /// <summary>The folder screenshots go to: "ScreenShot" in the data folder's parent.</summary>
    public static string Folder(Runtime runtime)
    {
        var data = Path.GetFullPath(runtime.DataDirectory);
        var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(data)) ?? data;
        return Path.Combine(parent, FolderName);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.P))
        {
            return;
        }
        try
        {
            var folder = Folder(SceneObject.Runtime);
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, DateTime.Now.Ticks + ".png");
            Log.Debug("ScreenImage=" + file);
            ScreenCapture.CaptureScreenshot(file);
            lastFile = file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot make the screenshot folder: {e.Message}");
        }
    }
}
