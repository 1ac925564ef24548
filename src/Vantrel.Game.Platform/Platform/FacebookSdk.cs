using Vantrel.Engine.Core;

namespace Vantrel.Game.Platform;

/// <summary>
/// The desktop stand-in of the Facebook SDK's app events: initialisation, app activation and app events
/// with a value to sum and parameters, each written to the <see cref="AnalyticsJournal"/> as the phone
/// build would send it. Its initialised state lasts for one runtime.
/// </summary>
public static class FacebookSdk
{
    public const string Backend = "facebook";
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    public static bool IsInitialized => State.Initialized;

    /// <summary>Initialises the SDK for the configured application and calls back when done.</summary>
    public static void Init(Action? onInitComplete = null)
    {
        if (!State.Initialized)
        {
            State.Initialized = true;
            AnalyticsJournal.Current.Write(Backend, "init", parameters: [new("appId", BuildSettings.Current.FacebookAppId)]);
        }
        onInitComplete?.Invoke();
    }

    public static void ActivateApp() => AnalyticsJournal.Current.Write(Backend, ActivateAppEvent);

    public static void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, int>? parameters = null) =>
        AnalyticsJournal.Current.Write(Backend, logEvent, valueToSum, parameters?.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));

    private static SdkState State => Runtime.Current.GetService(static _ => new SdkState());

    private sealed class SdkState
    {
        public bool Initialized;
    }
}
