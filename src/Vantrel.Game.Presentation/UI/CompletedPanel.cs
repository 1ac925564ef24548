using System.Globalization;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Input;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The completion screen of a won level: the level number, the gems earned (eliminations times the
/// reward, plus a gift's gems when a gift screen came first), an offer to multiply them by two (three on
/// a reward level) for a rewarded ad while that ad is loaded, and the collect button, which pays at once,
/// counts the amount down for a second and hands over to the load-next screen. From the second level on
/// an interstitial plays as it opens, unless a gift paid in. Per showing: offer shown or skipped, then
/// collect pending, then collecting.
/// </summary>
public sealed class CompletedPanel : BasePanel
{
    public const float CountSeconds = 1f;

    public AudioClip? audioClip;

    public Button? buttonCollect;

    public Button? buttonReward;

    public Label? rewardDiamondText;

    public Label? RewardMultiplyNum;

    public Label? levelText;

    /// <summary>The title: "Level complete!", or "Bonus stage complete!" after a bonus stage.</summary>
    public LocalizedLabel? titleLabel;

    public const string TermComplete = "Complete";
    public const string TermBonusComplete = "BonusComplete";

    public int levelRewardDiamond;

    public ViewAnimationItem? viewRewardAd;

    public ViewAnimation? seqApearAni;

    /// <summary>Gems a gift screen granted just before opening this panel; 0 otherwise.</summary>
    public int giftRewardCoin;

    public Level? curLevel;

    private readonly List<AdElement> _rewardAds = [];
    private Tween? _count;
    private bool _collecting;
    private int _killGems;
    private int _giftGems;

    public override Button? StartButton => buttonCollect;

    private bool IsRewardLevel => curLevel is not null && curLevel.levelData.rewardLevel;

    private int Multiplier => IsRewardLevel ? 3 : 2;

    private string OfferPlacement => IsRewardLevel ? GameConst.Reward_3X : GameConst.Reward_2X;

    protected override void Start()
    {
        buttonCollect?.OnClick.AddListener(OnCollect);
        buttonReward?.OnClick.AddListener(OnReward);
        foreach (var placement in new[] { GameConst.Reward_3X, GameConst.Reward_2X })
        {
            var ad = SdkNetAd.GetAd(placement);
            if (!_rewardAds.Contains(ad))
            {
                _rewardAds.Add(ad);
                ad.EventUserEarnedReward += OnUserEarnedReward;
            }
        }
    }

    protected override void OnEnable()
    {
        SceneExt.PlaySound(this, audioClip);
        buttonReward?.SceneObject.SetActive(true);
        curLevel = GameManager.Exists ? GameManager.Instance.curLevel : null;
        _killGems = (curLevel?.KillEnemyCount ?? 0) * GameConst.killEnemyReward;
        _giftGems = giftRewardCoin;
        levelRewardDiamond = giftRewardCoin + _killGems;
        ShowAmount(levelRewardDiamond);
        titleLabel?.SetTerm(curLevel is { levelData.rewardLevel: true } ? TermBonusComplete : TermComplete);
        if (levelText is not null)
        {
            // "Level" in the player's language, as the home screen writes it: the game speaks five
            // languages, and an English word on the completion title alone read as a slip.
            var number = (GameManager.Exists ? GameManager.Instance.curLevelIndex : 0) + 1;
            levelText.Text = Engine.Localization.Localization.Get("Level") + " " + number.ToString(CultureInfo.InvariantCulture);
        }
        if (RewardMultiplyNum is not null)
        {
            RewardMultiplyNum.Text = Multiplier.ToString(CultureInfo.InvariantCulture);
        }
        if (buttonCollect is not null)
        {
            buttonCollect.Interactable = true;
        }
        if (buttonReward is not null)
        {
            buttonReward.Interactable = true;
        }
        if (PlayerData.Ins.LevelIndex != 0)
        {
            var offered = SdkNetAd.GetAd(OfferPlacement).AdState == AdState.Loaded;
            if (viewRewardAd is not null)
            {
                viewRewardAd.isSkip = !offered;
            }
            if (offered)
            {
                GemLedger.Find(SceneObject.Runtime)?.Shown(GemLedger.OfferMultiply);
            }
            if (giftRewardCoin <= 0)
            {
                SdkNetAd.GetAd(GameConst.Interstitial_end).Show();
            }
        }
        else if (viewRewardAd is not null)
        {
            viewRewardAd.isSkip = true;
        }
        seqApearAni?.Play();
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(1))
        {
            seqApearAni?.Play();
        }
    }

    protected override void OnDisable()
    {
        giftRewardCoin = 0;
        _collecting = false;
        _count?.Kill();
        _count = null;
    }

    protected override void OnDestroy()
    {
        foreach (var ad in _rewardAds)
        {
            ad.EventUserEarnedReward -= OnUserEarnedReward;
        }
        _rewardAds.Clear();
    }

    private void OnReward()
    {
        if (_collecting)
        {
            return;
        }
        SdkNetAd.GetAd(OfferPlacement).Show(this);
    }

    private void OnUserEarnedReward(AdElement ad)
    {
        if (!ad.IsContext(this) || !SceneObject.ActiveInHierarchy || _collecting)
        {
            return;
        }
        var m = Multiplier;
        SdkNetAn.LogEvent(m == 3 ? GameConst.Event_RewardADx3 : GameConst.Event_RewardADx2);
        GemLedger.Find(SceneObject.Runtime)?.Taken(GemLedger.OfferMultiply);
        AddDiamond(levelRewardDiamond, levelRewardDiamond * m, false);
        levelRewardDiamond *= m;
        buttonReward?.SceneObject.SetActive(false);
        if (viewRewardAd is not null)
        {
            viewRewardAd.isSkip = true;
        }
        seqApearAni?.Play();
    }

    private void OnCollect()
    {
        if (_collecting)
        {
            return;
        }
        _collecting = true;
        if (buttonCollect is not null)
        {
            buttonCollect.Interactable = false;
        }
        // The gems are paid now; an ad watched during the count would stop it and hold the screen.
        if (buttonReward is not null)
        {
            buttonReward.Interactable = false;
        }
        AddDiamond(levelRewardDiamond, 0, true);
        PlayerData.Ins.AddGameDiamond(levelRewardDiamond);
        if (GemLedger.Find(SceneObject.Runtime) is { } books)
        {
            // The multiplier's extra is what the video added on top of the amount first shown.
            var shown = _killGems + _giftGems;
            var multiplied = levelRewardDiamond > shown ? levelRewardDiamond - shown : 0;
            books.Earn(GemSource.Kills, _killGems);
            books.Earn(GemSource.Gifts, _giftGems);
            books.Earn(GemSource.Multiply, multiplied);
            books.Earn(GemSource.Completion, levelRewardDiamond - multiplied - _killGems - _giftGems);
        }
    }

    /// <summary>Counts the shown amount from start to end in a second; the collect end follows when asked.</summary>
    private void AddDiamond(int start, int end, bool callback)
    {
        var value = start;
        _count?.Kill();
        _count = Tween.To(() => value, v =>
            {
                value = v;
                ShowAmount(v);
            }, end, CountSeconds)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                if (callback)
                {
                    CollectEnd();
                }
            });
    }

    private void CollectEnd()
    {
        Close();
        UIManager.Get<GamePanel>()?.Close();
        if (UIManager.Get<LoadNextLevelPanel>() is { } next)
        {
            next.autoStart = GameManager.Exists && GameManager.Instance.curLevelIndex < 2;
            next.Open();
        }
    }

    private void ShowAmount(int value)
    {
        if (rewardDiamondText is not null)
        {
            rewardDiamondText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
