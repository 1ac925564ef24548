using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// The screenshot key of the desktop build: P writes the screen to a PNG in a "Vantrel" folder in the
/// player's pictures folder (the data folder's "Screenshots" when the host names none), named by the
/// local time in ticks, and logs where. Folders earlier versions wrote to are left alone. The folder keeps
/// the newest <see cref="KeptCaptures"/> of its own captures: the oldest is deleted as a new one is
/// taken (files named otherwise are left alone). Lives in "Main".
/// </summary>
public sealed class ScreenCut : Behaviour
{
    /// <summary>The game's folder in the player's pictures folder.</summary>
    public const string PicturesFolderName = "Vantrel";

    /// <summary>The folder in the data folder when there is no pictures folder.</summary>
    public const string DataFolderName = "Screenshots";

    /// <summary>A full-HD capture is about a megabyte: months of presses stay a few hundred megabytes at most.</summary>
    public const int KeptCaptures = 200;

    /// <summary>The file the last press asked for; null before the first.</summary>
    public string? lastFile;

    /// <summary>The folder screenshots go to in a runtime.</summary>
    public static string Folder(Runtime runtime) => Folder(runtime.Options.PicturesDirectory, runtime.DataDirectory);

    /// <summary>"Vantrel" in the pictures folder, or "Screenshots" in the data folder when there is no pictures folder.</summary>
    public static string Folder(string? pictures, string dataDirectory) =>
        string.IsNullOrWhiteSpace(pictures)
            ? Path.Combine(Path.GetFullPath(dataDirectory), DataFolderName)
            : Path.Combine(Path.GetFullPath(pictures), PicturesFolderName);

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
