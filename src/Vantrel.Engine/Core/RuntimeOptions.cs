using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Core;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the shared random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The asset folder; null finds it (see <c>AssetPaths</c>).</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The player's data folder; null uses the platform's per-user folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The player's own pictures folder (screenshots go into a folder of the game's there); null or empty when there is none to use.</summary>
    public string? PicturesDirectory { get; init; }

    /// <summary>The preference store; null opens the file store in the data folder.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Forces a language instead of the system culture's.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// Collect garbage in the frame after one that unloaded a scene, holding scene operations back by
    /// that frame. A level's objects live long enough to reach the oldest generation and all die at its
    /// unload; collecting then, in a frame that does little else, keeps memory flat without an unplanned
    /// full collection landing on a busy frame. The collection blocks, so that it is over before the
    /// next level is built.
    /// </summary>
    public bool CollectAfterUnload { get; init; }

    /// <summary>
    /// Runs right after that collection: the host's chance to give memory back to the system that the
    /// collector does not own (the desktop host trims the native heap).
    /// </summary>
    public Action? AfterUnloadCollection { get; init; }

    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;
}
