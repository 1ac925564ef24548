/*
 * Configures the Umeng SDK through UMGA when the object wakes, then forwards each pause change to
 * it; enabling, starting and disabling only write a log line.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Analytics;

/// <summary>Starts Umeng analytics on creation and passes the app's pause and resume to it.</summary>
public sealed class UMGATest : Behaviour
{
    protected override void Awake()
    {
        Log.Debug("UMGATest Awake");
        UMGA.SetLogEnabled(true);
        UMGA.StartWithAppKeyAndChannelId(BuildSettings.Current.UmengAppKey, "umeng", UMGA.DeviceType.Phone, null);
        // Joins at most two device details, so a single one prints without a comma.
        Log.Debug("DevInfo=" + UMGA.GetTestDeviceInfo());
    }

    protected override void OnEnable() => Log.Debug("UMGATest OnEnable");

    protected override void Start() => Log.Debug("UMGATest Start");

    protected override void OnDisable() => Log.Debug("UMGATest OnDisable");

    protected override void OnApplicationPause(bool paused)
    {
        Log.Debug("UMGATest OnApplicationPause " + paused);
        // True reaches UmengSdk.OnPause, false UmengSdk.OnResume.
        UMGA.OnPause(paused);
    }
}
