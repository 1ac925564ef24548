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
    /// <summary>The back-ends of the current runtime, or null before the hub woke.</summary>
    public static List<INetAn>? anList => Runtime.CurrentService<Backends>()?.list;

    public static void LogEvent(string logEvent)
    {
        if (anList is not { } list)
        {
            return;
        }
        foreach (var an in list)
        {
            an.LogEvent(logEvent);
        }
    }

    public static void LogEvent(string logEvent, IReadOnlyDictionary<string, int> parameters)
    {
        if (anList is not { } list)
        {
            return;
        }
        foreach (var an in list)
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
        List<INetAn> list = [new UmengAn(), new TeaAgentAn(), new FireBaseAn(), new FacebookAn()];
        SceneObject.Runtime.GetService(static _ => new Backends()).list = list;
        for (var i = 0; i < list.Count; i++)
        {
            Log.Debug("An.Init=" + i);
            list[i].Init();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Debug("SdkNetAn OnApplicationPause " + paused);
        if (anList is not { } list)
        {
            return;
        }
        foreach (var an in list)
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
        if (SceneObject.Runtime.FindService<Backends>() is { } backends)
        {
            backends.list = null;
        }
    }

    /// <summary>The per-runtime home of the back-end list.</summary>
    private sealed class Backends
    {
        public List<INetAn>? list;
    }
}
