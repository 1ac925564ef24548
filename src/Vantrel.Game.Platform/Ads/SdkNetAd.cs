using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Ads;

/// <summary>
/// The ad dispatcher, one per run on the <see cref="SdkNet"/> root: hands out one <see cref="AdElement"/>
/// per ad unit identifier through the adapter, preloads them, queues callers until the network has
/// initialised, and shows the break overlay while an interstitial plays. Created once, when the root
/// activates its object; its routines (delayed reloads) outlive every scene.
/// </summary>
public sealed class SdkNetAd : Behaviour
{
    /// <summary>The dispatcher of the current runtime, or null before the root switched it on.</summary>
    public static SdkNetAd? ins => Singletons.Try<SdkNetAd>();

    public AdSdk? adSdk;

    public Dictionary<string, AdElement> adDic = new(StringComparer.Ordinal);

    /// <summary>The overlay shown while an interstitial plays; inactive otherwise.</summary>
    public SceneObject? breakView;

    /// <summary>When set, every preloadable element loads as soon as the network has initialised.</summary>
    public bool autoLoadAll;

    public List<Action> initFinishedCallbackList = [];

    /// <summary>The element of an ad unit, created on the first request; the same identifier always gives the same element.</summary>
    public static AdElement GetAd(string id)
    {
        if (ins is not { } dispatcher)
        {
            Log.Error($"No ad dispatcher is running; ad unit {id} gets an element that never loads");
            return new AdElement { id = id };
        }
        return dispatcher._GetAd(id);
    }

    /// <summary>Loads every preloadable element of the configured lists (native splash ads excepted).</summary>
    public static void Preload() => ins?._Preload();

    /// <summary>Calls back once the network has initialised: at once when it already has, else in registration order.</summary>
    public void InitFinishedCallback(Action OnInitFinished)
    {
        if (adSdk is not null && adSdk.InitFinished)
        {
            OnInitFinished();
            return;
        }
        initFinishedCallbackList.Add(OnInitFinished);
    }

    public void ShowBreak(AdElement? ad)
    {
        if (ad is AdInterstitial)
        {
            breakView?.SetActive(true);
        }
    }

    public void HideBreak(AdElement? ad)
    {
        _ = ad;
        breakView?.SetActive(false);
    }

    protected override void Awake()
    {
        SceneObject.Runtime.SetService(this);
        adDic = new Dictionary<string, AdElement>(StringComparer.Ordinal);
        adSdk = new MoPubSdk();
        adSdk.EventSdkInitFinished += OnSdkInitFinished;
        adSdk.Init();
    }

    protected override void OnApplicationPause(bool paused)
    {
        breakView?.SetActive(false);
        foreach (var element in adDic.Values.ToArray())
        {
            element.OnPause(paused);
        }
    }

    protected override void OnDestroy()
    {
        if (adSdk is not null)
        {
            adSdk.EventSdkInitFinished -= OnSdkInitFinished;
        }
        SceneObject.Runtime.RemoveService(this);
    }

    private AdElement _GetAd(string id)
    {
        if (!adDic.TryGetValue(id, out var element))
        {
            var kind = SdkNetConst.GetAdType(id);
            element = (adSdk ?? new AdSdk()).CreateAd(kind, id);
            adDic[id] = element;
        }
        return element;
    }

    private void _Preload()
    {
        foreach (var id in SdkNetConst.GetAdIds())
        {
            var element = GetAd(id);
            if (element.isPreload)
            {
                element.Load();
            }
        }
    }

    private void OnSdkInitFinished()
    {
        var callbacks = initFinishedCallbackList.ToArray();
        initFinishedCallbackList.Clear();
        foreach (var callback in callbacks)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, "ad initialisation callback");
            }
        }
        if (autoLoadAll)
        {
            Preload();
        }
    }
}
