/*
 * Walks whole stretches of the game, from boot through play to the screens after a win or a loss,
 * and checks which screen follows which and what is paid or stored. Each test boots with a saved
 * level index, and those that play end the level with Win or Lose, which kill test units directly
 * instead of fighting. Screens are then awaited by stepping frames, and a button is usually
 * stepped to a clickable state before its click. Reloading replaces the level object, so
 * GameManager.Instance.curLevel has to be read again after each change of level.
 */
using Vantrel.Engine.Input;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>The screens of the real "Main" scene from a cold start, driven only by clicks and keys.</summary>
public sealed class ScreenFlowTests : IDisposable
{
    private readonly GameHarness _g = new();

    public ScreenFlowTests()
    {
        // Must come before Boot: Win and Lose cast the level's units to TestEnemy and TestPlayer,
        // and other units would fail the cast.
        TestUnits.Register(_g.Runtime);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The index counts from zero while the screens count from one, so Boot(4) plays "Level 5". Ads
    /// are off unless a test passes another mode.
    /// </summary>
    private Level Boot(int savedIndex, string ads = AdNetworkSettings.ModeNone) => FlowDriver.BootReturning(_g, savedIndex, ads);

    /// <summary>
    /// The extra 0.05 s carries a wait past the last frame of the fade.
    /// </summary>
    private const float UiFade = Content.UiStyle.FadeSeconds + 0.05f;

    private static BasePanel? Top => UIManager.Instance!.TopmostOpen();

    private void Win(Level level)
    {
        // ToArray takes a copy, so a kill may change level.enemies without breaking the loop.
        foreach (var e in level.enemies.Cast<TestEnemy>().ToArray())
        {
            e.Kill();
        }
    }

    private void Lose(Level level) => ((TestPlayer)level.player!).Kill();

    private static AdElement Ad(string placement) => SdkNetAd.GetAd(placement);

    [Fact]
    public void From_a_cold_start_the_first_two_wins_go_straight_on_and_the_third_ends_on_the_home_screen()
    {
        var level = Boot(0);
        var title = Screens.WaitFor<SplashPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, title.startBtn));
        Screens.Click(_g, title.startBtn);
        Assert.IsType<GamePanel>(Top);
        Assert.True(level.hasLevelStart);

        Win(level);
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        // The very first level: no offer, no interstitial.
        Assert.True(completed.viewRewardAd!.isSkip);
        Assert.False(Ad(GameConst.Interstitial_end).isShow);
        Assert.Equal("Level 1", completed.levelText!.Text);
        Assert.Equal("30", completed.rewardDiamondText!.Text);
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonCollect));
        Assert.False(Screens.Clickable(completed.buttonReward));
        Screens.Click(_g, completed.buttonCollect);
        Assert.Equal(30, PlayerData.Ins.Diamond);

        // The totals run on from the 30 gems of the first win: 30 more for each level gives 60,
        // then 90.
        foreach (var (scene, gems) in new[] { ("Level_01", 60), ("Level_02", 90) })
        {
            // The old level can still be current, or already be destroyed, while the next one
            // loads. The test therefore waits for a live level that is a different object and has
            // started.
            Assert.True(_g.H.StepUntil(() => GameManager.Instance.curLevel is { IsDestroyed: false } l && l != level && l.hasLevelStart, 600), $"{scene} did not start at once");
            level = GameManager.Instance.curLevel!;
            Assert.Equal(scene, level.SceneObject.Scene!.Name);
            Assert.IsType<GamePanel>(Top);
            Win(level);
            completed = Screens.WaitFor<CompletedPanel>(_g);
            Assert.True(Screens.StepUntilClickable(_g, completed.buttonCollect));
            Screens.Click(_g, completed.buttonCollect);
            Assert.Equal(gems, PlayerData.Ins.Diamond);
        }

        var home = Screens.WaitFor<HomePanel>(_g);
        // After three wins the index is 3: the caption shows it as 4, while the scene name keeps
        // the zero-based 03.
        Assert.Equal("Level 4", home.textLevel!.Text);
        Assert.False(GameManager.Instance.curLevel!.hasLevelStart);
        Assert.Equal("Level_03", GameManager.Instance.curLevel.SceneObject.Scene!.Name);
        var screens = UIManager.Instance!.Opened;
        // Opened counts openings by panel name. The third win loads a next level like the others,
        // hence three loads, and only then does the home screen appear, once.
        Assert.Equal((3, 3, 1), (screens["CompletedPanel"], screens["LoadNextLevelPanel"], screens["HomePanel"]));
    }

    [Fact]
    public void A_loss_without_the_continue_ad_reloads_the_level_and_returns_to_the_title()
    {
        var level = Boot(2);
        FlowDriver.PressStart(_g);
        Lose(level);
        var log = new PanelLog();
        var title = Screens.WaitFor<SplashPanel>(_g);
        // The order is the point: the title opens while the reload screen is still up, and only
        // then does that screen close.
        Assert.Equal(["GamePanel", "close GamePanel", "ReloadLevelPanel", "SplashPanel", "close ReloadLevelPanel"], log.Entries);
        var again = GameManager.Instance.curLevel!;
        Assert.NotSame(level, again);
        // A new object with the same level name: a loss reloads the level and does not move on.
        Assert.Equal(level.levelData.LevelName, again.levelData.LevelName);
        Assert.True(Screens.StepUntilClickable(_g, title.startBtn));
    }

    [Fact]
    public void The_revive_ring_runs_six_seconds_its_decline_shows_after_two_and_every_second_declined_offer_plays_an_interstitial()
    {
        var level = Boot(2);
        FlowDriver.PressStart(_g);
        // The empty network has answered its first request by now; the ad is made ready by hand.
        _g.H.StepSeconds(3f);
        // A loaded ad is what makes the loss lead to the revive offer. In the test above there is
        // none, and the loss goes straight to the reload.
        Ad(GameConst.Rewarded_continue).EmitAdLoaded();
        Lose(level);
        var revive = Screens.WaitFor<RevivePanel>(_g);
        Assert.True(UIManager.Get<GamePanel>()!.IsOpen);
        Assert.Equal(1f, revive.revive!.FillAmount, 2);
        _g.H.StepSeconds(1f);
        // After one of six seconds 5/6 of the ring is left, about 0.83. The range allows 0.05
        // either way for frames spent waiting.
        Assert.InRange(revive.revive.FillAmount, 0.78f, 0.88f);
        // Escape presses the decline button only once it shows.
        _g.H.PressKey(Key.Escape);
        // About 1.7 s have now passed, short of the two seconds, so the button is still hidden and
        // the Escape had nothing to press. The 0.4 s further on cross the mark.
        _g.H.StepSeconds(0.7f);
        Assert.False(revive.buttonNo!.SceneObject.ActiveSelf);
        Assert.True(revive.IsOpen);
        _g.H.StepSeconds(0.4f);
        Assert.True(Screens.StepUntilClickable(_g, revive.buttonNo, 30));
        Screens.Click(_g, revive.buttonNo);
        // First declined offer: no interstitial yet.
        Assert.False(Ad(GameConst.Interstitial_end).isShow);
        Screens.WaitFor<SplashPanel>(_g);

        // The second offer runs out by itself; as the second declined one it plays the interstitial.
        level = GameManager.Instance.curLevel!;
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(3f);
        Ad(GameConst.Rewarded_continue).EmitAdLoaded();
        Lose(level);
        Screens.WaitFor<RevivePanel>(_g);
        // Stops just short of the six seconds; the 0.3 s after the checks carry the ring past its
        // end without any click.
        _g.H.StepSeconds(5.8f);
        Assert.True(revive.IsOpen);
        Assert.False(Ad(GameConst.Interstitial_end).isShow);
        _g.H.StepSeconds(0.3f);
        Assert.False(revive.IsOpen);
        Assert.True(Ad(GameConst.Interstitial_end).isShow);
        // The count of declined offers is back at zero once the interstitial has played, so the
        // next one needs two more.
        Assert.Equal(0, revive.failedTime);
        Assert.False(UIManager.Get<GamePanel>()!.IsOpen);
        Screens.WaitFor<SplashPanel>(_g);
    }

    [Fact]
    public void The_rating_prompt_after_the_fifth_win_fills_stars_and_its_close_carries_on_to_the_completion()
    {
        var level = Boot(4);
        FlowDriver.PressStart(_g);
        Win(level);
        var rate = Screens.WaitFor<RatePanel>(_g);
        // The first child of a star is its filled picture, so the array reads from left to right
        // which stars are lit.
        bool[] Filled() => [.. rate.btns_Star.Select(s => s.Transform.GetChild(0).SceneObject.ActiveSelf)];
        Assert.Equal([false, false, false, false, false], Filled());
        Assert.False(rate.btn_Rate!.SceneObject.ActiveSelf);

        Assert.True(Screens.StepUntilClickable(_g, rate.btns_Star[2]));
        Screens.Click(_g, rate.btns_Star[2]);
        // Star index 2 lights itself and those before it, three in all. Choosing index 0 next must
        // put the other two out again.
        Assert.Equal([true, true, true, false, false], Filled());
        Screens.Click(_g, rate.btns_Star[0]);
        Assert.Equal([true, false, false, false, false], Filled());
        Assert.True(Screens.StepUntilClickable(_g, rate.btn_Rate));
        Screens.Click(_g, rate.btn_Rate);
        Assert.True(PlayerData.Ins.HasRated);
        Assert.True(_g.H.Capture.Contains("Open app in market"));
        // Rating leaves the prompt open; only its close button carries on to the completion
        // screen.
        Assert.Same(rate, Top);

        Screens.Click(_g, rate.btn_Close);
        Assert.False(rate.SceneObject.ActiveSelf);
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        Assert.Equal("Level 5", completed.levelText!.Text);
    }

    [Fact]
    public void The_settings_switches_change_and_store_the_sound_and_vibration_and_escape_goes_back_to_the_title()
    {
        // Stored before the boot, so the game starts muted. The switch shows sound and not mute,
        // which is why it must read off.
        _g.Memory!.SetInt(PlayerData.KeyMute, 1);
        Boot(1);
        var title = Screens.WaitFor<SplashPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, title.settingBtn));
        Screens.Click(_g, title.settingBtn);
        var settings = Screens.WaitFor<SettingPanel>(_g);
        Assert.False(settings.switchMute!.isOn);
        Assert.True(settings.switchVibration!.isOn);

        Assert.True(Screens.StepUntilClickable(_g, settings.switchMute.button));
        Screens.Click(_g, settings.switchMute.button);
        Assert.False(PlayerData.Ins.IsMute);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, _g.Memory.GetInt(PlayerData.KeyMute, -1));
        _g.H.StepSeconds(0.5f);
        Screens.Click(_g, settings.switchVibration.button);
        Assert.False(PlayerData.Ins.IsVibration);
        Assert.True(settings.switchMute.isOn && !settings.switchVibration.isOn);

        _g.H.PressKey(Key.Escape);
        Screens.WaitFor<SplashPanel>(_g);
        // The title is already found while the settings may still be fading, and their object is
        // checked only once the fade is over.
        _g.H.StepSeconds(UiFade);
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Watching_the_multiply_ad_doubles_the_gems_once_and_collect_pays_the_doubled_amount()
    {
        var level = Boot(1, AdNetworkSettings.ModeFill);
        FlowDriver.PressStart(_g);
        // The ad has to be loaded before the win, so that the completion screen has an offer to
        // make.
        Assert.True(_g.H.StepUntil(() => Ad(GameConst.Reward_2X).AdState == AdState.Loaded, 900));
        Win(level);
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        Assert.Equal("2", completed.RewardMultiplyNum!.Text);
        // The interstitial that opens with the screen is closed on the way to the offer.
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonReward));
        Screens.Click(_g, completed.buttonReward);
        // The long limit covers the ad itself, which plays between the two clicks.
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonCollect, 1200));
        // With its button gone the offer cannot be taken twice: 30 gems become 60 and cannot
        // become 120.
        Assert.False(completed.buttonReward!.SceneObject.ActiveSelf);
        Assert.Equal(60, completed.levelRewardDiamond);
        // The amount is already 60, but the label gets 1.2 s to reach it before its text is read.
        _g.H.StepSeconds(1.2f);
        Assert.Equal("60", completed.rewardDiamondText!.Text);
        // Read after the ad, so the difference is what Collect alone pays.
        var before = PlayerData.Ins.Diamond;
        Screens.Click(_g, completed.buttonCollect);
        Assert.Equal(before + 60, PlayerData.Ins.Diamond);
        Assert.Contains(AnalyticsLines(), l => l.Contains("\"RewardADx2\"", StringComparison.Ordinal));
    }

    private static IEnumerable<string> AnalyticsLines() => Platform.AnalyticsJournal.Current.RecentLines;

    [Fact]
    public void The_developer_panel_sets_the_level_and_gems_ignores_what_is_not_a_number_clears_the_saves_and_quits()
    {
        Boot(1);
        var title = Screens.WaitFor<SplashPanel>(_g);
        var opener = title.GetComponentInChildren<TestPanelOpen>()!;
        _g.H.StepSeconds(0.3f);
        _g.H.Click(Screens.Centre(opener));
        _g.H.Step(2);
        var dev = Screens.WaitFor<TestPanel>(_g);
        Assert.Equal("2", dev.inputLevel!.Text);
        Assert.True(Screens.StepUntilClickable(_g, dev.buttonClose));

        // Clicks into the field, presses Backspace once for each character it held, then types. An
        // empty field skips the loop, and the closing comparison catches a lost or leftover
        // character.
        void Enter(Vantrel.Engine.UI.InputField field, string text)
        {
            _g.H.Click(Screens.Centre(field));
            _g.H.Step(2);
            for (var i = field.Text.Length; i > 0; i--)
            {
                _g.H.PressKey(Key.Backspace);
                _g.H.Step(2);
            }
            _g.H.Type(text);
            _g.H.Step();
            Assert.Equal(text, field.Text);
        }
        Enter(dev.inputLevel, "7");
        Screens.Click(_g, dev.buttonSetLevel);
        // The field counts levels from one, so 7 is stored as index 6.
        Assert.Equal(6, PlayerData.Ins.LevelIndex);
        Enter(dev.inputCoin!, "lots");
        Screens.Click(_g, dev.buttonSetCoin);
        // The unreadable entry leaves the gems at 0 and writes a log line.
        Assert.Equal(0, PlayerData.Ins.Diamond);
        Assert.True(_g.H.Capture.Contains("is not a whole number"));
        Enter(dev.inputCoin!, "250");
        Screens.Click(_g, dev.buttonSetCoin);
        Assert.Equal(250, PlayerData.Ins.Diamond);

        // Clearing asks first: one tap changes the caption into the question and clears nothing; left
        // unanswered, the question goes away; a second tap while it stands clears.
        var caption = dev.textClear!.Text;
        Screens.Click(_g, dev.buttonClear);
        Assert.Equal(250, _g.Memory!.GetInt(PlayerData.KeyDiamond, -1));
        Assert.Equal("Tap again to clear", dev.textClear.Text);
        // Just past the time allowed for an answer, so the tap that follows counts as a first one
        // again.
        _g.H.StepSeconds(TestPanel.ConfirmSeconds + 0.2f);
        Assert.Equal(caption, dev.textClear.Text);
        Screens.Click(_g, dev.buttonClear);
        Assert.Equal(250, _g.Memory.GetInt(PlayerData.KeyDiamond, -1));
        Screens.Click(_g, dev.buttonClear);
        // Getting the default -1 back shows that the key is gone and not merely set to 0.
        Assert.Equal(-1, _g.Memory.GetInt(PlayerData.KeyDiamond, -1));
        Assert.Equal(caption, dev.textClear.Text);
        Assert.False(Platform.AppQuit.IsRequested(_g.Runtime));
        Screens.Click(_g, dev.buttonClose);
        // The panel's close button quits the game, unlike Escape, which only closes the panel in
        // the next test.
        Assert.True(Platform.AppQuit.IsRequested(_g.Runtime));
    }

    [Fact]
    public void Escape_closes_the_developer_panel_without_quitting_and_a_question_left_open_is_forgotten()
    {
        Boot(1);
        var title = Screens.WaitFor<SplashPanel>(_g);
        _g.H.StepSeconds(0.3f);
        _g.H.Click(Screens.Centre(title.GetComponentInChildren<TestPanelOpen>()!));
        _g.H.Step(2);
        var dev = Screens.WaitFor<TestPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, dev.buttonClear));
        Screens.Click(_g, dev.buttonClear);
        Assert.True(dev.IsConfirmingClear);

        _g.H.PressKey(Key.Escape);
        Assert.True(_g.H.StepUntil(() => !dev.SceneObject.ActiveSelf, 120), "Escape did not close the panel");
        Assert.False(Platform.AppQuit.IsRequested(_g.Runtime));
        Assert.IsType<SplashPanel>(UIManager.Instance!.TopmostOpen());
        // Closing must drop the pending question. Were it kept, the first tap after reopening
        // would clear the saves.
        Assert.False(dev.IsConfirmingClear);

        // Opened again, one tap asks again rather than clearing.
        dev.Open();
        Assert.True(Screens.StepUntilClickable(_g, dev.buttonClear));
        Screens.Click(_g, dev.buttonClear);
        // A stored level index that is still present shows that the single tap only asked.
        Assert.NotEqual(-1, _g.Memory!.GetInt(PlayerData.KeyLevelIndex, -1));
    }
}
