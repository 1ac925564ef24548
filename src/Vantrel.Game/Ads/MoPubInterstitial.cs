using Vantrel.Engine.Core;
using Vantrel.Game.Ads.Network;

namespace Vantrel.Game.Ads;

/// <summary>
/// An interstitial of the ad network: requests and shows it by its ad unit, and turns the network's
/// interstitial events for its own unit into the element's emit operations (an expired ad counts as a
/// failed load). Subscribed from <see cref="AdElement.Create"/> until <see cref="AdElement.Destory"/>.
/// </summary>
public sealed class MoPubInterstitial : AdInterstitial
{
    private AdNetwork? _network;

    protected override void PerformCreate()
    {
        _network = AdNetwork.For(Runtime.Current);
        _network.InterstitialLoaded += OnLoaded;
        _network.InterstitialFailed += OnFailed;
        _network.InterstitialExpired += OnExpired;
        _network.InterstitialShown += OnShown;
        _network.InterstitialDismissed += OnDismissed;
    }

    protected override void PerformDestory()
    {
        if (_network is null)
        {
            return;
        }
        _network.InterstitialLoaded -= OnLoaded;
        _network.InterstitialFailed -= OnFailed;
        _network.InterstitialExpired -= OnExpired;
        _network.InterstitialShown -= OnShown;
        _network.InterstitialDismissed -= OnDismissed;
    }

    protected override void PerformLoad() => _network?.RequestInterstitial(id, "", "");

    protected override void PerformShow() => _network?.ShowInterstitial(id);

    private void OnLoaded(string adUnitId)
    {
        if (adUnitId == id)
        {
            EmitAdLoaded();
        }
    }

    private void OnFailed(string adUnitId, string error)
    {
        if (adUnitId == id)
        {
            EmitAdFailedToLoad();
        }
    }

    private void OnExpired(string adUnitId)
    {
        if (adUnitId == id)
        {
            EmitAdFailedToLoad();
        }
    }

    private void OnShown(string adUnitId)
    {
        if (adUnitId == id)
        {
            EmitAdImpression();
        }
    }

    private void OnDismissed(string adUnitId)
    {
        if (adUnitId == id)
        {
            EmitAdClosed();
        }
    }
}
