/*
 * Drives the game through FlowDriver and checks when missions pick up a level's results. One test
 * starts extra missions of its own through Watch and compares their counters before and after a
 * level is left; the other follows a shipped mission into the stored JSON. Killing the test units
 * decides whether a level is won or lost. Counters move when the level unloads, so the assertions
 * stand on both sides of Collect and AfterLoss.
 */
using System.Text.Json.Nodes;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Progress;

/// <summary>Missions following the real level flow of a cold start: loads, wins, losses and reloads.</summary>
public sealed class MissionLevelTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly List<Mission> _watched = [];

    public MissionLevelTests()
    {
        // Registered before any boot, so that levels are filled with the TestEnemy and TestPlayer
        // units the tests cast to and kill.
        TestUnits.Register(_g.Runtime);
    }

    public void Dispose()
    {
        // Missions started by Watch are not the manager's, so they are stopped here while the game
        // still exists.
        _watched.ForEach(m => m.Stop());
        _g.Dispose();
    }

    /// <summary>A started mission of one condition kind with a target out of reach.</summary>
    private Mission Watch(int kind)
    {
        var mission = new MissionProtype { condition = new MConditionProtype { id = kind, value = 1000 } }.CreateMission();
        mission.Start();
        _watched.Add(mission);
        return mission;
    }

    private (int Levels, int Gems, int Kills) Counts(Mission levels, Mission gems, Mission kills) =>
        (levels.condition.value, gems.condition.value, kills.condition.value);

    [Fact]
    public void A_won_level_counts_only_when_its_scene_unloads_and_a_lost_one_adds_gems_and_kills_but_no_level()
    {
        _g.Memory!.SetInt("LevelIndex", 1);
        var level = FlowDriver.Boot(_g);
        Assert.NotNull(MissionManager.Ins);
        // Kinds 1, 2 and 4 count completed levels, gems and kills. They start after the boot, so
        // all three begin at 0.
        var (levels, gems, kills) = (Watch(1), Watch(2), Watch(4));

        FlowDriver.PressStart(_g);
        // ToArray takes a snapshot, so the loop holds even if a kill changes level.enemies.
        foreach (var enemy in level.enemies.Cast<TestEnemy>().ToArray())
        {
            enemy.Kill();
        }
        _g.H.StepSeconds(3f);
        Assert.True(level.isPassLevel);
        // The level is already won, but its scene is still loaded, so nothing has been counted.
        Assert.Equal((0, 0, 0), Counts(levels, gems, kills));

        // Collect leaves the won level and returns the next one, which the rest of the test plays.
        level = FlowDriver.Collect(_g);
        Assert.Equal((1, 30, 2), Counts(levels, gems, kills));

        // Lost with one guard down, then replayed: the gems and the kill count, the level does not.
        FlowDriver.PressStart(_g);
        ((TestEnemy)level.enemies[0]).Kill();
        _g.H.Step();
        ((TestPlayer)level.player!).Kill();
        _g.H.StepSeconds(2f);
        Assert.False(level.isPassLevel);
        FlowDriver.AfterLoss(_g, level);
        // One more guard adds 15 gems and 1 kill: 30 + 15 = 45 and 2 + 1 = 3, while the level
        // count stays at 1.
        Assert.Equal((1, 45, 3), Counts(levels, gems, kills));
    }

    [Fact]
    public void The_shipped_missions_progress_and_are_stored_through_the_real_flow()
    {
        _g.Memory!.SetInt("LevelIndex", 1);
        var level = FlowDriver.Boot(_g);
        var manager = MissionManager.Ins!;
        Assert.Equal(4, JsonNode.Parse(_g.Memory.GetString(MissionManager.Key))!["list"]!.AsArray().Count);
        var line1 = manager.playerMissions[1];
        FlowDriver.PressStart(_g);
        foreach (var enemy in level.enemies.Cast<TestEnemy>().ToArray())
        {
            enemy.Kill();
        }
        FlowDriver.Collect(_g);
        // Accepts either sign of progress, because a once-only condition completes while its value
        // stays 0.
        Assert.True(line1.condition.value > 0 || line1.isComplate);
        var stored = JsonNode.Parse(_g.Memory.GetString(MissionManager.Key))!["list"]![1]!;
        Assert.Equal(line1.condition.value, stored["condition"]!["value"]!.GetValue<int>());
    }
}
