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
    private readonly UnitEventRelay _relay;
    private AdNetwork? _network;

    public MoPubInterstitial()
    {
        _relay = new UnitEventRelay(this);
    }

    protected override void PerformCreate()
    {
        _network = AdNetwork.For(Runtime.Current);
        _network.InterstitialLoaded += _relay.Loaded;
        _network.InterstitialFailed += _relay.Failed;
        _network.InterstitialExpired += _relay.Expired;
        _network.InterstitialShown += _relay.Shown;
        _network.InterstitialDismissed += _relay.Closed;
    }

    protected override void PerformDestory()
    {
        if (_network is null)
        {
            return;
        }
        _network.InterstitialLoaded -= _relay.Loaded;
        _network.InterstitialFailed -= _relay.Failed;
        _network.InterstitialExpired -= _relay.Expired;
        _network.InterstitialShown -= _relay.Shown;
        _network.InterstitialDismissed -= _relay.Closed;
    }

    protected override void PerformLoad() => _network?.RequestInterstitial(id, "", "");

    protected override void PerformShow() => _network?.ShowInterstitial(id);
}
