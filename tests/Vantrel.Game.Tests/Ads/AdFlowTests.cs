/*
 * Plays whole levels through the real screens and checks that ads and rewards fit into the game's
 * flow. Start picks the network mode, boots the game, gives the ads time to load and waits until
 * the player can be steered; a test then kills the player or the enemies and clicks through the
 * panels that follow. WatchToTheEnd plays the rewarded video in between. Time moves only when the
 * harness is stepped, so waits are written as a number of steps or seconds.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Ads;

/// <summary>The game's rewarded offers with the network's ads, played through the real screens by clicks.</summary>
public sealed class AdFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's saved
    /// progress, ads or statistics.
    /// </summary>
    private readonly GameHarness _g = new();

    /// <summary>
    /// The test units must be registered before a level is booted, because the tests cast the
    /// level's player and enemies to TestPlayer and TestEnemy to kill them.
    /// </summary>
    public AdFlowTests() => TestUnits.Register(_g.Runtime);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Looked up anew on each access, so it can be used only once the game has been booted and has
    /// created the screen.
    /// </summary>
    private AdScreen Screen => Objects.FindObjectOfType<AdScreen>()!;

    /// <summary>Boots past the tutorial with the network in a mode and starts the level once every ad has had time to load.</summary>
    private Level Start(string mode, int playIndex = 2)
    {
        // Mode and level index are set before the boot, so that the game starts up with them.
        AdNetworkSettings.UseMode(_g.Runtime, mode);
        _g.Memory!.SetInt("LevelIndex", playIndex);
        var level = FlowDriver.Boot(_g);
        _g.H.StepSeconds(3f);
        FlowDriver.PressStart(_g);
        // The level counts as started when the player exists and its control is enabled; killing
        // units earlier would act on a level that is not yet in play.
        Assert.True(_g.H.StepUntil(() => level.player?.GetComponent<PlayerControl>() is { Enabled: true }, 600));
        return level;
    }

    /// <summary>Watches the ad on screen to the end of its countdown and closes it with its close button.</summary>
    private void WatchToTheEnd()
    {
        Assert.True(_g.H.StepUntil(() => Screen.IsShowing, 30), "no ad came up");
        Assert.Equal(AdFormat.RewardedVideo, Screen.ShowingFormat);
        // The close button is awaited through CanClose rather than a fixed time; by then the
        // reward must already have been granted, which the next line checks.
        Assert.True(_g.H.StepUntil(() => Screen.CanClose, 400));
        Assert.True(Screen.RewardGranted);
        Assert.True(Screens.StepUntilClickable(_g, Screen.Showing!.closeButton, 60));
        Screens.Click(_g, Screen.Showing!.closeButton);
        Assert.False(Screen.IsShowing);
    }

    [Fact]
    public void With_a_filled_network_a_lost_level_offers_revival_and_watching_the_ad_revives_the_player()
    {
        var level = Start(AdNetworkSettings.ModeFill);
        ((TestPlayer)level.player!).Kill();
        var revive = Screens.WaitFor<RevivePanel>(_g);
        Screens.Click(_g, revive.buttonAd);
        WatchToTheEnd();

        // Both conditions are needed: the player's object is active again and the level no longer
        // counts as lost.
        Assert.True(_g.H.StepUntil(() => level.player!.SceneObject.ActiveSelf && !level.isGameOver, 200), "the player was not revived");
        Assert.True(_g.H.StepUntil(() => !revive.SceneObject.ActiveSelf, 60), "the revive offer stayed open");
        // The network's own count confirms that the revival was paid for by exactly one reward.
        Assert.Equal(1, AdNetwork.For(_g.Runtime).Stats.Rewards(AdFormat.RewardedVideo));
    }

    [Fact]
    public void The_completion_screens_multiply_offer_doubles_the_gems()
    {
        // Level 7 is followed by neither a rating nor a gift screen.
        var level = Start(AdNetworkSettings.ModeFill, playIndex: 6);
        // The balance is read before the first kill, so the final comparison covers whatever the
        // level and the completion screen add.
        var before = PlayerData.Ins.Diamond;
        // The loop runs over a copy, so it does not depend on the level's list staying unchanged
        // while enemies are killed.
        foreach (var enemy in level.enemies.Cast<TestEnemy>().ToArray())
        {
            enemy.Kill();
        }
        // The gems for the kills alone. The multiply offer must bring the total gain to twice
        // this: 50 gems earned would have to end as 100 more than before.
        var earned = level.KillEnemyCount * GameConst.killEnemyReward;
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        // The completion screen opens with an interstitial, which the player closes first.
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonReward), "the multiply offer never became clickable");
        Screens.Click(_g, completed.buttonReward);
        WatchToTheEnd();
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonCollect));
        Screens.Click(_g, completed.buttonCollect);
        Assert.True(_g.H.StepUntil(() => PlayerData.Ins.Diamond == before + earned * 2, 300), $"gems {PlayerData.Ins.Diamond - before}, not {earned * 2}");
    }

    [Fact]
    public void While_an_ad_is_up_the_keys_are_the_ads_and_escape_closes_it_once_it_may()
    {
        var level = Start(AdNetworkSettings.ModeFill, playIndex: 6);
        foreach (var enemy in level.enemies.Cast<TestEnemy>().ToArray())
        {
            enemy.Kill();
        }
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        Assert.True(Screen.IsShowing);
        Assert.Equal(AdFormat.Interstitial, Screen.ShowingFormat);
        // Pressed before the close delay has passed, Escape must leave the interstitial up; the
        // same key closes it after the delay.
        _g.H.PressKey(Key.Escape);
        _g.H.Step(3);
        Assert.True(Screen.IsShowing);
        _g.H.StepSeconds(AdScreen.InterstitialCloseDelay);
        _g.H.PressKey(Key.Escape);
        _g.H.Step(3);
        Assert.False(Screen.IsShowing);

        // Over the open completion screen, Enter would collect the gems; with the video up it does nothing.
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonCollect));
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonReward));
        Screens.Click(_g, completed.buttonReward);
        Assert.True(Screen.IsShowing);
        // Read with the video already up, so that any gems collected by the Enter press below
        // would show as a difference at the end.
        var gems = PlayerData.Ins.Diamond;
        _g.H.PressKey(Key.Enter);
        _g.H.Step(2);
        _g.H.PressKey(Key.Escape);
        _g.H.Step(3);
        Assert.True(Screen.IsShowing);
        // The collect button is still interactable, so Enter did not reach the screen beneath the
        // ad.
        Assert.True(completed.buttonCollect!.Interactable);
        Assert.True(_g.H.StepUntil(() => Screen.CanClose, 400));
        _g.H.PressKey(Key.Escape);
        _g.H.Step(3);
        Assert.False(Screen.IsShowing);
        // One Escape closes the ad and not also the completion screen under it.
        Assert.True(completed.SceneObject.ActiveSelf);
        Assert.Equal(gems, PlayerData.Ins.Diamond);
    }

    [Fact]
    public void With_no_ads_no_offer_appears_and_the_flows_still_move_on()
    {
        var level = Start(AdNetworkSettings.ModeNone);
        ((TestPlayer)level.player!).Kill();
        // Without a revive offer the loss leads on to another level, which the rest of the test
        // plays to its end.
        var again = FlowDriver.AfterLoss(_g, level);
        // The expression yields the panel only if it exists and is active, and null otherwise, so
        // a panel that was never created passes as well as a hidden one.
        Assert.Null(UIManager.Get<RevivePanel>() is { } r && r.SceneObject.ActiveSelf ? r : null);

        FlowDriver.PressStart(_g);
        Assert.True(_g.H.StepUntil(() => again.player?.GetComponent<PlayerControl>() is { Enabled: true }, 600));
        foreach (var enemy in again.enemies.Cast<TestEnemy>().ToArray())
        {
            enemy.Kill();
        }
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        Assert.False(Screens.Clickable(completed.buttonReward));
        Assert.False(Screen.IsShowing);
        var next = FlowDriver.Collect(_g);
        Assert.NotSame(again, next);
        // Counts of shows cannot be negative, so a sum of zero means that neither format was
        // shown.
        Assert.Equal(0, AdNetwork.For(_g.Runtime).Stats.Shows(AdFormat.RewardedVideo) + AdNetwork.For(_g.Runtime).Stats.Shows(AdFormat.Interstitial));
    }
}
