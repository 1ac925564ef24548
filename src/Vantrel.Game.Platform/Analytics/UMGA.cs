using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Analytics;

/// <summary>
/// The thin static bridge to the Umeng SDK: configuration, game agent and session calls, each with the
/// current activity as context. On the desktop the SDK is its stand-in <see cref="UmengSdk"/>.
/// </summary>
public static class UMGA
{
    public enum DeviceType
    {
        Phone = 0,
        Box = 1,
    }

    /// <summary>The current activity, fetched once.</summary>
    public static PlatformActivity Context { get; } = PlatformActivity.Current;

    public static void StartWithAppKeyAndChannelId(string appkey, string channelId, DeviceType deviceType, string? pushSecret)
    {
        UmengSdk.ConfigureInit(Context, appkey, channelId, (int)deviceType, pushSecret);
        UmengSdk.GameAgentInit(Context);
    }

    public static void OnPause(bool isPause)
    {
        if (isPause)
        {
            UmengSdk.OnPause(Context);
        }
        else
        {
            UmengSdk.OnResume(Context);
        }
    }

    public static void OnEvent(string eventID) => UmengSdk.OnEvent(Context, eventID);

    public static void OnEvent(string eventID, string label) => UmengSdk.OnEvent(Context, eventID, label);

    public static void SetLogEnabled(bool value) => UmengSdk.SetLogEnabled(value);

    /// <summary>The test device's first two details joined by ",".</summary>
    public static string GetTestDeviceInfo()
    {
        Log.Debug("GetDeviceInfo return ");
        var info = UmengSdk.GetTestDeviceInfo(Context);
        return string.Join(",", info.Take(2));
    }
}
