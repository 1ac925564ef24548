using Vantrel.Engine.Core;
using Vantrel.Game.Ads.Network;

namespace Vantrel.Game.Ads;

/// <summary>
/// A banner of the ad network: requested once per element, at the bottom centre with a maximum size
/// of 320 × 50 points; every loaded event for its unit re-applies the element's show flag (a banner
/// the game has not asked for stays invisible) and makes the element loaded again. Subscribed from
/// <see cref="AdElement.Create"/> until <see cref="AdElement.Destory"/>.
/// </summary>
public sealed class MoPubBanner : AdBanner
{
    public const float MaxWidth = 320f;
    public const float MaxHeight = 50f;

    /// <summary>False until the first load request; the banner is requested from the network only once.</summary>
    public bool isCreate;

    private readonly UnitEventRelay _relay;
    private AdNetwork? _network;

    public MoPubBanner()
    {
        _relay = new UnitEventRelay(this);
    }

    protected override void PerformCreate()
    {
        _network = AdNetwork.For(Runtime.Current);
        _network.BannerLoaded += OnLoaded;
        _network.BannerFailed += _relay.Failed;
    }

    protected override void PerformDestory()
    {
        if (_network is null)
        {
            return;
        }
        _network.BannerLoaded -= OnLoaded;
        _network.BannerFailed -= _relay.Failed;
    }

    protected override void PerformLoad()
    {
        if (isCreate)
        {
            return;
        }
        isCreate = true;
        _network?.RequestBanner(id, BannerPosition.BottomCenter, MaxWidth, MaxHeight);
    }

    protected override void PerformShow() => _network?.ShowBanner(id, true);

    protected override void PerformHide() => _network?.ShowBanner(id, false);

    private void OnLoaded(string adUnitId, float height)
    {
        if (adUnitId != id)
        {
            return;
        }
        _network?.ShowBanner(id, isShow);
        EmitAdLoaded();
    }
}
