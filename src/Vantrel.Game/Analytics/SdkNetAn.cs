using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Analytics;

/// <summary>
/// The analytics hub: builds the list of back-ends once per run, initialises them, forwards every event
/// to each in list order within the caller's call, and passes pause and resume on. Its object is
/// switched on by the <see cref="Ads.SdkNet"/> root; before that, events are dropped silently.
/// </summary>
public sealed class SdkNetAn : Behaviour
{
    public static List<INetAn>? anList;

    public static void LogEvent(string logEvent)
    {
        if (anList is null)
        {
            return;
        }
        foreach (var an in anList)
        {
            an.LogEvent(logEvent);
        }
    }

    public static void LogEvent(string logEvent, IReadOnlyDictionary<string, int> parameters)
    {
        if (anList is null)
        {
            return;
        }
        foreach (var an in anList)
        {
            an.LogEvent(logEvent, parameters);
        }
    }

    public static void LogEvent(string logEvent, int num)
    {
        _ = num;
        LogEvent(logEvent);
    }

    public static void LogEvent(string logEvent, int num, IReadOnlyDictionary<string, int> parameters)
    {
        _ = num;
        LogEvent(logEvent, parameters);
    }

    protected override void Awake()
    {
        Log.Debug("SdkNetAn Awake");
        anList = [new UmengAn(), new TeaAgentAn(), new FireBaseAn(), new FacebookAn()];
        for (var i = 0; i < anList.Count; i++)
        {
            Log.Debug("An.Init=" + i);
            anList[i].Init();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Debug("SdkNetAn OnApplicationPause " + paused);
        if (anList is null)
        {
            return;
        }
        foreach (var an in anList)
        {
            if (paused)
            {
                an.OnPause();
            }
            else
            {
                an.OnResume();
            }
        }
    }

    protected override void OnDestroy()
    {
        // The list belongs to this run; a later run builds its own.
        anList = null;
    }
}
