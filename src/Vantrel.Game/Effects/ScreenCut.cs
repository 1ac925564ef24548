using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// The screenshot key of the desktop build: P writes the screen to a PNG in the "ScreenShot" folder
/// beside the player's data folder, named by the local time in ticks, and logs where. The folder keeps
/// the newest <see cref="KeptCaptures"/> of its own captures: the oldest is deleted as a new one is
/// taken (files named otherwise are left alone). Lives in "Main".
/// </summary>
public sealed class ScreenCut : Behaviour
{
    public const string FolderName = "ScreenShot";

    /// <summary>A full-HD capture is about a megabyte: months of presses stay a few hundred megabytes at most.</summary>
    public const int KeptCaptures = 200;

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
        if (!Controls.GameControls.For(SceneObject.Runtime).Actions.Pressed(Controls.GameControls.Screenshot))
        {
            return;
        }
        try
        {
            var folder = Folder(SceneObject.Runtime);
            Directory.CreateDirectory(folder);
            DeleteOldCaptures(folder);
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

    /// <summary>
    /// Makes room for one more capture. Only names of the game's own form count (eighteen digits, the
    /// ticks of any date this game will see), so the smallest is the oldest; the folder sits outside
    /// the data folder and other files in it are not ours to delete.
    /// </summary>
    private static void DeleteOldCaptures(string folder)
    {
        var captures = Directory.EnumerateFiles(folder, "*.png")
            .Where(f => Path.GetFileNameWithoutExtension(f) is { Length: 18 } n && n.All(char.IsAsciiDigit))
            .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal)
            .Skip(KeptCaptures - 1)
            .ToList();
        foreach (var old in captures)
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cannot delete the old screenshot {Path.GetFileName(old)}: {e.Message}");
            }
        }
    }
}
