namespace Vantrel.Game.Platform;

/// <summary>
/// The desktop stand-in of the Umeng SDK's classes (configuration, game agent, session agent), with the
/// same calls the phone bridge makes; each call that would reach the service goes to the
/// <see cref="AnalyticsJournal"/>.
/// </summary>
public static class UmengSdk
{
    public const string Backend = "umeng";

    /// <summary>The configuration class's init: app key, channel, device type and push secret.</summary>
    public static void ConfigureInit(PlatformActivity activity, string appKey, string channelId, int deviceType, string? pushSecret)
    {
        _ = activity;
        _ = pushSecret;
        AnalyticsJournal.Current.Write(Backend, "init", parameters: [new("appKey", appKey), new("channel", channelId), new("deviceType", deviceType)]);
    }

    public static void GameAgentInit(PlatformActivity activity)
    {
        _ = activity;
        AnalyticsJournal.Current.Write(Backend, "gameAgentInit");
    }

    public static void SetLogEnabled(bool enabled) => AnalyticsJournal.Current.Write(Backend, "setLogEnabled", parameters: [new("enabled", enabled)]);

    public static void OnPause(PlatformActivity activity)
    {
        _ = activity;
        AnalyticsJournal.Current.Write(Backend, "onPause");
    }

    public static void OnResume(PlatformActivity activity)
    {
        _ = activity;
        AnalyticsJournal.Current.Write(Backend, "onResume");
    }

    public static void OnEvent(PlatformActivity activity, string eventId, string? label = null)
    {
        _ = activity;
        AnalyticsJournal.Current.Write(Backend, eventId, parameters: label is null ? null : [new("label", label)]);
    }

    /// <summary>The test device's identifier and network address, as the SDK's debugging call returns them.</summary>
    public static string[] GetTestDeviceInfo(PlatformActivity activity) => [activity.DeviceId, "00:00:00:00:00:00"];
}
