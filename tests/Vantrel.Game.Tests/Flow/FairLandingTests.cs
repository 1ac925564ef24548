using System.Numerics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Flow;

/// <summary>
/// No level begins with the assassin seen on its way down or in its first moment on the ground: the
/// real guards, placed by the seeded draw, turning and wandering from the level's start. Without the
/// fair draw about one level in twenty-five failed.
/// </summary>
public sealed class FairLandingTests
{
    private const int Levels = 200;

    /// <summary>How long after landing the assassin may stand unseen, in frames: time to see the room and give a first order.</summary>
    private const int GraceFrames = 90;


    /// <summary>The guard's own sight rule, checked against the real walls: the assassin's collider within reach, inside the half angle, nothing solid between.</summary>
    private static bool Sees(Enemy guard, Vector3 landing)
    {
        var cone = guard.GetComponentInChildren<FiledOfView2D>()!;
        var from = guard.Transform.Position;
        var to = landing - from;
        if (to.Length() > cone.viewRadius + EnemyCreator.LandingReach)
        {
            return false;
        }
        if (Rotations.Angle(guard.Transform.Up, to.Normalized()) >= cone.viewAngle * 0.5f)
        {
            return false;
        }
        return !Physics2D.Raycast(from.XY(), to.Normalized().XY(), to.Length(), cone.obstacleMask);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void In_the_first_200_levels_no_guard_sees_the_assassin_in_its_flight_or_its_first_moment_on_the_ground_and_every_level_gets_all_its_guards(int seed)
    {
        using var _g = new GameHarness(seed: seed);
        _g.Memory!.SetInt(PlayerData.KeyIsNewUser, 1);
        FlowDriver.Boot(_g);
        var gm = GameManager.Instance;
        var seen = new List<string>();
        for (var i = 0; i < Levels; i++)
        {
            PlayerData.Ins.LevelIndex = i;
            gm.curLevelIndex = i;
            var level = FlowDriver.Run(_g, gm.ReloadLevel());
            var creator = level.GetComponentInChildren<EnemyCreator>()!;
            Assert.Equal(creator.enemyCount, level.enemies.Count);
            level.StartLevel();
            var control = level.player!.GetComponent<Game.Units.PlayerControl>()!;
            Assert.True(_g.H.StepUntil(() => control.Enabled || level.playerBeenSeen, 900), $"level {i + 1}: the assassin never landed");
            var landing = level.player.Transform.Position;
            // A moment to look round before the first order: the assassin stands still meanwhile.
            var seenAt = level.playerBeenSeen ? 0f : -1f;
            for (var f = 0; f < GraceFrames && seenAt < 0f; f++)
            {
                _g.H.Step();
                if (level.playerBeenSeen || level.enemies.Any(e => Sees(e, landing)))
                {
                    seenAt = (f + 1) / 60f;
                }
            }
            if (seenAt >= 0f)
            {
                seen.Add($"level {i + 1} ({seenAt:0.00} s after landing)");
            }
        }
        Assert.True(seen.Count == 0, $"seen before or on landing in {seen.Count} levels: " + string.Join("; ", seen));
    }
}
