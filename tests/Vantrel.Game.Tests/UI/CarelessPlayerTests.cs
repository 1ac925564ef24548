/*
 * Runs the game headlessly and sends the real screens badly timed clicks and key presses, then
 * checks the gem balance, how often screens opened and which screen ends on top. A test boots a
 * returning player's level, brings the game to a chosen screen, injects the input and steps frames
 * until the outcome has settled. The harness is shared by the helpers, but much of the state is
 * read through the game's own singletons, so a level must be booted before the helpers that use
 * them. A level must also be started before it is won or lost here.
 */
using Vantrel.Engine.Input;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>A careless or hostile player on the real screens: late, repeated and crossed clicks and keys must neither pay twice nor leave a screen with no way on.</summary>
public sealed class CarelessPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so gem balances, saved values and opening
    /// counts never carry over from one case to the next.
    /// </summary>
    private readonly GameHarness _g = new();

    public CarelessPlayerTests()
    {
        // Must come before any boot: Win and Lose cast the level's units to TestEnemy and
        // TestPlayer, which the level only gets from these templates.
        TestUnits.Register(_g.Runtime);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// With the default mode, a test that needs an offer marks its ad loaded itself through
    /// EmitAdLoaded; with ModeFill it waits for the ad to reach Loaded.
    /// </summary>
    private Level Boot(int savedIndex, string ads = AdNetworkSettings.ModeNone) => FlowDriver.BootReturning(_g, savedIndex, ads);

    private static BasePanel? Top => UIManager.Instance!.TopmostOpen();

    private static void Win(Level level)
    {
        // The array is a snapshot, so a kill that changes the level's collection cannot disturb
        // the loop.
        foreach (var e in level.enemies.Cast<TestEnemy>().ToArray())
        {
            e.Kill();
        }
    }

    private static void Lose(Level level) => ((TestPlayer)level.player!).Kill();

    private static AdElement Ad(string placement) => SdkNetAd.GetAd(placement);

    /// <summary>
    /// Openings are counted by type name; a screen that has never opened gives 0, so a test can
    /// assert that it stayed away.
    /// </summary>
    private static int Opened<T>() => UIManager.Instance!.Opened.GetValueOrDefault(typeof(T).Name);

    /// <summary>Clicks where the button is, whether or not it would take the click.</summary>
    private void Poke(Engine.UI.Button? button)
    {
        // Unlike Screens.Click, nothing is asserted first, so the press can land on a button that
        // is disabled or covered.
        _g.H.Click(Screens.Centre(button!));
        _g.H.Step(2);
    }

    /// <summary>Steps until the condition holds, watching every ad that comes up to its end and closing it.</summary>
    private bool StepWatchingAds(Func<bool> done, int maxFrames = 1200)
    {
        // The limit counts passes, not frames, since closing an ad steps two frames in one pass.
        // The condition is tested at the start of a pass, so one that first holds after the last
        // step still gives false.
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            // Waiting for CanClose lets the ad play on until it may be closed, where an earlier
            // press could cut it short.
            if (Engine.Core.Objects.FindObjectOfType<AdScreen>() is { CanClose: true, Showing.closeButton: { } close } && Screens.Clickable(close))
            {
                _g.H.Click(Screens.Centre(close));
                _g.H.Step(2);
                continue;
            }
            _g.H.Step();
        }
        return false;
    }

    [Fact]
    public void The_multiply_offer_pressed_while_the_gems_count_in_neither_pays_nor_holds_the_screen()
    {
        var level = Boot(1, AdNetworkSettings.ModeFill);
        FlowDriver.PressStart(_g);
        Assert.True(_g.H.StepUntil(() => Ad(GameConst.Reward_2X).AdState == AdState.Loaded, 900));
        Win(level);
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        // Both buttons are seen clickable before collect is pressed, so the later check that the
        // offer is not clickable shows the effect of collecting.
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonReward));
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonCollect));
        var before = PlayerData.Ins.Diamond;
        Screens.Click(_g, completed.buttonCollect);
        Assert.False(Screens.Clickable(completed.buttonReward));
        Poke(completed.buttonReward);

        Assert.True(StepWatchingAds(() => GameManager.Instance.curLevel != level && Top is HomePanel or GamePanel), $"stuck on {Top?.GetType().Name}");
        // 30 is the plain collect; any payment from the multiply offer would push the balance past
        // it.
        Assert.Equal(before + 30, PlayerData.Ins.Diamond);
    }

    [Fact]
    public void Declining_the_revive_just_before_its_ring_runs_out_declines_once()
    {
        var level = Boot(2);
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(3f);
        Ad(GameConst.Rewarded_continue).EmitAdLoaded();
        Lose(level);
        var revive = Screens.WaitFor<RevivePanel>(_g);
        // Leaves a tenth of a second on the ring, about six frames, so the click is handled just
        // before the countdown would decline by itself.
        _g.H.StepSeconds(RevivePanel.CountdownSeconds - 0.1f);
        var log = new PanelLog();
        Screens.Click(_g, revive.buttonNo);
        Screens.WaitFor<SplashPanel>(_g);
        // The extra second carries the game past the ring's end, so a second decline would show in
        // the log or in the reload count.
        _g.H.StepSeconds(1f);
        // The first two entries are the screens already open when the log was made; the rest are
        // in the order they happened.
        Assert.Equal(["GamePanel", "RevivePanel", "close RevivePanel", "close GamePanel", "ReloadLevelPanel", "SplashPanel", "close ReloadLevelPanel"], log.Entries);
        Assert.Equal(1, Opened<ReloadLevelPanel>());
    }

    /// <summary>
    /// Six seconds are 360 frames, so after 358 the key press falls at the very end of the ring.
    /// The ad then holds the offer open: watched to the end it keeps the same level, closed early
    /// it leads to one reload.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_revive_ad_pressed_in_the_last_frame_of_its_ring_decides_the_offer(bool watched)
    {
        var level = Boot(2, AdNetworkSettings.ModeFill);
        FlowDriver.PressStart(_g);
        Assert.True(_g.H.StepUntil(() => Ad(GameConst.Rewarded_continue).AdState == AdState.Loaded, 900));
        Lose(level);
        var revive = Screens.WaitFor<RevivePanel>(_g);
        // Enter lands in the frame the ring runs out (six seconds at 60 frames a second).
        _g.H.Step(358);
        _g.H.PressKey(Key.Enter);
        _g.H.Step(2);
        var ad = Engine.Core.Objects.FindObjectOfType<AdScreen>()!;
        Assert.True(ad.IsShowing);
        Assert.True(revive.IsOpen);
        if (watched)
        {
            Assert.True(_g.H.StepUntil(() => ad.CanClose, 600));
        }
        // Poke is used because the unwatched case presses without waiting for CanClose, and
        // Screens.Click would assert that the button is clickable.
        Poke(ad.Showing?.closeButton);
        _g.H.StepSeconds(1f);
        if (watched)
        {
            Assert.Same(level, GameManager.Instance.curLevel);
            Assert.IsType<GamePanel>(Top);
            Assert.Equal(0, Opened<ReloadLevelPanel>());
        }
        else
        {
            Screens.WaitFor<SplashPanel>(_g);
            Assert.Equal(1, Opened<ReloadLevelPanel>());
        }
    }

    [Fact]
    public void A_revive_paid_while_its_ad_is_still_up_leaves_the_press_on_the_ads_close_button_to_the_ad()
    {
        var level = Boot(2, AdNetworkSettings.ModeFill);
        FlowDriver.PressStart(_g);
        Assert.True(_g.H.StepUntil(() => Ad(GameConst.Rewarded_continue).AdState == AdState.Loaded, 900));
        Lose(level);
        var revive = Screens.WaitFor<RevivePanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, revive.buttonAd));
        Screens.Click(_g, revive.buttonAd);
        var ad = Engine.Core.Objects.FindObjectOfType<AdScreen>()!;
        Assert.True(_g.H.StepUntil(() => ad.RewardGranted, 600));
        var control = level.player!.GetComponent<Game.Units.PlayerControl>()!;
        // The point is taken while the ad is up, since Showing may be empty once it closes. Had
        // the press leaked through to the player's control, its last screen position would equal
        // this point.
        var close = Screens.Centre(ad.Showing!.closeButton!);
        Poke(ad.Showing?.closeButton);
        Assert.False(ad.IsShowing);
        Assert.True(control.Enabled);
        Assert.NotEqual(close, new System.Numerics.Vector2(control.last_ScreenPos.X, control.last_ScreenPos.Y));
    }

    /// <summary>Reaches a screen the way a player does; the level waiting below is at play index 2 (the third level).</summary>
    private void Reach(string screen)
    {
        // Expects a freshly booted level with the title on its way; the level is kept for the
        // cases that win or lose it.
        var level = GameManager.Instance.curLevel!;
        var title = Screens.WaitFor<SplashPanel>(_g);
        switch (screen)
        {
            case "title":
                break;
            case "home":
                Assert.True(Screens.StepUntilClickable(_g, title.taskBtn));
                Screens.Click(_g, title.taskBtn);
                Screens.WaitFor<HomePanel>(_g);
                break;
            case "settings":
                Assert.True(Screens.StepUntilClickable(_g, title.settingBtn));
                Screens.Click(_g, title.settingBtn);
                Screens.WaitFor<SettingPanel>(_g);
                break;
            case "store rolling":
                // Enough gems for an unlock must be there before the store opens; the case then
                // ends with the roll still running, so the keys that follow arrive in the middle
                // of it.
                PlayerData.Ins.Diamond = 100_000;
                Assert.True(Screens.StepUntilClickable(_g, title.skinBtn));
                Screens.Click(_g, title.skinBtn);
                var list = UIManager.Get<CharacterListView>()!;
                Assert.True(Screens.StepUntilClickable(_g, list.butonUnlock));
                Screens.Click(_g, list.butonUnlock);
                Assert.True(list.IsRolling);
                break;
            case "revive":
                FlowDriver.PressStart(_g);
                _g.H.StepSeconds(3f);
                Ad(GameConst.Rewarded_continue).EmitAdLoaded();
                Lose(level);
                Screens.WaitFor<RevivePanel>(_g);
                break;
            case "gift":
                FlowDriver.PressStart(_g);
                _g.H.StepSeconds(3f);
                // The gift ad has to be loaded before the win for the gift screen to come up; the
                // "completed" case loads none and goes straight to the completion screen.
                Ad(GameConst.Reward_gift).EmitAdLoaded();
                Win(level);
                Screens.WaitFor<GiftPanel>(_g);
                break;
            case "completed":
                FlowDriver.PressStart(_g);
                Win(level);
                Screens.WaitFor<CompletedPanel>(_g);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen));
        }
    }

    [Theory]
    [InlineData("title", "SplashPanel")]
    [InlineData("home", "SplashPanel")]
    [InlineData("settings", "SplashPanel")]
    [InlineData("store rolling", "SplashPanel")]
    [InlineData("revive", "SplashPanel")]
    [InlineData("gift", "CompletedPanel")]
    [InlineData("completed", "CompletedPanel")]
    public void Escape_held_down_on_any_screen_ends_on_a_screen_with_a_way_on(string screen, string end)
    {
        Boot(2);
        Reach(screen);
        // 120 presses four frames apart stand in for a held key, long enough to go back through
        // several screens and to keep pressing on the last one.
        for (var i = 0; i < 120; i++)
        {
            _g.H.PressKey(Key.Escape);
            _g.H.Step(4);
        }
        _g.H.StepSeconds(1f);
        // On the title Escape asks whether to quit and Escape again stays: pressed on and on, the
        // question comes and goes over the title, and staying is the way on.
        if (end == nameof(SplashPanel) && Top is QuitPanel question)
        {
            Assert.True(UIManager.Get<SplashPanel>()!.IsOpen);
            Screens.Click(_g, question.buttonStay);
            _g.H.StepSeconds(0.5f);
        }
        Assert.Equal(end, Top?.GetType().Name);
        // Fails on none as well as on two, so no leftover screen may stay open beneath the top
        // one; GamePanel is exempt because it stays open under others.
        Assert.Single(UIManager.Instance!.GetComponentsInChildren<BasePanel>(), p => p.IsOpen && p is not GamePanel);
        var way = Top switch
        {
            SplashPanel title => title.startBtn,
            CompletedPanel completed => completed.buttonCollect,
            _ => null,
        };
        Assert.True(Screens.StepUntilClickable(_g, way));
    }

    [Theory]
    [InlineData("title")]
    [InlineData("home")]
    [InlineData("completed")]
    public void Enter_held_down_starts_one_level_and_collects_once(string screen)
    {
        Boot(2);
        Reach(screen);
        // Read after the level is won but before collecting, so the later difference of 30 is one
        // collect and a second would give 60.
        var gems = PlayerData.Ins.Diamond;
        var level = GameManager.Instance.curLevel!;
        for (var i = 0; i < 60; i++)
        {
            _g.H.PressKey(i % 2 == 0 ? Key.Enter : Key.Space);
            _g.H.Step(3);
        }
        _g.H.StepSeconds(2f);
        if (screen == "completed")
        {
            Assert.Equal(gems + 30, PlayerData.Ins.Diamond);
            Assert.Equal(1, Opened<LoadNextLevelPanel>());
            // The keys go on to press the home screen's start: the next level, started once.
            Assert.NotSame(level, GameManager.Instance.curLevel);
            Assert.True(GameManager.Instance.curLevel!.hasLevelStart);
            // One opening comes from the level Reach started and one from the next level; a third
            // would mean a level was started twice.
            Assert.Equal(2, Opened<GamePanel>());
            Assert.IsType<GamePanel>(Top);
        }
        else
        {
            Assert.Same(level, GameManager.Instance.curLevel);
            Assert.True(level.hasLevelStart);
            Assert.Equal(1, Opened<GamePanel>());
            Assert.IsType<GamePanel>(Top);
        }
    }
}
