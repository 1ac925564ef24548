using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Analytics;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The revive offer over the level's display after a lost level, opened only while its rewarded ad is
/// loaded: a six-second ring runs down around the pulsing watch-ad button; the decline button shows up
/// after two seconds; at zero the offer declines itself. An earned reward revives the player; a decline
/// goes to the reload screen, and every second declined offer since the last one plays an interstitial.
/// </summary>
public sealed class RevivePanel : BasePanel
{
    public const float CountdownSeconds = 6f;
    public const float DeclineDelay = 2f;

    public Button? buttonAd;

    public Button? buttonNo;

    /// <summary>The ring whose fill runs from 1 to 0 with the countdown.</summary>
    public Image? revive;

    public bool watchedAD;

    /// <summary>Showings since the last interstitial this panel played; for the life of the app, not stored.</summary>
    public int failedTime;

    private Tween? _countdown;
    private AdElement? _ad;

    public override Button? EscapeButton => buttonNo;

    public override Button? StartButton => buttonAd;

    protected override void Start()
    {
        buttonAd?.OnClick.AddListener(OnAd);
        buttonNo?.OnClick.AddListener(Decline);
        _ad = SdkNetAd.GetAd(GameConst.Rewarded_continue);
        _ad.EventUserEarnedReward += OnUserEarnedReward;
    }

    protected override void OnEnable()
    {
        StartRoutine(ShowDecline());
        if (buttonNo is not null)
        {
            buttonNo.SceneObject.SetActive(false);
            buttonNo.Interactable = true;
        }
        watchedAD = false;
        failedTime++;
        GemLedger.Find(SceneObject.Runtime)?.Shown(GemLedger.OfferRevive);
        buttonAd?.GetComponent<ScaleFlash>()?.Play();
        if (revive is not null)
        {
            revive.FillAmount = 1f;
        }
        var value = 0;
        _countdown = Tween.To(() => value, v =>
            {
                value = v;
                if (revive is not null)
                {
                    revive.FillAmount = 1f - v / 100f;
                }
            }, 100, CountdownSeconds)
            .SetEase(Ease.Linear)
            .SetLink(SceneObject)
            .OnComplete(OnRingRunOut);
    }

    protected override void OnDisable()
    {
        _countdown?.Kill();
        _countdown = null;
    }

    protected override void OnDestroy()
    {
        if (_ad is not null)
        {
            _ad.EventUserEarnedReward -= OnUserEarnedReward;
        }
    }

    private IEnumerator ShowDecline()
    {
        yield return Wait.Seconds(DeclineDelay);
        buttonNo?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The ring ran out. The clock stops while an ad is up, but the frame that shows the ad still runs
    /// its tweens: pressed in the ring's last frame, the ad decides (a reward revives, a close declines).
    /// </summary>
    private void OnRingRunOut()
    {
        _countdown = null;
        if (_ad is { } ad && ad.IsContext(this) && OnScreen(ad))
        {
            StartRoutine(DeclineAfterAd(ad));
            return;
        }
        Decline();
    }

    private IEnumerator DeclineAfterAd(AdElement ad)
    {
        yield return Wait.Until(() => !OnScreen(ad));
        Decline();
    }

    private bool OnScreen(AdElement ad) => ad.AdState == AdState.Show && AdNetwork.For(SceneObject.Runtime).Showing == ad.id;

    private void OnAd()
    {
        AdjustAn.LogEvent(AdjustAn.EventReliveAd);
        SdkNetAd.GetAd(GameConst.Rewarded_continue).Show(this);
    }

    /// <summary>
    /// Revives only for its own show and only while the offer is open, as the completion and gift
    /// screens pay: a reward reported after the offer was declined (the ring ran out, the level is
    /// being reloaded) would otherwise revive a player on a level that is already going away.
    /// </summary>
    private void OnUserEarnedReward(AdElement ad)
    {
        if (!ad.IsContext(this) || !IsOpen)
        {
            return;
        }
        SdkNetAn.LogEvent(GameConst.Event_Revive);
        GemLedger.Find(SceneObject.Runtime)?.Taken(GemLedger.OfferRevive);
        watchedAD = true;
        UIManager.Get<GamePanel>()?.CreatHpView();
        if (GameManager.Exists)
        {
            GameManager.Instance.curLevel?.Revive();
        }
        _countdown?.Kill();
        _countdown = null;
        Close();
    }

    private void Decline()
    {
        // Once on its way out (the ring can run out during the fade after a press of "No") it has declined.
        if (!IsOpen)
        {
            return;
        }
        _countdown?.Kill();
        _countdown = null;
        AdjustAn.LogEvent(AdjustAn.EventSkipReliveAd);
        if (buttonNo is not null)
        {
            buttonNo.Interactable = false;
        }
        if (!watchedAD && failedTime >= 2)
        {
            SdkNetAd.GetAd(GameConst.Interstitial_end).Show();
            failedTime = 0;
        }
        Close();
        UIManager.Get<GamePanel>()?.Close();
        UIManager.Get<ReloadLevelPanel>()?.Open();
    }
}
