using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Platform;

/// <summary>
/// The desktop stand-in for quitting the application: the game asks, and the host ends its frame loop
/// after the current frame, as when the window is closed. Saved data is already on disk (every write is
/// saved at once), so nothing is lost.
/// </summary>
public sealed class AppQuit
{
    public bool Requested { get; private set; }

    public static AppQuit For(Runtime runtime) => runtime.GetService(static _ => new AppQuit());

    public static void Quit()
    {
        Log.Debug("Application quit requested");
        For(Runtime.Current).Requested = true;
    }

    public static bool IsRequested(Runtime runtime) => runtime.FindService<AppQuit>() is { Requested: true };
}
