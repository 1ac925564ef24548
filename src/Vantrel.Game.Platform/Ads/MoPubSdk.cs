using System.Collections;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Ads.Network;

namespace Vantrel.Game.Ads;

/// <summary>
/// The dispatcher's ad network adapter: copies the network's manager object from its template and
/// keeps it for the whole run, initialises the network with the first interstitial unit, registers
/// the ad units per format, and reports the end of initialisation when the network says so or 4 s
/// after start, whichever comes first (the time-out line is written in every run). Creates one
/// element of the matching kind per ad unit.
/// </summary>
public sealed class MoPubSdk : AdSdk
{
    public const float InitTimeoutSeconds = 4f;

    /// <summary>The network's manager object, the copy made during initialisation.</summary>
    public AdNetworkManager? mopub;

    protected override void PerformInit()
    {
        var template = Resources.TryLoad<AdNetworkManager>(AdNetworkManager.TemplatePath);
        if (template is null)
        {
            Log.Error($"The ad network's manager template {AdNetworkManager.TemplatePath} is missing; ads never load");
            StartTimeoutOn(SdkNetAd.ins);
            return;
        }
        template.SceneObject.SetActive(false);
        var copy = Objects.Instantiate(template);
        copy.SceneObject.Name = template.SceneObject.Name;
        mopub = copy;
        copy.EventInitialized += OnInitialized;
        copy.adUnitId = SdkNetConst.InterstitialAdUnits.FirstOrDefault() ?? "";
        Objects.KeepAcrossScenes(copy.SceneObject);
        copy.SceneObject.SetActive(true);

        var network = AdNetwork.For(copy.SceneObject.Runtime);
        if (SdkNetConst.BannerAdUnits.Length > 0)
        {
            network.RegisterBannerUnits(SdkNetConst.BannerAdUnits);
        }
        network.RegisterInterstitialUnits(SdkNetConst.InterstitialAdUnits);
        network.RegisterRewardedVideoUnits(SdkNetConst.RewardedVideoAdUnits);
        StartTimeoutOn(copy);
    }

    protected override AdElement PerformCreateAd(AdType adType, string adId)
    {
        AdElement element = adType switch
        {
            AdType.Rewarded => new MoPubReward(),
            AdType.Interstitial => new MoPubInterstitial(),
            AdType.Banner => new MoPubBanner(),
            _ => new AdElement(),
        };
        element.AdType = adType;
        element.id = adId;
        element.Create();
        return element;
    }

    private void OnInitialized(string info)
    {
        _ = info;
        Log.Debug(">>>>MoPubSdk OnInitialized");
        EmitInitFinished();
    }

    private void StartTimeoutOn(Behaviour? host)
    {
        if (host is not null && Objects.Exists(host) && host.SceneObject.ActiveInHierarchy)
        {
            host.StartRoutine(WaitTimeout());
        }
        else
        {
            // Nothing would resume the routine; declare the network ready so no caller waits for good.
            Log.Debug(">>>>MoPubSdk OnInitialized Timeout");
            EmitInitFinished();
        }
    }

    /// <summary>Never cancelled: the line is written 4 s after start even when the network answered in time.</summary>
    private IEnumerator WaitTimeout()
    {
        yield return Wait.Seconds(InitTimeoutSeconds);
        Log.Debug(">>>>MoPubSdk OnInitialized Timeout");
        EmitInitFinished();
    }
}
