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

    /// <summary>The preference store; null opens the file store in the data folder.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Forces a language instead of the system culture's.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// Collect garbage in the frame after one that unloaded a scene, holding scene operations back by
    /// that frame: the young generations at once, while little is alive, and the oldest generation two
    /// frames later, past the next scene's build, in the background where the process allows it. A
    /// level's objects live long enough to reach the oldest generation and all die at its unload;
    /// collecting then keeps memory flat without an unplanned collection landing on a busy frame.
    /// </summary>
    public bool CollectAfterUnload { get; init; }

    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;
}
