/*
 * Lets AutoplayBot play the real game from its first scene and checks its counts, the screens it
 * passed and the input it made. Play runs one whole session in a harness of its own and returns
 * results that can be compared, so two calls show whether the bot repeats itself exactly. The
 * lost-level test drives its own harness instead, because it has to step in and kill the player
 * part way.
 */
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Autoplay;

public sealed class AutoplayBotTests
{
    /// <summary>Runs the bot from a cold start until it has played its levels; returns its counts and the frame it finished on.</summary>
    private static (string Counts, int Frame, List<InputEventKind> Input, string Screens) Play(int levels, int savedIndex = 0)
    {
        using var g = new GameHarness();
        g.Memory!.SetInt("LevelIndex", savedIndex);
        if (savedIndex > 0)
        {
            g.Memory.SetInt(PlayerData.KeyIsNewUser, 1);
        }
        // The bot and the spy are both attached before the first scene loads, so the input is
        // noted from the start.
        var bot = AutoplayBot.Attach(g.Runtime, levels);
        var seen = new List<InputEventKind>();
        g.Runtime.Input.Sources.Add(new Spy(seen));
        g.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        // The limit is 12,000 frames a level, so 36,000 for three; a bot that gets stuck fails
        // with the number of levels it managed.
        Assert.True(g.H.StepUntil(() => bot.Finished, levels * 12_000), $"the bot played {bot.levelsPlayed} of {levels} levels");
        Assert.Equal(0, g.H.Capture.Lines.Count(l => l.Level == LogLevel.Error));
        var r = ReportSources.For(g.Runtime).Read();
        var counts = string.Join(", ", new[] { "levelsPlayed", "levelsWon", "levelsLost", "kills", "gems", "playerDeaths" }.Select(k => $"{k} {r[k]}"));
        var screens = string.Join(", ", r[Game.UI.UIManager.ReportMember]!.AsObject().Select(kv => $"{kv.Key} {kv.Value}"));
        return (counts, g.Runtime.Clock.FrameCount, seen, screens);
    }

    /// <summary>Notes what the scripted input holds for each frame, the way the window sees a player's hand.</summary>
    private sealed class Spy(List<InputEventKind> seen) : IInputSource
    {
        public void Poll(InputState state, int frame)
        {
            // True for each frame the button is held, so a click held for several frames adds
            // several entries. The list counts frames, not clicks.
            if (state.GetMouseButton(0))
            {
                seen.Add(InputEventKind.Down);
            }
            if (state.AnyKeyDown)
            {
                seen.Add(InputEventKind.Key);
            }
        }
    }

    [Fact]
    public void The_bot_plays_the_first_levels_through_clicks_only_and_wins_them_the_same_way_every_time()
    {
        var first = Play(3);
        Assert.Equal("levelsPlayed 3, levelsWon 3, levelsLost 0, kills 6, gems 90, playerDeaths 0", first.Counts);
        Assert.DoesNotContain(InputEventKind.Key, first.Input);
        Assert.True(first.Input.Count(k => k == InputEventKind.Down) >= 3);
        // Title once; three levels, each completed and followed by a load, the third through the gift
        // screen (its ad has loaded by then); the home screen after the third.
        Assert.Equal("CompletedPanel 3, GamePanel 3, GiftPanel 1, HomePanel 1, LoadNextLevelPanel 3, SplashPanel 1", first.Screens);

        // A second run in a fresh harness. Comparing the final frame is stricter than comparing
        // counts, as any difference in pace shows there even when the results agree.
        var again = Play(3);
        Assert.Equal(first.Counts, again.Counts);
        Assert.Equal(first.Frame, again.Frame);
    }

    [Fact]
    public void On_a_reward_level_the_bot_sweeps_up_all_thirty_carriers()
    {
        var run = Play(1, savedIndex: 9);
        // 30 kills at 15 gems each make 450, the same rate as the 6 kills and 90 gems of the first
        // three levels.
        Assert.Equal("levelsPlayed 1, levelsWon 1, levelsLost 0, kills 30, gems 450, playerDeaths 0", run.Counts);
    }

    [Fact]
    public void A_lost_level_is_counted_with_the_death_and_played_again()
    {
        using var g = new GameHarness();
        // Without a revive offer a loss goes straight to the replay.
        AdNetworkSettings.UseMode(g.Runtime, AdNetworkSettings.ModeNone);
        var bot = AutoplayBot.Attach(g.Runtime, 2);
        g.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        // The player can exist before its control is enabled, so the wait covers both; the pattern
        // also copes with a level or player that is still null.
        Assert.True(g.H.StepUntil(() => GameManager.Exists && GameManager.Instance.curLevel?.player?.GetComponent<PlayerControl>() is { Enabled: true }, 2000));
        var level = GameManager.Instance.curLevel!;
        var player = level.player!;
        // With 1 hp left, the single hit below is enough to kill.
        player.hp = 1;
        player.ReceiveDamage();
        Assert.True(g.H.StepUntil(() => bot.levelsPlayed == 1, 600));

        // A lost level counts as played too, so it uses up one of the two levels the bot was
        // given.
        Assert.Equal((0, 1, 1), (bot.levelsWon, bot.levelsLost, bot.playerDeaths));
        // Waits for a different, living level object; the equal level name then shows that it is a
        // replay and not the next level.
        Assert.True(g.H.StepUntil(() => GameManager.Instance.curLevel is { } next && next != level && !next.IsDestroyed, 600));
        Assert.Equal(level.levelData.LevelName, GameManager.Instance.curLevel!.levelData.LevelName);
        Assert.True(g.H.StepUntil(() => bot.Finished, 12_000));
        // The replay was the second and last level, so one win beside the one loss ends the run.
        Assert.Equal(1, bot.levelsWon);
    }
}
