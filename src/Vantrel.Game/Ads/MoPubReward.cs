using Vantrel.Engine.Core;
using Vantrel.Game.Ads.Network;

namespace Vantrel.Game.Ads;

/// <summary>
/// A rewarded video of the ad network: requests it with no mediation settings, keywords, customer or
/// location, shows it without custom data, and turns the network's rewarded video events for its own
/// unit into the element's emit operations (an expired ad counts as a failed load; the reward's label
/// and amount are not the game's concern). Subscribed from <see cref="AdElement.Create"/> until
/// <see cref="AdElement.Destory"/>.
/// </summary>
public sealed class MoPubReward : AdReward
{
    /// <summary>The network's value for "no location".</summary>
    public const double NoLocation = 99999;

    private AdNetwork? _network;

    protected override void PerformCreate()
    {
        _network = AdNetwork.For(Runtime.Current);
        _network.RewardedVideoLoaded += OnLoaded;
        _network.RewardedVideoFailed += OnFailed;
        _network.RewardedVideoExpired += OnExpired;
        _network.RewardedVideoShown += OnShown;
        _network.RewardedVideoClosed += OnClosed;
        _network.RewardedVideoReceivedReward += OnReward;
    }

    protected override void PerformDestory()
    {
        if (_network is null)
        {
            return;
        }
        _network.RewardedVideoLoaded -= OnLoaded;
        _network.RewardedVideoFailed -= OnFailed;
        _network.RewardedVideoExpired -= OnExpired;
        _network.RewardedVideoShown -= OnShown;
        _network.RewardedVideoClosed -= OnClosed;
        _network.RewardedVideoReceivedReward -= OnReward;
    }

    protected override void PerformLoad() =>
        _network?.RequestRewardedVideo(id, mediationSettings: null, keywords: null, userDataKeywords: null, latitude: NoLocation, longitude: NoLocation, customerId: null);

    protected override void PerformShow() => _network?.ShowRewardedVideo(id, customData: null);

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

    private void OnClosed(string adUnitId)
    {
        if (adUnitId == id)
        {
            EmitAdClosed();
        }
    }

    private void OnReward(string adUnitId, string label, float amount)
    {
        if (adUnitId == id)
        {
            EmitUserEarnedReward();
        }
    }
}
