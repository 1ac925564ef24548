/*
 * Plays whole levels through the real flow, from the title's start button to a win, a loss, a
 * revival or the next level. Boot stores a play index, starts the game and attaches a PanelLog,
 * whose entries show which screens opened and closed and in what order. Guards and player are test
 * units that die at a call to Kill, and the guards record the calls they receive. Outcomes come
 * one and a half seconds of game time after the deciding death, so tests step just short of that
 * moment and then past it. The tests also cover reward levels, gem counts and the handlers left on
 * a level that is being replaced.
 */
using System.Text.Json.Nodes;
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Effects;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Platform;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Flow;

public sealed class LevelFlowTests : IDisposable
{
    private readonly GameHarness _g = new();
    /// <summary>
    /// Set by Boot, so it is null until a test has called that. Its entries already hold
    /// SplashPanel when Boot returns.
    /// </summary>
    private PanelLog _panels = null!;

    public LevelFlowTests()
    {
        TestUnits.Register(_g.Runtime);
    }

    public void Dispose() => _g.Dispose();

    private Level Boot(int savedIndex)
    {
        // Stored before the game starts, because the index is read during the boot.
        _g.Memory!.SetInt("LevelIndex", savedIndex);
        if (savedIndex > 0)
        {
            // A player past the first level has won one; a new user would be guided.
            _g.Memory.SetInt(PlayerData.KeyIsNewUser, 1);
        }
        var level = FlowDriver.Boot(_g);
        _panels = new PanelLog();
        return level;
    }

    /// <summary>Steps until that much game time has passed: the outcome waits run on game time, which a hit-stop slows for a few frames.</summary>
    private void StepGameSeconds(float seconds)
    {
        // The microsecond taken off keeps a rounding error in the summed frame times from costing
        // one more frame. The cap of 10,000 steps turns a stopped clock into a failure that
        // reports the time scale.
        var until = _g.Runtime.Clock.GameTimeExact + seconds - 1e-6;
        Assert.True(_g.H.StepUntil(() => _g.Runtime.Clock.GameTimeExact >= until, 10_000), $"time scale {Time.TimeScale}, game time {_g.Runtime.Clock.GameTimeExact}, until {until}");
    }

    /// <summary>
    /// Returns a copy, so a test can loop over it and kill each guard while the level removes the
    /// dead from its own list. The cast throws if a guard is not a test unit.
    /// </summary>
    private static List<TestEnemy> Enemies(Level level) => [.. level.enemies.Cast<TestEnemy>()];

    [Fact]
    public void The_title_start_button_starts_the_level_once_the_enemies_hear_it_and_the_player_arrives_at_the_start_point()
    {
        var level = Boot(1);
        Assert.Equal(["SplashPanel"], _panels.Entries);
        Assert.Equal(2, level.enemies.Count);
        // The player does not exist before the start; pressing the button creates it.
        Assert.Null(level.player);

        FlowDriver.PressStart(_g);
        Assert.True(level.hasLevelStart);
        Assert.IsType<TestPlayer>(level.player);
        // The player starts its entry flight from the start point: two frames into it, it has barely left.
        var flown = System.Numerics.Vector3.Distance(level.playerCreator!.Transform.Position, level.player!.Transform.Position);
        // Two frames of flight cover at most 2/60 of the speed, plus a little for rounding. The
        // lower bound shows that the flight has begun.
        Assert.InRange(flown, 0.001f, 2 * PlayerCreator.FlightSpeed(1) / 60f + 1e-4f);
        Assert.InRange(level.player.Transform.LocalScale.X, PlayerCreator.playerReadySize, PlayerCreator.playerStartSize);
        Assert.All(Enemies(level), e => Assert.Equal(["start"], e.Calls));

        Assert.Equal(["SplashPanel", "close SplashPanel", "GamePanel"], _panels.Entries);
        var player = level.player;
        // A second start, by call or by the space key, must change nothing: the player stays the
        // same object and each guard has still heard "start" just once.
        level.StartLevel();
        _g.H.PressKey(Vantrel.Engine.Input.Key.Space);
        _g.H.Step(2);
        Assert.Same(player, level.player);
        // The title's walking character is a model on the interface layer, not a second player.
        Assert.Single(Objects.FindObjectsOfType<TestPlayer>(), p => p.SceneObject.Layer != Layers.UI);
        Assert.All(Enemies(level), e => Assert.Equal(["start"], e.Calls));
    }

    [Fact]
    public void A_level_is_won_one_and_a_half_seconds_after_its_last_guard_dies_and_the_player_cannot_move_meanwhile()
    {
        var level = Boot(1);
        var successes = 0;
        level.EventLevelSuccess += () => successes++;
        FlowDriver.PressStart(_g);
        var control = level.player!.GetComponent<PlayerControl>()!;
        var enemies = Enemies(level);

        enemies[0].Kill();
        _g.H.Step();
        Assert.Equal(1, level.KillEnemyCount);
        Assert.False(level.isGameOver);
        enemies[1].Kill();
        // The flags and the lock on the player's control are set within Kill itself, before
        // another frame runs. Only the success event waits.
        Assert.True(level.isPassLevel);
        Assert.True(level.isGameOver);
        Assert.False(control.Enabled);
        Assert.False(PlayerData.Ins.IsNewUser);
        // Each kill is worth 15 gems, so two guards give 30.
        Assert.Equal(30, level.collectCoinCount);

        // 1.45 s is just short of the 1.5 s wait and the later 0.1 s carries it past. Until then
        // neither the event nor the stored index may move.
        StepGameSeconds(1.45f);
        Assert.Equal(0, successes);
        Assert.Equal(1, PlayerData.Ins.LevelIndex);
        _g.H.StepSeconds(0.1f);
        Assert.Equal(1, successes);
        Assert.False(control.Enabled);

        // Passing index 1 opens the completion screen after the gift check for level number 2.
        Assert.Equal(["SplashPanel", "close SplashPanel", "GamePanel", "CompletedPanel"], _panels.Entries);
        Assert.Equal(2, PlayerData.Ins.LevelIndex);
        // The stored index already points to the next level, while the manager's own index stays
        // on the level just played until another one is loaded.
        Assert.Equal(1, GameManager.Instance.curLevelIndex);
        // Single also fails if the event was written twice. Its Level parameter counts from one,
        // so play index 1 is reported as 2.
        var complete = AnalyticsJournal.Current.RecentLines.Select(l => JsonNode.Parse(l)!).Single(n => (string?)n["event"] == "CompleteLevel");
        Assert.Equal(2, (int?)complete["parameters"]!["Level"]);

        // Five more seconds show that the win is announced once and not again.
        _g.H.StepSeconds(5f);
        Assert.Equal(1, successes);
    }

    [Fact]
    public void A_level_is_lost_one_and_a_half_seconds_after_the_player_dies_and_without_the_revive_ad_the_reload_panel_opens()
    {
        // With no ad network the revive ad cannot load, so the loss goes to the reload panel
        // instead of the revival offer. The mode is set before booting, ahead of any ad request.
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeNone);
        var level = Boot(0);
        var failures = 0;
        level.EventLevelFail += () => failures++;
        FlowDriver.PressStart(_g);
        var player = (TestPlayer)level.player!;
        player.Kill();
        Assert.False(player.SceneObject.ActiveSelf);
        Assert.True(level.isGameOver);
        Assert.False(player.GetComponent<PlayerControl>()!.Enabled);

        StepGameSeconds(1.45f);
        Assert.Equal(0, failures);
        _g.H.StepSeconds(0.1f);
        Assert.Equal(1, failures);
        Assert.Equal(["SplashPanel", "close SplashPanel", "GamePanel", "close GamePanel", "ReloadLevelPanel", "SplashPanel", "close ReloadLevelPanel"], _panels.Entries);
        // A loss leaves the progress alone: the same index is stored and the player still counts
        // as new.
        Assert.Equal(0, PlayerData.Ins.LevelIndex);
        Assert.True(PlayerData.Ins.IsNewUser);
    }

    [Fact]
    public void With_the_revive_ad_loaded_a_loss_offers_revival_which_freezes_the_guards_for_a_second()
    {
        var level = Boot(2);
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(1f);
        // Reports the ad as loaded by hand, because the revival is offered only when this
        // placement has an ad ready.
        SdkNetAd.GetAd(GameConst.Rewarded_continue).EmitAdLoaded();
        var player = (TestPlayer)level.player!;
        player.Kill();
        StepGameSeconds(1.6f);
        Assert.Equal("RevivePanel", _panels.Entries[^1]);

        // Called directly on the level, so the test covers the revival itself and not the panel's
        // button or the showing of the ad.
        level.Revive();
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.Equal(player.maxHp, player.hp);
        Assert.True(player.GetComponent<PlayerControl>()!.Enabled);
        Assert.False(level.isGameOver);
        Assert.All(Enemies(level), e => Assert.Equal(["start", "pause"], e.Calls));
        // The steps of 0.95 s and 0.1 s lie on either side of the one-second freeze, so the guards
        // must still be paused after the first and resumed after the second.
        _g.H.StepSeconds(0.95f);
        Assert.All(Enemies(level), e => Assert.Equal(["start", "pause"], e.Calls));
        _g.H.StepSeconds(0.1f);
        Assert.All(Enemies(level), e => Assert.Equal(["start", "pause", "resume+tree"], e.Calls));
    }

    [Fact]
    public void The_fifth_elimination_leaves_75_gems_and_a_kill_count_of_5()
    {
        var level = Boot(20);
        Assert.Equal(5, level.enemies.Count);
        var announced = 0;
        // The event is static and would keep the handler after this test, so it is removed in the
        // finally block. A named local function lets the same handler be added and removed.
        void Count() => announced++;
        Level.EventKillEnemyCount += Count;
        try
        {
            FlowDriver.PressStart(_g);
            foreach (var e in Enemies(level))
            {
                // All five die within one frame, so the count and the gems must be right without
                // any step between kills: 5 times 15 is 75.
                e.Kill();
            }
        }
        finally
        {
            Level.EventKillEnemyCount -= Count;
        }
        Assert.Equal(5, level.KillEnemyCount);
        Assert.Equal(75, level.collectCoinCount);
        Assert.Equal(5, announced);
        Assert.Empty(level.enemies);
        // The level's two lists behave differently: the deaths empty enemies, yet units still
        // holds five entries.
        Assert.Equal(5, level.units.Count);
    }

    [Theory]
    [InlineData(9, "Level_03")]
    [InlineData(19, "Level_01")]
    public void Every_tenth_level_spawns_30_reward_guards_on_distinct_cells_no_lower_than_minus_4(int savedIndex, string scene)
    {
        // The saved index counts from zero, so 9 and 19 are the tenth and twentieth levels.
        var level = Boot(savedIndex);
        Assert.Equal(scene, level.SceneObject.Scene!.Name);
        Assert.True(level.levelData.rewardLevel);
        Assert.Equal(30, level.enemies.Count);
        Assert.All(level.enemies, e => Assert.Equal("Enemy_Reward", e.SceneObject.Name));
        var cells = level.enemies.Select(e => e.Transform.Position).ToList();
        Assert.Equal(30, cells.Distinct().Count());
        Assert.All(cells, p => Assert.True(p.Y >= -4f, $"a guard stands at y = {p.Y}"));
        var layout = level.GetComponent<LevelMap>()!.layout!;
        // Each position is turned back into a map cell, which must exist and be walkable, so no
        // reward guard stands in a wall or off the map.
        Assert.All(cells, p => Assert.True(layout.TryGetCell(p, out var c, out var r) && layout.IsWalkable(c, r)));
    }

    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(9, 3, true)]
    public void A_level_is_a_reward_level_by_its_own_play_index_whatever_the_stored_index_says_meanwhile(int playIndex, int storedMeanwhile, bool reward)
    {
        var first = Boot(playIndex);
        // The developer panel moves the stored index; the level in play is then played again.
        PlayerData.Ins.LevelIndex = storedMeanwhile;
        GameManager.Instance.StartRoutine(GameManager.Instance.ReloadLevel());
        // The manager may still hold the old level, or a destroyed one, while the reload runs. The
        // wait therefore asks for a live level that is not the first.
        Assert.True(_g.H.StepUntil(() => GameManager.Instance.curLevel is { IsDestroyed: false } l && l != first, 120), "the level was not played again");
        var level = GameManager.Instance.curLevel!;
        // In the first case index 8 is replayed while 9, a reward index, is stored. It must stay
        // an ordinary level with its own number of guards.
        Assert.Equal(reward, level.levelData.rewardLevel);
        Assert.Equal(reward ? 30 : level.levelData.enemyCount, level.enemies.Count);
    }

    /// <summary>
    /// The level number is the index plus one. Numbers 5, 10 and 30 ask for a rating, but number 10
    /// goes to the completion screen once the player has rated, while number 5 still asks. Number 3
    /// brings the gift screen.
    /// </summary>
    [Theory]
    [InlineData(4, true, new[] { "RatePanel" })]
    [InlineData(4, false, new[] { "RatePanel" })]
    [InlineData(9, false, new[] { "RatePanel" })]
    [InlineData(9, true, new[] { "CompletedPanel" })]
    [InlineData(29, false, new[] { "RatePanel" })]
    [InlineData(2, false, new[] { "GiftPanel" })]
    public void Passing_a_level_opens_the_rating_a_gift_or_the_completion_screen(int index, bool rated, string[] expected)
    {
        var level = Boot(index);
        if (rated)
        {
            PlayerData.Ins.HasRated = true;
        }
        FlowDriver.PressStart(_g);
        foreach (var e in Enemies(level))
        {
            e.Kill();
        }
        // Drops the title and game panels logged so far, so that the comparison sees only what the
        // win opens.
        _panels.Entries.Clear();
        // The hit-stop of the last blows holds the outcome back a few frames; an ad may stop the clock after it.
        _g.H.StepSeconds(1.7f);
        Assert.Equal(expected, _panels.Entries);
        Assert.Equal(index + 1, PlayerData.Ins.LevelIndex);
    }

    [Fact]
    public void A_gift_screen_replaces_the_completion_screen_when_its_ad_is_loaded()
    {
        Boot(2);
        SdkNetAd.GetAd(GameConst.Reward_gift).EmitAdLoaded();
        // Asks for the outcome screen directly, without playing the level, so the loaded gift ad
        // is the only preparation.
        GameManager.Instance.ShowCompletedPanel();
        Assert.Equal(["SplashPanel", "GiftPanel"], _panels.Entries);
    }

    [Fact]
    public void LoadNextLevel_and_ReloadLevel_keep_exactly_one_level_scene_and_leave_no_handler_on_the_old_level()
    {
        var first = Boot(1);
        var unloaded = new List<Level>();
        void OnUnload(Level l) => unloaded.Add(l);
        Level.EventLevelUnload += OnUnload;
        try
        {
            // The manager's handlers for the outcome are on the level while it is in play; both
            // must go when it is replaced.
            Assert.Equal(2, first.OutcomeHandlerCount);
            var gm = GameManager.Instance;
            var routine = gm.StartRoutine(gm.LoadNextLevel())!;
            // The routine runs up to its first wait as soon as it is started. The handlers are
            // therefore gone while the old level still exists, and a late outcome from it cannot
            // reach the manager.
            Assert.Equal(0, first.OutcomeHandlerCount);
            Assert.False(first.IsDestroyed);
            Assert.True(_g.H.StepUntil(() => routine.IsDone, 300));
            var second = gm.curLevel!;
            Assert.True(first.IsDestroyed);
            Assert.Equal([first], unloaded);
            Assert.Equal(["Level_02"], FlowDriver.LevelScenes(_g));
            Assert.Equal(2, gm.curLevelIndex);
            Assert.Equal(2, second.OutcomeHandlerCount);

            // A reload makes a new level object from the same scene and keeps the index, so
            // identity, not the scene name, shows that it was replaced.
            var third = FlowDriver.Run(_g, gm.ReloadLevel());
            Assert.NotSame(second, third);
            Assert.True(second.IsDestroyed);
            Assert.Equal(["Level_02"], FlowDriver.LevelScenes(_g));
            Assert.Equal(2, gm.curLevelIndex);
            Assert.Equal(2, third.enemies.Count);
            Assert.Equal(2, unloaded.Count);
        }
        finally
        {
            Level.EventLevelUnload -= OnUnload;
        }
    }

    [Fact]
    public void After_a_lost_level_the_player_replays_the_same_index_and_after_a_win_moves_on()
    {
        var level = Boot(3);
        FlowDriver.PressStart(_g);
        ((TestPlayer)level.player!).Kill();
        StepGameSeconds(1.6f);
        // The variable must move to the new level here, because the guards killed below are read
        // from it.
        level = FlowDriver.AfterLoss(_g, level);
        Assert.Equal("Level_03", level.SceneObject.Scene!.Name);
        Assert.False(level.hasLevelStart);

        FlowDriver.PressStart(_g);
        foreach (var e in Enemies(level))
        {
            e.Kill();
        }
        // Goes on from the win to the next level and returns it, so the stored index and the
        // manager's index must agree again at 4.
        level = FlowDriver.Collect(_g);
        Assert.Equal("Level_04", level.SceneObject.Scene!.Name);
        Assert.Equal(4, PlayerData.Ins.LevelIndex);
        Assert.Equal(4, GameManager.Instance.curLevelIndex);
    }

    [Fact]
    public void Resume_with_no_guard_left_leaves_the_players_control_as_it_was()
    {
        var level = Boot(1);
        FlowDriver.PressStart(_g);
        var control = level.player!.GetComponent<PlayerControl>()!;
        // Switched off by hand first, so that a Resume which turned the control back on would be
        // noticed.
        control.Enabled = false;
        level.enemies.Clear();
        level.Resume(true);
        Assert.False(control.Enabled);
    }

    [Fact]
    public void Deaths_of_units_that_are_neither_player_nor_guard_are_ignored()
    {
        var level = Boot(1);
        FlowDriver.PressStart(_g);
        // This unit stands outside the level's player and guard list, so its death must count
        // neither as a kill nor as a loss.
        new SceneObject("Crate").AddComponent<Unit>().ReceiveDamage();
        // Two seconds is longer than the outcome wait, so a wrongly started win or loss would have
        // shown by now.
        _g.H.StepSeconds(2f);
        Assert.Equal(0, level.KillEnemyCount);
        Assert.False(level.isGameOver);
    }

    [Fact]
    public void The_floating_counter_appears_at_the_first_kill_follows_the_player_and_counts_from_the_total_before_it()
    {
        // The level creates its counter from the template under this path. The template carries
        // both components that the test reads back, the count and the link to the player.
        _g.Runtime.Resources.RegisterTemplate(Level.CoinGetTextPath, () =>
        {
            var obj = new SceneObject("Effect_CoinGetText");
            obj.AddComponent<Effect_CoinGetText>();
            obj.AddComponent<LinkPosition>();
            return obj;
        });
        var level = Boot(20);
        FlowDriver.PressStart(_g);
        var enemies = Enemies(level);
        Assert.Null(level.effect_CoinGetText);

        enemies[0].Kill();
        var counter = level.effect_CoinGetText!;
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Same(level.Transform, counter.Transform.Parent);
        Assert.Same(level.player!.Transform, counter.GetComponent<LinkPosition>()!.target);
        // The pair holds the total the count starts from and the total it runs to. The first kill
        // goes from 0 to 15.
        Assert.Equal((0, 15), (counter.preCoinNum, counter.curCoinNum));

        enemies[1].Kill();
        Assert.Same(counter, level.effect_CoinGetText);
        // While the counter is still showing, another kill moves only the end value, so the start
        // stays at 0.
        Assert.Equal((0, 30), (counter.preCoinNum, counter.curCoinNum));

        // Hiding the counter ends its count. The next kill shows the same object again and starts
        // from the total reached before it, 30, to run to 45.
        counter.SceneObject.SetActive(false);
        enemies[2].Kill();
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal((30, 45), (counter.preCoinNum, counter.curCoinNum));
    }

    [Fact]
    public void The_players_death_scatters_the_levels_gems_where_it_fell()
    {
        // The gem template has to be registered before a GemCollect is made, because the factory
        // below loads it when it runs.
        _g.Runtime.Resources.RegisterTemplate("Test/Gem", () => new SceneObject("Gem").AddComponent<Gem>().SceneObject);
        _g.Runtime.Resources.RegisterTemplate(Level.GemCollectPath, () =>
        {
            var obj = new SceneObject("GemCollect");
            obj.AddComponent<GemCollect>().gemTemplate = Vantrel.Engine.Content.Resources.Load<Gem>("Test/Gem");
            return obj;
        });
        var level = Boot(20);
        FlowDriver.PressStart(_g);
        var enemies = Enemies(level);
        enemies[0].Kill();
        enemies[1].Kill();
        _g.H.StepSeconds(3f);
        // Gems left over from the two kills may still exist, so they are counted before the player
        // dies and left out of the result.
        var before = Objects.FindObjectsOfType<Gem>().Length;
        var player = (TestPlayer)level.player!;
        // Taken before the death, so the gems are measured from where the player stood.
        var fell = player.Transform.Position;
        player.Kill();
        // Skipping the earlier gems relies on the search returning older objects first. No frame
        // runs in between, so none of them can vanish and shift the count.
        var scattered = Objects.FindObjectsOfType<Gem>().Skip(before).ToList();
        // One gem falls for each one collected: two kills at 15 give 30.
        Assert.Equal(30, scattered.Count);
        // The gems appear on a ring 0.7 units from the body. They are measured before any step,
        // while they still lie where they were placed.
        Assert.All(scattered, gem => Assert.InRange(System.Numerics.Vector3.Distance(fell, gem.Transform.Position), 0.69f, 0.71f));
    }
}
