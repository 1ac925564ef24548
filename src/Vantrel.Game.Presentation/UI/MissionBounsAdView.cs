using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The free-gems offer's bonus: always shown as earned, it plays the home screen's rewarded video, and
/// the moment the video pays out for this display the mission counts as complete and is collected.
/// Listens to the video's reward only while enabled; a reward shown for anyone else is ignored.
/// </summary>
public sealed class MissionBounsAdView : MissionBounsView
{
    public UIAdLoading? adLoading;

    private AdElement? _ad;

    public override void UpdateView(Mission shown)
    {
        base.UpdateView(shown);
        SetViewState(true);
    }

    protected override void Start() => button?.OnClick.AddListener(OnWatch);

    protected override void OnEnable()
    {
        _ad = SdkNetAd.GetAd(GameConst.Reward_home);
        if (adLoading is not null)
        {
            adLoading.ad = _ad;
        }
        _ad.EventUserEarnedReward += OnReward;
        if (_ad.AdState == AdState.Loaded)
        {
            GemLedger.Find(SceneObject.Runtime)?.Shown(GemLedger.OfferMissionGems);
        }
    }

    protected override void OnDisable()
    {
        if (_ad is not null)
        {
            _ad.EventUserEarnedReward -= OnReward;
        }
    }

    private void OnWatch() => adLoading?.Show(this);

    private void OnReward(AdElement ad)
    {
        if (!ad.IsContext(this) || mission is null)
        {
            return;
        }
        SdkNetAn.LogEvent(GameConst.Event_MainAD);
        GemLedger.Find(SceneObject.Runtime)?.Taken(GemLedger.OfferMissionGems);
        mission.isComplate = true;
        EmitCollect();
    }
}
