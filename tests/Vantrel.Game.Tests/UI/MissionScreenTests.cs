/*
 * Drives the missions on the home panel from a cold start with filled ads, level index 3 saved and
 * simulated time. Tests put a mission into a manager slot, open home so that the view picks it up,
 * then click at screen positions and step frames. Payment and display are checked apart: the
 * stored gems change at once, while the flying gems, the counters and the next mission's view
 * catch up later. Slots 1 and 3 hold ordinary missions and slot 2 the free gems offer, which is
 * paid through a rewarded video. The last test lets the mission bot choose the clicks instead.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>The mission screen on the real home panel of a cold start, tapped through the pointer.</summary>
public sealed class MissionScreenTests : IDisposable
{
    private readonly GameHarness _g = new();

    public MissionScreenTests()
    {
        // The ad units, the ad mode and the saved level are all set before the boot, so the game
        // starts up with them in place.
        TestUnits.Register(_g.Runtime);
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeFill);
        _g.Memory!.SetInt("LevelIndex", 3);
        FlowDriver.Boot(_g);
    }

    public void Dispose() => _g.Dispose();

    private MissionManager Manager => MissionManager.Ins!;

    private MissionListView Screen => UIManager.Get<MissionListView>()!;

    /// <summary>Puts a mission of one kind into a slot, then opens the home panel.</summary>
    private MissionView Show(int slot, int kind, int target, int progress = 0, bool complete = false, int bonus = 100)
    {
        // Progress and completion are written straight onto the created mission, so a test can
        // pair any count with either state, such as 31 of 30 marked complete.
        var mission = new MissionProtype { condition = new MConditionProtype { id = kind, value = target }, bouns = new MBounsProtype { value = bonus } }.CreateMission();
        mission.condition.value = progress;
        mission.isComplate = complete;
        // The slot is filled before home opens, because the view is expected to take its mission
        // from the manager on opening.
        Manager.playerMissions[slot] = mission;
        return Open(slot);
    }

    private MissionView Open(int slot = 1)
    {
        UIManager.Get<HomePanel>()!.Open();
        // Two frames let the freshly opened panel settle before its views are read or clicked.
        _g.H.Step(2);
        return slot switch
        {
            1 => Screen.missionView1!,
            2 => Screen.adForFreeGemsView!,
            _ => Screen.missionView2!,
        };
    }

    private void Tap(Component element)
    {
        _g.H.Click(ScreenPilot.Centre(element));
        // Three frames give the click time to be handled, so anything asserted after a tap is
        // already a few frames old.
        _g.H.Step(3);
    }

    /// <summary>
    /// Targets of 1 use the plain view, which has no count text, hence the null. A target of 3 with
    /// progress 2 uses the progress view and reads "2/3".
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, false, "Pass 1 levels", null)]
    [InlineData(3, 1, 0, false, "Pass a level without losing a heart", null)]
    [InlineData(4, 3, 2, true, "Eliminate 3 guards", "2/3")]
    [InlineData(2, 300, 45, true, "Earn 300 gems in levels", "45/300")]
    public void A_goal_shows_its_count_only_for_targets_above_one(int kind, int target, int progress, bool counted, string desc, string? count)
    {
        var view = Show(1, kind, target, progress);
        Assert.Equal(counted, view.condtionProgessView!.SceneObject.ActiveSelf);
        Assert.Equal(!counted, view.condtionView!.SceneObject.ActiveSelf);
        Assert.Equal(desc, view.curCondtionView!.textDesc!.Text);
        Assert.Equal(count, view.curCondtionView.textProgess?.Text);
        // Ordinary missions pay through the gift view, so the video variant has to stay hidden
        // whichever goal is shown.
        Assert.Same(view.bounsGiftView, view.curBounsView);
        Assert.False(view.bounsAdView!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_whose_line_has_no_missions_is_hidden_while_the_others_show()
    {
        var line = Manager.missionProtypeList2!;
        // Cutting the second line down to its first entry leaves slot 3 without a mission to offer
        // at this point, while slots 1 and 2 draw on other sources.
        line.list = [line.list[0]];
        Open();
        Assert.False(Screen.missionView2!.SceneObject.ActiveSelf);
        Assert.True(Screen.missionView1!.SceneObject.ActiveSelf);
        Assert.True(Screen.adForFreeGemsView!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Collecting_a_hundred_gems_stores_them_at_once_and_counts_the_bar_up_after_the_flight()
    {
        PlayerData.Ins.Diamond = 450;
        var view = Show(1, 4, 30, 31, complete: true);
        var upgrade = Screen.upgradeAssassinView!;
        var bonus = (MissionBounsGiftView)view.curBounsView!;
        Assert.Equal("450/1000", upgrade.diamondText!.Text);
        Assert.True(bonus.GetComponent<ScaleFlash>()!.isPlaying);
        // Background sprite 1 marks a bonus that can be collected; sprite 0 marks one not yet
        // earned, as the unearned test checks.
        Assert.Equal(bonus.spBg[1], bonus.imageBg!.Sprite);
        Assert.Equal(bonus.spIcons[0], bonus.imageIcon!.Sprite);

        Tap(bonus);
        // The saved total is already 450 + 100 = 550 while the gems are still flying, so the
        // animation has no part in the payment.
        Assert.Equal(550, _g.Memory!.GetInt("Diamond"));
        // The slot has been refilled with the line's next mission during the flight, although the
        // view shows it only later.
        Assert.Equal(1, Manager.playerMissions[1].id);
        Assert.False(bonus.GetComponent<ScaleFlash>()!.isPlaying);
        var flight = bonus.GetComponent<CollectGemAni>()!;
        Assert.True(flight.IsPlaying);

        // The gems fly while the counter waits; then it counts up over two seconds.
        Assert.True(_g.H.StepUntil(() => !flight.IsPlaying, 600), "the gems never landed");
        // At landing the bonus number has run down to 0, yet both gem counters still show the old
        // 450.
        Assert.Equal("0", bonus.textNum!.Text);
        Assert.Equal("450/1000", upgrade.diamondText.Text);
        var counter = UIManager.Get<HomePanel>()!.textDiamond!;
        Assert.Equal("450", counter.Text);
        _g.H.StepSeconds(1f);
        var mid = int.Parse(upgrade.diamondText.Text.Split('/')[0], System.Globalization.CultureInfo.InvariantCulture);
        // One second into the two-second count the value must lie strictly between 450 and 550,
        // which proves that it moves gradually rather than jumping.
        Assert.InRange(mid, 451, 549);
        // The bar is the shown count over 1000, so 451 to 549 gems match a fill of 0.451 to 0.549.
        Assert.InRange(upgrade.progressDiamond!.FillAmount, 0.451f, 0.549f);
        // With the second already stepped this makes 2.1 seconds, just past the end of the count.
        _g.H.StepSeconds(1.1f);
        Assert.Equal("550/1000", upgrade.diamondText.Text);
        Assert.Equal("550", counter.Text);
        Assert.Equal(0.55f, upgrade.progressDiamond.FillAmount, 3);

        // The view has shrunk away and come back with the line's next mission.
        Assert.Same(Manager.playerMissions[1], view.mission);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.False(view.mission!.isComplate);
        // The bonus number, last seen at 0, now shows the reward of the second entry in the line.
        Assert.Equal(Manager.missionProtypeList1!.list[1].bouns.value.ToString(System.Globalization.CultureInfo.InvariantCulture), bonus.textNum.Text);
    }

    [Fact]
    public void Tapping_an_unearned_bonus_pays_nothing_and_blinks_the_goal_until_it_shows_again()
    {
        PlayerData.Ins.Diamond = 450;
        var view = Show(1, 4, 30, 12);
        var bonus = view.curBounsView!;
        Assert.Equal(bonus.spBg[0], bonus.imageBg!.Sprite);
        Assert.False(bonus.GetComponent<ScaleFlash>()!.isPlaying);
        var desc = view.curCondtionView!.textDesc!;
        var mission = view.mission;

        Tap(bonus);
        var hidden = false;
        // Blinking switches the text off and on, so a single look could miss it. The flag
        // remembers whether any of the 100 frames had it hidden.
        for (var i = 0; i < 100; i++)
        {
            hidden |= !desc.Enabled;
            _g.H.Step();
        }
        Assert.True(hidden);
        _g.H.StepSeconds(1f);
        Assert.True(desc.Enabled);
        Assert.Equal(450, PlayerData.Ins.Diamond);
        // The same mission object must remain in both the slot and the view, since a refused tap
        // may not use the mission up.
        Assert.Same(mission, Manager.playerMissions[1]);
        Assert.Same(mission, view.mission);
    }

    [Theory]
    [InlineData(450, false)]
    [InlineData(1000, true)]
    [InlineData(2400, true)]
    public void The_store_button_pulses_and_the_bar_is_full_once_the_gems_cover_the_next_unlock(int gems, bool enough)
    {
        PlayerData.Ins.Diamond = gems;
        Open();
        var upgrade = Screen.upgradeAssassinView!;
        Assert.Equal(enough, upgrade.button!.GetComponent<ScaleFlash>()!.isPlaying);
        // The fill is capped at 1: 450 gems give 0.45, while 2400 would give 2.4 and are shown as
        // a full bar. The text keeps the real number.
        Assert.Equal(Math.Min(1f, gems / 1000f), upgrade.progressDiamond!.FillAmount, 3);
        Assert.Equal($"{gems}/1000", upgrade.diamondText!.Text);
    }

    [Fact]
    public void The_store_button_closes_home_and_opens_the_page_where_gems_buy_the_next_character()
    {
        Open();
        Tap(Screen.upgradeAssassinView!.button!);
        // The extra frames leave time for home to close and the store to open.
        _g.H.Step(30);
        Assert.False(UIManager.Get<HomePanel>()!.IsOpen);
        var store = UIManager.Get<CharacterListPanel>()!;
        Assert.True(store.IsOpen);
        Assert.Equal(CharacterListPanel.CharactersTab, store.tabIndex);
        Assert.True(UIManager.Get<CharacterListView>()!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_free_gems_video_pays_every_time_it_is_watched_to_the_end_and_renews_the_offer()
    {
        PlayerData.Ins.Diamond = 0;
        var ad = SdkNetAd.GetAd(GameConst.Reward_home);
        var view = Open(2);
        var bonus = (MissionBounsAdView)view.curBounsView!;
        Assert.Same(ad, bonus.adLoading!.ad);
        var free = Manager.adFreeGemsProtype.bouns.value;
        var adScreen = ((MoPubSdk)SdkNetAd.ins!.adSdk!).mopub!.screen!;
        // Two rounds on the same ad object show that it loads again after being watched, and that
        // the total grows by one bonus each time.
        for (var round = 1; round <= 2; round++)
        {
            Assert.True(_g.H.StepUntil(() => ad.AdState == AdState.Loaded, 600), "the video never loaded");
            // One more frame lets the button swap its loading sign for the play sign after the
            // ad's state has changed.
            _g.H.Step();
            Assert.True(bonus.adLoading.play!.ActiveSelf);
            Assert.False(bonus.adLoading.loading!.ActiveSelf);
            var offer = Manager.playerMissions[2];
            Tap(bonus);
            // The ad remembers who showed it, and the bonus view must be that owner for the reward
            // to be paid here.
            Assert.True(ad.IsContext(bonus));
            Assert.True(_g.H.StepUntil(() => adScreen.RewardGranted, 900), "the video never paid");
            // Payment is checked before the video is closed, so it depends on the reward and not
            // on the close button.
            Assert.Equal(free * round, _g.Memory!.GetInt("Diamond"));
            Assert.NotSame(offer, Manager.playerMissions[2]);
            Tap(adScreen.Showing!.closeButton!);
            // The next round may start only when the view holds the new offer, its gems have
            // landed and it is back at full scale.
            Assert.True(_g.H.StepUntil(() => view.mission == Manager.playerMissions[2] && !view.IsCollecting && view.Transform.LocalScale == Vector3.One, 900));
            Assert.False(view.mission!.isComplate);
        }
    }

    [Fact]
    public void Every_free_gems_video_watched_to_its_end_pays_even_when_pressed_while_the_last_gems_still_fly()
    {
        PlayerData.Ins.Diamond = 0;
        var ad = SdkNetAd.GetAd(GameConst.Reward_home);
        var view = Open(2);
        var bonus = (MissionBounsAdView)view.curBounsView!;
        var free = Manager.adFreeGemsProtype.bouns.value;
        var adScreen = ((MoPubSdk)SdkNetAd.ins!.adSdk!).mopub!.screen!;
        var watched = 0;
        var pressedInFlight = false;
        // A press that opens no video costs one try and not a watch, so the limit of 300 ends the
        // test if presses never get through.
        for (var press = 0; press < 300 && watched < 3; press++)
        {
            // The player taps the moment the next video is ready, landed or not.
            Assert.True(_g.H.StepUntil(() => ad.AdState == AdState.Loaded, 600), "the video never loaded");
            // The flight is sampled just before the click. Without at least one such press the
            // test would pass without having tried the overlap, which is why the flag is asserted
            // at the end.
            pressedInFlight |= view.IsCollecting;
            _g.H.Click(ScreenPilot.Centre(bonus));
            _g.H.Step(2);
            if (!adScreen.IsShowing)
            {
                continue;
            }
            Assert.True(_g.H.StepUntil(() => adScreen.RewardGranted, 900), "the video never paid");
            watched++;
            Tap(adScreen.Showing!.closeButton!);
        }
        Assert.True(pressedInFlight);
        Assert.Equal(3, watched);
        // The last flight is allowed to finish before the total is read, so a late second payment
        // during it would be caught.
        Assert.True(_g.H.StepUntil(() => !view.IsCollecting, 900));
        Assert.Equal(free * watched, PlayerData.Ins.Diamond);
    }

    [Fact]
    public void A_reward_of_the_same_video_shown_for_someone_else_pays_nothing_here()
    {
        PlayerData.Ins.Diamond = 0;
        var view = Open(2);
        var ad = SdkNetAd.GetAd(GameConst.Reward_home);
        var offer = Manager.playerMissions[2];
        ad.EmitAdLoaded();
        // The test object itself is passed as the one showing the ad, so the reward event arrives
        // with a context that is not the bonus view.
        ad.Show(this);
        ad.EmitUserEarnedReward();
        _g.H.Step(5);
        Assert.Equal(0, PlayerData.Ins.Diamond);
        Assert.Same(offer, Manager.playerMissions[2]);
        Assert.Same(offer, view.mission);
    }

    [Fact]
    public void Closing_home_during_a_flight_keeps_the_gems_paid_once_and_shows_the_next_mission_on_return()
    {
        PlayerData.Ins.Diamond = 450;
        var view = Show(1, 4, 30, 31, complete: true);
        Tap(view.curBounsView!);
        // Home closes a few frames after the tap, while the flight is under way. The 200 frames
        // that follow would reveal a payment tied to the interrupted animation.
        UIManager.Get<HomePanel>()!.Close();
        _g.H.Step(200);
        Assert.Equal(550, PlayerData.Ins.Diamond);

        var again = Open();
        Assert.Same(Manager.playerMissions[1], again.mission);
        Assert.False(again.mission!.isComplate);
        Assert.Equal("550/1000", Screen.upgradeAssassinView!.diamondText!.Text);
        // Waiting again after the return checks that the cut-off flight does not resume and pay a
        // second time.
        _g.H.Step(300);
        Assert.Equal(550, PlayerData.Ins.Diamond);
        Assert.Same(Manager.playerMissions[1], again.mission);
    }

    /// <summary>Lets the mission bot act on the open home screen for a while, clicking what it picks.</summary>
    private void LetBotPlay(MissionBot bot, float seconds)
    {
        var home = UIManager.Get<HomePanel>()!;
        var adScreen = ((MoPubSdk)SdkNetAd.ins!.adSdk!).mopub!.screen!;
        // Passes are counted, not time: 8 seconds give 480 passes, and each tap steps further
        // frames on top.
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            if (adScreen.IsShowing)
            {
                // While a video covers the screen the bot is not asked. The video is closed once
                // it has granted its reward and allows closing.
                if (adScreen.RewardGranted && adScreen.CanClose)
                {
                    Tap(adScreen.Showing!.closeButton!);
                }
            }
            else if (bot.Choose(home, _g.Runtime) is { } button)
            {
                Tap(button);
            }
            _g.H.Step();
        }
    }

    [Fact]
    public void The_bot_collects_each_complete_mission_in_turn_and_watches_the_free_gems_video_on_every_third_visit()
    {
        PlayerData.Ins.Diamond = 0;
        var bot = new MissionBot();
        Show(3, 3, 1, complete: true, bonus: 60);
        Manager.playerMissions[1].isComplate = true;
        // Slot 1 was marked complete after home had opened, so the views must be refreshed to show
        // it as collectable.
        Screen.UpdateView();
        // The sum is taken now because collecting replaces the missions. It is the slot 1 bonus
        // plus the 60 given to slot 3.
        var bonuses = Manager.playerMissions[1].bouns.Value + 60;

        LetBotPlay(bot, 8f);
        Assert.Equal(2, bot.missionsCollected);
        Assert.Equal(bonuses, PlayerData.Ins.Diamond);
        Assert.False(bot.Busy);
        Assert.All(Manager.playerMissions, m => Assert.False(m.isComplate));

        // Visits two and three: nothing to collect, then the ready video on the third.
        var free = Manager.adFreeGemsProtype.bouns.value;
        for (var visit = 2; visit <= 3; visit++)
        {
            UIManager.Get<HomePanel>()!.Close();
            _g.H.Step(30);
            Open();
            // The video is ready on the second visit too, so a final total with just one free
            // bonus shows that the bot waited for the third.
            Assert.True(_g.H.StepUntil(() => SdkNetAd.GetAd(GameConst.Reward_home).AdState == AdState.Loaded, 600));
            LetBotPlay(bot, 12f);
        }
        // The watched video counts as a collected mission, which takes the count from 2 to 3.
        Assert.Equal(3, bot.missionsCollected);
        Assert.Equal(bonuses + free, PlayerData.Ins.Diamond);
        Assert.Equal(3, (int)Vantrel.Engine.Diagnostics.ReportSources.For(_g.Runtime).Read()[MissionBot.ReportMember]!);
    }
}
