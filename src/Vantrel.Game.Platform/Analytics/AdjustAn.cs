using Vantrel.Engine.Core;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Analytics;

/// <summary>
/// Starts the Adjust attribution service from its SDK component's template and tracks the few marketing
/// events by token. The tokens are settings of the build. On creation it makes the SDK's copy, which
/// lives across scene loads for the rest of the run.
/// </summary>
public sealed class AdjustAn : Behaviour
{
    /// <summary>The template carrying the SDK's own component and settings.</summary>
    public AdjustSdk? adjustPrefab;

    public static string AppToken => BuildSettings.Current.AdjustAppToken;

    public static string EventStartLevel => BuildSettings.Current.AdjustEventStartLevel;

    public static string EventReliveAd => BuildSettings.Current.AdjustEventReliveAd;

    public static string EventSkipReliveAd => BuildSettings.Current.AdjustEventSkipReliveAd;

    public static void LogEvent(string eventId) => AdjustSdk.TrackEvent(eventId);

    protected override void Awake()
    {
        if (adjustPrefab is null)
        {
            return;
        }
        adjustPrefab.SceneObject.SetActive(false);
        var copy = Instantiate(adjustPrefab);
        copy.appToken = AppToken;
        copy.SceneObject.Name = adjustPrefab.SceneObject.Name;
        copy.SceneObject.SetActive(true);
        KeepAcrossScenes(copy.SceneObject);
    }
}
