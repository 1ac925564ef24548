using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.UI;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// The bot's way with its gems and gifts, as a player's: on the title screen (or between levels, from
/// the mission screen's store button), when the gems cover the next unlock, it opens the store, goes to
/// the characters' tab, rolls the roulette as long as it can pay
/// (watching the free-gems video once per visit when one is ready) and goes back to the title; an
/// offered gift it opens by watching its video (the ad watcher sees the video through), and declines
/// only when no video comes. It looks at the screens the way a test would and acts only by clicks.
/// </summary>
public sealed class StoreShopper
{
    public const string CharactersUnlockedMember = "charactersUnlocked";
    public const string ChristmasUnlockedMember = "christmasUnlocked";
    public const string GiftsOpenedMember = "giftsOpened";

    /// <summary>Game seconds between two clicks, about a player's pace.</summary>
    public const float ClickInterval = 0.5f;

    /// <summary>Seconds after a click on a gift's video with no video shown before the bot declines.</summary>
    public const float GiftGiveUpSeconds = 8f;

    public int giftsOpened;

    private double _nextClick;
    private bool _freeGemsTried;
    private GiftOfferPanel? _gift;
    private double _giftClickedAt = double.NaN;
    private bool _giftCounted;
    private int _charactersOwned;
    private int _christmasOwned;
    private IReportSource? _charactersSource;
    private IReportSource? _christmasSource;
    private IReportSource? _giftsSource;

    /// <summary>True while the bot is busy in the store or with a gift, or has just clicked; the bot then does nothing else.</summary>
    public bool Handle(Runtime runtime, ScriptedInput? input)
    {
        if (input is null || UIManager.Instance is null)
        {
            return false;
        }
        var now = runtime.Clock.GameTimeExact;
        if (OpenGift() is { } gift)
        {
            OnGift(runtime, input, gift, now);
            return true;
        }
        _gift = null;
        if (UIManager.Get<CharacterListPanel>() is { IsOpen: true } store)
        {
            InStore(runtime, input, store, now);
            return true;
        }
        if (now < _nextClick)
        {
            return false;
        }
        // On the title the character button shows when a character is affordable.
        if (UIManager.Get<SplashPanel>() is { IsOpen: true, skinBtn: { } characters })
        {
            if (characters.GetComponent<UnlockBadge>()?.badge is not { ActiveSelf: true })
            {
                return false;
            }
            ToStore(runtime, input, characters, now);
            return true;
        }
        if (!UnlockBadge.CanUnlock())
        {
            return false;
        }
        // Between levels: the mission screen's store button, else home to the title.
        if (UIManager.Get<HomePanel>() is { IsOpen: true } home)
        {
            var upgrade = home.GetComponentInChildren<MissionUpgradeAssassinView>()?.button;
            if (upgrade is not null && upgrade.IsInteractable())
            {
                ToStore(runtime, input, upgrade, now);
                return true;
            }
            if (home.buttonClose is { } title)
            {
                Click(runtime, input, title, now);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Puts the store's members in the report: the characters owned, as of now (taken again at every
    /// report of the bot's and whenever the bot leaves the store), and the gifts opened.
    /// </summary>
    public void Report(Runtime runtime)
    {
        _charactersOwned = PlayerData.Ins.CharacterProgress;
        _christmasOwned = ChristmasCharacterUnlockInfoList.GetList().Count(i => i.isUnlock);
        var report = ReportSources.For(runtime);
        report.Add(_charactersSource ??= ReportSources.Of(CharactersUnlockedMember, w => w.WriteNumberValue(_charactersOwned)));
        report.Add(_christmasSource ??= ReportSources.Of(ChristmasUnlockedMember, w => w.WriteNumberValue(_christmasOwned)));
        report.Add(GiftsSource);
    }

    private IReportSource GiftsSource => _giftsSource ??= ReportSources.Of(GiftsOpenedMember, w => w.WriteNumberValue(giftsOpened));

    private void ToStore(Runtime runtime, ScriptedInput input, Button button, double now)
    {
        Log.Debug($"Autoplay: {PlayerData.Ins.Diamond} gems buy a character; to the store");
        _freeGemsTried = false;
        Click(runtime, input, button, now);
    }

    private static GiftOfferPanel? OpenGift() =>
        UIManager.Get<GiftPanel>() is { IsOpen: true } gift ? gift
        : UIManager.Get<ChristmasGiftPanel>() is { IsOpen: true } christmas ? christmas
        : null;

    private void OnGift(Runtime runtime, ScriptedInput input, GiftOfferPanel gift, double now)
    {
        if (gift != _gift)
        {
            _gift = gift;
            _giftClickedAt = double.NaN;
            _giftCounted = false;
        }
        var offered = gift.buttonAd is { SceneObject.ActiveInHierarchy: true };
        if (!offered)
        {
            if (!_giftCounted && !double.IsNaN(_giftClickedAt))
            {
                _giftCounted = true;
                giftsOpened++;
                ReportSources.For(runtime).Add(GiftsSource);
                Log.Debug($"Autoplay: gift {giftsOpened} opened");
            }
            return;
        }
        if (now < _nextClick)
        {
            return;
        }
        if (double.IsNaN(_giftClickedAt))
        {
            _giftClickedAt = now;
            Click(runtime, input, gift.buttonAd!, now);
        }
        else if (now - _giftClickedAt > GiftGiveUpSeconds && gift.noThanks is { SceneObject.ActiveInHierarchy: true } decline)
        {
            Click(runtime, input, decline, now);
        }
    }

    private void InStore(Runtime runtime, ScriptedInput input, CharacterListPanel store, double now)
    {
        var list = store.GetComponentInChildren<CharacterListView>(includeInactive: true);
        if (list is null || list.IsRolling || now < _nextClick)
        {
            return;
        }
        if (store.tabIndex != CharacterListPanel.CharactersTab && CharacterListPanel.CharactersTab < store.tabs.Count)
        {
            Click(runtime, input, store.tabs[CharacterListPanel.CharactersTab], now);
        }
        else if (list.gameDiamond >= list.unlockDiamond && list.viewList.Exists(c => !c.isUnlock) && list.butonUnlock is { } unlock)
        {
            Click(runtime, input, unlock, now);
            // The roulette starts on the click's frame; give it time to show before looking again.
            _nextClick = now + 1f;
        }
        else if (!_freeGemsTried && SdkNetAd.GetAd(GameConst.reward_skin).AdState == AdState.Loaded && list.buttonReward is { } free)
        {
            _freeGemsTried = true;
            Click(runtime, input, free, now);
            // The video comes up, and once it is over the gems count up for a second.
            _nextClick = now + 2f;
        }
        else if (store.buttonClose is { } close)
        {
            Report(runtime);
            Click(runtime, input, close, now);
        }
    }

    private void Click(Runtime runtime, ScriptedInput input, Component element, double now)
    {
        BotInput.Click(runtime, input, element);
        _nextClick = Math.Max(_nextClick, now + ClickInterval);
    }
}
