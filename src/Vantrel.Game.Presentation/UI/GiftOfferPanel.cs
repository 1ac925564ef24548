using System.Collections;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// A gift offered after a won level: a box idling under turning rays, a button that watches a rewarded
/// ad to open it and a "No thanks" that shows up after 3 s. The ad's reward hides the offer, sets the
/// gift's gems on the completion screen and plays the opening, whose events hand over to the completion
/// screen (<see cref="GiftAnimationEvent"/>). The two twins differ only in placement, gems and event.
/// Every opening starts again from the idle box.
/// </summary>
public abstract class GiftOfferPanel : BasePanel
{
    /// <summary>Degrees per second the rays turn, clockwise on screen.</summary>
    public const float RaysDegreesPerSecond = -50f;

    public const float NoThanksDelay = 3f;

    public Label? diamond;

    public SceneObject? tile;

    public Transform? rotateImage;

    public Button? buttonAd;

    public Button? noThanks;

    public ScaleFlash? flash;

    public Animator? openGift;

    public Animator? idleGift;

    /// <summary>The gems shown on the reveal, the same "+" amount as <see cref="diamond"/>.</summary>
    public Label? rewardText;

    private Routine? _noThanksRoutine;
    private AdElement? _ad;

    /// <summary>The ad unit of the gift's rewarded ad.</summary>
    public abstract string Placement { get; }

    /// <summary>Gems the gift gives.</summary>
    public abstract int Gems { get; }

    /// <summary>Analytics event sent when the gift's ad pays out.</summary>
    public abstract string RewardEvent { get; }

    /// <summary>The offer's name in the gem books (<see cref="GemLedger"/>).</summary>
    public abstract string OfferName { get; }

    /// <summary>Escape declines, but only once "No thanks" is there to press.</summary>
    public override Button? EscapeButton => noThanks is { SceneObject.ActiveSelf: true } ? noThanks : null;

    public override Button? StartButton => buttonAd is { SceneObject.ActiveSelf: true } ? buttonAd : null;

    protected override void OnEnable()
    {
        noThanks?.SceneObject.SetActive(false);
        tile?.SetActive(true);
        buttonAd?.SceneObject.SetActive(true);
        var text = "+" + Gems;
        if (diamond is not null)
        {
            diamond.Text = text;
        }
        if (rewardText is not null)
        {
            rewardText.Text = text;
        }
        if (openGift is not null)
        {
            openGift.Speed = 0f;
        }
        if (idleGift is not null)
        {
            idleGift.Speed = 1f;
            idleGift.Enabled = true;
        }
        flash?.Play();
        GemLedger.Find(SceneObject.Runtime)?.Shown(OfferName);
        StartRoutine(TurnRays());
        _noThanksRoutine = StartRoutine(ShowNoThanks());
    }

    protected override void Start()
    {
        buttonAd?.OnClick.AddListener(OnWatchAd);
        noThanks?.OnClick.AddListener(OnNoThanks);
        _ad = SdkNetAd.GetAd(Placement);
        _ad.EventUserEarnedReward += OnReward;
    }

    protected override void OnDestroy()
    {
        if (_ad is not null)
        {
            _ad.EventUserEarnedReward -= OnReward;
        }
    }

    private IEnumerator TurnRays()
    {
        while (true)
        {
            rotateImage?.RotateZ(RaysDegreesPerSecond * Time.DeltaTime);
            yield return null;
        }
    }

    private IEnumerator ShowNoThanks()
    {
        yield return Wait.Seconds(NoThanksDelay);
        noThanks?.SceneObject.SetActive(true);
    }

    private void OnWatchAd() => (_ad ?? SdkNetAd.GetAd(Placement)).Show(this);

    private void OnNoThanks()
    {
        Close();
        UIManager.Get<CompletedPanel>()?.Open();
    }

    private void OnReward(AdElement ad)
    {
        if (!ad.IsContext(this) || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (openGift is not null)
        {
            openGift.Speed = 1f;
        }
        if (idleGift is not null)
        {
            idleGift.Enabled = false;
        }
        tile?.SetActive(false);
        buttonAd?.SceneObject.SetActive(false);
        noThanks?.SceneObject.SetActive(false);
        StopRoutine(_noThanksRoutine);
        _noThanksRoutine = null;
        if (UIManager.Get<CompletedPanel>() is { } completed)
        {
            completed.giftRewardCoin = Gems;
        }
        SdkNetAn.LogEvent(RewardEvent);
        GemLedger.Find(SceneObject.Runtime)?.Taken(OfferName);
    }
}
