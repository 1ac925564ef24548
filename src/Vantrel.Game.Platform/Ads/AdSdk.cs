using System.Collections;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Ads;

/// <summary>
/// The base of an ad network adapter: initialises the network, reports the end of initialisation once
/// and creates one element per ad unit. On its own it is the built-in adapter of a build without a
/// network: initialisation finishes one frame after <see cref="Init"/> and its plain elements never load.
/// </summary>
public class AdSdk
{
    protected bool initFinished;

    /// <summary>Raised once, when the network is ready.</summary>
    public event Action? EventSdkInitFinished;

    public bool InitFinished => initFinished;

    public void Init()
    {
        Log.Debug("Init AdSdk " + GetType().Name);
        PerformInit();
    }

    public AdElement CreateAd(AdType adType, string adId) => PerformCreateAd(adType, adId);

    /// <summary>Only the first call counts: adapters may report twice (a callback and a time-out).</summary>
    public void EmitInitFinished()
    {
        if (initFinished)
        {
            return;
        }
        initFinished = true;
        Log.Debug("InitFinished AdSdk " + GetType().Name);
        EventSdkInitFinished?.Invoke();
    }

    protected virtual void PerformInit()
    {
        var dispatcher = SdkNetAd.ins;
        if (dispatcher is not null && !dispatcher.IsDestroyed && dispatcher.SceneObject.ActiveInHierarchy)
        {
            dispatcher.StartRoutine(FinishNextFrame());
        }
        else
        {
            // Without a running dispatcher nothing would resume a routine; finish at once so no caller waits forever.
            EmitInitFinished();
        }
    }

    protected virtual AdElement PerformCreateAd(AdType adType, string adId) => new();

    private IEnumerator FinishNextFrame()
    {
        yield return null;
        EmitInitFinished();
    }
}
