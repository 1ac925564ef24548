using Vantrel.Game.Platform;

namespace Vantrel.Game.Analytics;

/// <summary>The back-end that sends the hub's events as Facebook app events, each with value-to-sum 1.</summary>
public sealed class FacebookAn : NetAn
{
    public override void Init()
    {
        if (FacebookSdk.IsInitialized)
        {
            FacebookSdk.ActivateApp();
        }
        else
        {
            FacebookSdk.Init(FacebookSdk.ActivateApp);
        }
    }

    public override void LogEvent(string logEvent) => FacebookSdk.LogAppEvent(logEvent, 1f);

    public override void LogEvent(string logEvent, IReadOnlyDictionary<string, int> parameters) => FacebookSdk.LogAppEvent(logEvent, 1f, parameters);
}
