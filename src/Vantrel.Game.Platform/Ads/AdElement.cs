using System.Collections;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Ads;

/// <summary>
/// One ad unit of the ad network for the whole run: its state machine, five events and the context of
/// the latest show. The dispatcher hands elements out by ad unit identifier and an adapter subclass
/// turns the five network operations into network calls; network callbacks come back through the emit
/// operations. After a failed load a preloadable element retries 5 s later, after a close it loads the
/// next ad 0.5 s later.
/// </summary>
public class AdElement
{
    public const float RetryAfterFailSeconds = 5f;
    public const float ReloadAfterCloseSeconds = 0.5f;

    /// <summary>The ad network's ad unit identifier; also the dispatcher's key.</summary>
    public string id = "";

    /// <summary>Who asked for the latest show; compared by identity only.</summary>
    public object? showContext;

    /// <summary>True from any show request until the next hide.</summary>
    public bool isShow;

    /// <summary>When false the element is never preloaded nor reloaded after a failure or a close.</summary>
    public bool isPreload = true;

    /// <summary>Set once the reward of the current show has been reported.</summary>
    public bool isEarnedReward;

    public AdState adState = AdState.None;

    public AdType adType = AdType.None;

    public event Action<AdElement>? EventAdLoaded;

    public event Action<AdElement>? EventAdImpression;

    public event Action<AdElement>? EventAdFailedToLoad;

    public event Action<AdElement>? EventAdClosed;

    public event Action<AdElement>? EventUserEarnedReward;

    public virtual AdState AdState
    {
        get => adState;
        set => adState = value;
    }

    public virtual AdType AdType
    {
        get => adType;
        set => adType = value;
    }

    /// <summary>Called once by the adapter right after construction.</summary>
    public void Create() => PerformCreate();

    /// <summary>Requests an ad unless one is loading or loaded.</summary>
    public void Load()
    {
        if (adState is AdState.Loading or AdState.Loaded)
        {
            return;
        }
        adState = AdState.Loading;
        PerformLoad();
    }

    /// <summary>Shows the loaded ad on behalf of <paramref name="context"/>; does nothing visible when not loaded.</summary>
    public void Show(object? context)
    {
        showContext = context;
        _Show();
    }

    public void Show() => Show(null);

    /// <summary>True when <paramref name="context"/> is the very object of the latest show.</summary>
    public bool IsContext(object? context) => ReferenceEquals(showContext, context);

    public void Hide()
    {
        isShow = false;
        if (adState == AdState.Show)
        {
            adState = AdState.Hide;
            PerformHide();
        }
    }

    public void Destory()
    {
        if (adState != AdState.Destory)
        {
            adState = AdState.Destory;
            PerformDestory();
        }
    }

    public void EmitAdLoaded()
    {
        adState = AdState.Loaded;
        EventAdLoaded?.Invoke(this);
    }

    public void EmitAdFailedToLoad()
    {
        adState = AdState.LoadFail;
        EventAdFailedToLoad?.Invoke(this);
        StartDelayLoad(RetryAfterFailSeconds);
    }

    public void EmitAdImpression() => EventAdImpression?.Invoke(this);

    public void EmitAdClosed()
    {
        adState = AdState.Destory;
        SdkNetAd.ins?.HideBreak(this);
        EventAdClosed?.Invoke(this);
        StartDelayLoad(ReloadAfterCloseSeconds);
    }

    /// <summary>Reports the reward of the current show, at most once per show.</summary>
    public void EmitUserEarnedReward()
    {
        if (isEarnedReward)
        {
            return;
        }
        isEarnedReward = true;
        EventUserEarnedReward?.Invoke(this);
    }

    /// <summary>Waits and loads again; run by the dispatcher so that it outlives every scene.</summary>
    public IEnumerator DelayLoadAd(float time)
    {
        if (!isPreload)
        {
            yield break;
        }
        yield return Wait.Seconds(time);
        Load();
    }

    /// <summary>The app was paused (true) or resumed (false).</summary>
    public virtual void OnPause(bool isPause)
    {
    }

    protected virtual void PerformCreate()
    {
    }

    protected virtual void PerformLoad()
    {
    }

    protected virtual void PerformShow()
    {
    }

    protected virtual void PerformHide()
    {
    }

    protected virtual void PerformDestory()
    {
    }

    private void _Show()
    {
        isEarnedReward = false;
        isShow = true;
        if (AdState != AdState.Loaded)
        {
            return;
        }
        adState = AdState.Show;
        SdkNetAd.ins?.ShowBreak(this);
        PerformShow();
    }

    private void StartDelayLoad(float seconds)
    {
        var dispatcher = SdkNetAd.ins;
        if (dispatcher is not null && !dispatcher.IsDestroyed && dispatcher.SceneObject.ActiveInHierarchy)
        {
            dispatcher.StartRoutine(DelayLoadAd(seconds));
        }
    }
}
