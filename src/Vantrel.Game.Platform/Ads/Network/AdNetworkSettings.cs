using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// How the game's own ad network behaves in a run: the build settings' latency, fill rate, expiry and
/// initialisation delay, or one of the command line's modes on top of them ("fill": every request is
/// filled; "none": the network never answers and fills nothing; "flaky": half the requests fail and
/// loaded ads expire quickly). Fixed for the life of a runtime once first read.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string ModeFill = "fill";
    public const string ModeNone = "none";
    public const string ModeFlaky = "flaky";

    /// <summary>The modes the command line accepts.</summary>
    public static readonly IReadOnlyList<string> Modes = [ModeFill, ModeNone, ModeFlaky];

    /// <summary>Seconds a flaky network keeps a loaded ad.</summary>
    public const float FlakyExpirySeconds = 12f;

    /// <summary>Seconds from a request to its answer, before the random spread of a third either way.</summary>
    public float loadLatency = 1.5f;

    public float fillRate = 0.9f;

    public float expirySeconds = 240f;

    /// <summary>Seconds from start to the network's report that it is ready; 0 (the house network) reports on its first update.</summary>
    public float initDelay;

    /// <summary>False when the network never reports its initialisation (the adapter's time-out decides).</summary>
    public bool initialises = true;

    /// <summary>"settings" for the build's own values, else the command line's mode.</summary>
    public string mode = "settings";

    /// <summary>The settings of the current runtime.</summary>
    public static AdNetworkSettings Current => For(Runtime.Current);

    public static AdNetworkSettings For(Runtime runtime) => runtime.GetService(static r => FromBuild(BuildSettingsOf(r), null));

    /// <summary>Applies a command-line mode to a runtime before its network starts; false (logged) for an unknown mode.</summary>
    public static bool UseMode(Runtime runtime, string mode)
    {
        if (!Modes.Contains(mode))
        {
            Log.Error($"Unknown ad network mode '{mode}'; the build settings stay");
            return false;
        }
        runtime.SetService(FromBuild(BuildSettingsOf(runtime), mode));
        return true;
    }

    /// <summary>The build's values with a mode (or none) applied.</summary>
    public static AdNetworkSettings FromBuild(BuildSettings build, string? mode)
    {
        var s = new AdNetworkSettings
        {
            loadLatency = build.AdLoadLatency,
            fillRate = build.AdFillRate,
            expirySeconds = build.AdExpirySeconds,
            initDelay = build.AdInitDelay,
        };
        switch (mode)
        {
            case ModeFill:
                s.fillRate = 1f;
                break;
            case ModeNone:
                s.fillRate = 0f;
                s.initialises = false;
                break;
            case ModeFlaky:
                s.fillRate = 0.5f;
                s.expirySeconds = FlakyExpirySeconds;
                break;
        }
        s.mode = mode ?? "settings";
        return s;
    }

    private static BuildSettings BuildSettingsOf(Runtime runtime) => runtime.GetService(BuildSettings.Load);
}
