namespace Vantrel.Game.Platform;

/// <summary>
/// The desktop stand-in of the phone's current activity, the object the platform bridges hand to SDK
/// calls as their context. One for the whole process.
/// </summary>
public sealed class PlatformActivity
{
    private PlatformActivity()
    {
    }

    /// <summary>The app's bundle identifier on both stores.</summary>
    public const string AppBundleId = "com.quorvin.talvessa";

    public static PlatformActivity Current { get; } = new();

    public string PackageName => AppBundleId;

    /// <summary>A stable name for this machine as a test device.</summary>
    public string DeviceId => "desktop-" + Environment.MachineName.ToLowerInvariant();
}
