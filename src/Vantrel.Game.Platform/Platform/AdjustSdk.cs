using Vantrel.Engine.Core;

namespace Vantrel.Game.Platform;

/// <summary>
/// The desktop stand-in of the Adjust SDK's own component: carries the SDK's settings as set on its
/// template, starts the attribution session when it becomes active, and tracks events by token. Every
/// call goes to the <see cref="AnalyticsJournal"/>.
/// </summary>
public sealed class AdjustSdk : Behaviour
{
    public const string Backend = "adjust";

    public string appToken = "";

    /// <summary>"sandbox" while developing, "production" in a release.</summary>
    public string environment = "sandbox";

    public string logLevel = "info";

    /// <summary>Tracks one event by its Adjust event token.</summary>
    public static void TrackEvent(string eventToken) => AnalyticsJournal.Current.Write(Backend, eventToken);

    protected override void Start() =>
        AnalyticsJournal.Current.Write(Backend, "start", parameters: [new("appToken", appToken), new("environment", environment)]);
}
