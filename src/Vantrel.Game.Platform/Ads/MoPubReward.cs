using Vantrel.Engine.Core;
using Vantrel.Game.Ads.Network;

namespace Vantrel.Game.Ads;

/// <summary>
/// A rewarded video of the ad network: requests it with no mediation settings, keywords, customer or
/// location, shows it without custom data, and turns the network's rewarded video events for its own
/// unit into the element's emit operations (an expired ad counts as a failed load). Subscribed from
/// <see cref="AdElement.Create"/> until <see cref="AdElement.Destory"/>.
/// </summary>
public sealed class MoPubReward : AdReward
{
    /// <summary>The network's value for "no location".</summary>
    public const double NoLocation = 99999;

    private readonly UnitEventRelay _relay;
    private AdNetwork? _network;

    public MoPubReward()
    {
        _relay = new UnitEventRelay(this);
    }

    protected override void PerformCreate()
    {
        _network = AdNetwork.For(Runtime.Current);
        _network.RewardedVideoLoaded += _relay.Loaded;
        _network.RewardedVideoFailed += _relay.Failed;
        _network.RewardedVideoExpired += _relay.Expired;
        _network.RewardedVideoShown += _relay.Shown;
        _network.RewardedVideoClosed += _relay.Closed;
        _network.RewardedVideoReceivedReward += _relay.Rewarded;
    }

    protected override void PerformDestory()
    {
        if (_network is null)
        {
            return;
        }
        _network.RewardedVideoLoaded -= _relay.Loaded;
        _network.RewardedVideoFailed -= _relay.Failed;
        _network.RewardedVideoExpired -= _relay.Expired;
        _network.RewardedVideoShown -= _relay.Shown;
        _network.RewardedVideoClosed -= _relay.Closed;
        _network.RewardedVideoReceivedReward -= _relay.Rewarded;
    }

    protected override void PerformLoad() =>
        _network?.RequestRewardedVideo(id, mediationSettings: null, keywords: null, userDataKeywords: null, latitude: NoLocation, longitude: NoLocation, customerId: null);

    protected override void PerformShow() => _network?.ShowRewardedVideo(id, customData: null);
}
