/*
 * Exercises real guard templates inside a loaded Level_01, from spawning through patrol, chase and
 * pause to death. The constructor installs a recording audio backend, creates the audio manager,
 * loads the level and initialises its creator, in that order. Spawn returns a guard whose tree and
 * agent are off; OnStartLevel switches it on, and a few harness steps let the tree begin. Whether
 * the tree is running decides how a death plays out, so the death tests differ mainly in whether
 * they make that call. Results are read from the level's lists and counters, the guard itself, the
 * captured log and the recorded sounds.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Audio;
using Vantrel.Game.Content;
using Vantrel.Game.Effects;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Enemies;

/// <summary>The real guard templates in a real level scene, placed by hand.</summary>
public sealed class EnemyTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly CaptureAudioBackend _audio = new();
    private readonly Level _level;
    private readonly EnemyCreator _creator;

    public EnemyTests()
    {
        // Installed before the audio manager exists, so sounds played from then on are recorded
        // and can be counted by clip name.
        AudioSystem.For(_g.Runtime).SetBackend(_audio);
        // A player who has won a level: the guards here are placed by hand, not by the guidance.
        _g.Memory!.SetInt(PlayerData.KeyIsNewUser, 1);
        var audio = new SceneObject("AudioManager");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>();
        _g.H.LoadScene("Level_01", LoadSceneMode.Additive);
        _level = Objects.FindObjectOfType<Level>()!;
        _creator = Objects.FindObjectOfType<EnemyCreator>()!;
        _creator.Init(false);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>A walkable cell of the bottom room, far from the others.</summary>
    private static readonly Vector3 Spot = new(-1.5f, -14.5f, 0f);

    /// <summary>
    /// The guard is registered with the level but idle. Replace its tree, if needed, before calling
    /// OnStartLevel.
    /// </summary>
    private Enemy Spawn(Vector3 at)
    {
        var enemy = _creator.SpawnEnemyAtPosition(at)!;
        Assert.NotNull(enemy);
        return enemy;
    }

    /// <summary>
    /// Searches the scene again on each read, so it gives the gems present at that moment and not a
    /// running total.
    /// </summary>
    private static int GemCount => Objects.FindObjectsOfType<Gem>().Length;

    [Fact]
    public void A_guard_spawns_switched_off_with_its_tree_agent_cone_and_collider_on_the_Enemy_layer()
    {
        var enemy = Spawn(Spot);
        Assert.Equal("Enemy", enemy.SceneObject.Name);
        Assert.Equal(GameTags.Enemy, enemy.SceneObject.Tag);
        Assert.Equal(GameLayers.Enemy, enemy.SceneObject.Layer);
        Assert.Equal(Vector3.One, enemy.Transform.LocalScale);
        Assert.Same(_creator.Transform, enemy.Transform.Parent);
        Assert.Contains(enemy, _level.enemies);
        Assert.Contains(enemy, _level.units);
        Assert.False(enemy.behaviourTree!.Enabled);
        Assert.False(enemy.agent!.Enabled);
        Assert.True(enemy.IsAlive);

        // The checks above hold only before this call; afterwards the tree needs steps to reach
        // Running and the cone to get its vertices.
        enemy.OnStartLevel();
        _g.H.Step(2);
        Assert.Equal(TreeStatus.Running, enemy.behaviourTree.ExecutionStatus);
        Assert.Null(enemy.behaviourTree.LoadError);
        Assert.True(enemy.GetComponent<FiledOfView2D>()!.viewMesh!.VertexCount > 10);
        Assert.Empty(_g.H.Capture.Messages(Vantrel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void A_guard_killed_while_its_tree_is_off_goes_at_once_and_a_second_death_counts_nothing()
    {
        var enemy = Spawn(Spot);
        var other = Spawn(Spot + new Vector3(3f, 0f, 0f));
        // Three lethal calls in a row, of which only the first may count: one kill, 15 coins and
        // 15 gems, not 45. OnStartLevel was never called, so there is no running tree to wait for.
        enemy.ReceiveDamage();
        enemy.ReceiveDamage();
        enemy.Die();
        _g.H.Step();

        Assert.True(enemy.SceneObject.IsDestroyed);
        Assert.Equal(1, _level.KillEnemyCount);
        Assert.Equal(15, _level.collectCoinCount);
        Assert.Equal(15, GemCount);
        Assert.Equal([other], _level.enemies);

        // The wait leaves time for a late or repeated death sound to be recorded, so the single
        // match also shows that the extra calls stayed silent.
        _g.H.StepSeconds(0.6f);
        var died = _audio.Played.Where(p => p.Clip.Name.StartsWith("enemy_die", StringComparison.Ordinal)).ToList();
        var sound = Assert.Single(died);
        Assert.Equal(4f, sound.Volume, 3);
    }

    [Fact]
    public void A_guard_killed_while_its_tree_runs_stays_for_the_tree_to_play_its_death_then_goes()
    {
        var enemy = Spawn(Spot);
        enemy.OnStartLevel();
        // The tree must already be running when the damage lands, or the guard would go at once as
        // in the test above.
        _g.H.Step(3);
        enemy.ReceiveDamage();
        Assert.False(enemy.IsAlive);
        _g.H.Step(3);

        Assert.False(enemy.SceneObject.IsDestroyed);
        // The death reaches the tree through this variable: the guard sets it to false, and the
        // tree then shrinks the rig before the guard is removed.
        Assert.Equal(false, enemy.behaviourTree!.GetVariable(Enemy.IsAliveVariable)!.GetValue());
        var body = enemy.Transform.Find("Rig")!;
        Assert.True(body.LocalScale.X < GuardTemplates.RigScale);
        // A hit during the death animation must not count as a second kill or drop more gems.
        enemy.ReceiveDamage();
        Assert.Equal(1, _level.KillEnemyCount);

        _g.H.StepSeconds(0.6f);
        Assert.True(enemy.SceneObject.IsDestroyed);
        Assert.Equal(15, GemCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dying_guard_or_carrier_keeps_its_whole_collider_until_it_goes(bool carrier)
    {
        if (carrier)
        {
            // Swapped before Spawn, because the creator instantiates whatever template it holds at
            // that moment.
            _creator.enemyTemplate = Resources.Load<Enemy>(EnemyCreator.RewardEnemyPath);
        }
        var enemy = Spawn(Spot);
        enemy.OnStartLevel();
        _g.H.Step(3);
        enemy.ReceiveDamage();
        // A point at 90 percent of the collider's radius. If the collider shrank along with the
        // rig, this point would fall outside it once the scale dropped below 0.9, and the overlap
        // query would miss.
        var edge = new Vector2(Spot.X + GuardTemplates.ColliderRadius * 0.9f, Spot.Y);
        while (!enemy.SceneObject.IsDestroyed)
        {
            Assert.Same(enemy.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(edge, 1 << GameLayers.Enemy));
            _g.H.Step();
        }
        Assert.False(_g.H.Capture.Contains("has no area"));
    }

    [Fact]
    public void Pausing_stops_the_tree_and_the_agent_and_resuming_can_leave_the_tree_off()
    {
        var enemy = Spawn(Spot);
        enemy.OnStartLevel();
        _g.H.Step(2);
        enemy.OnPause();
        Assert.False(enemy.agent!.Enabled);
        Assert.True(enemy.behaviourTree!.IsPaused);

        // The argument decides only about the tree: with false the agent comes back while the tree
        // stays disabled, and the later call with true sets it running again.
        enemy.OnResume(false);
        Assert.True(enemy.agent.Enabled);
        Assert.False(enemy.behaviourTree.Enabled);
        enemy.OnResume(true);
        _g.H.Step();
        Assert.False(enemy.behaviourTree.IsPaused);
        Assert.Equal(TreeStatus.Running, enemy.behaviourTree.ExecutionStatus);
    }

    [Fact]
    public void The_creator_places_one_guard_per_candidate_cell_when_there_are_fewer_cells_than_guards()
    {
        var graph = Navigation.ActiveGraph!;
        // The filter has to match the creator's own choice of cells: walkable and not below
        // LowestNodeY. Asking for five guards more than there are cells makes the creator run out
        // of places.
        var candidates = graph.Nodes.Count(n => n.Walkable && n.Position.Y >= EnemyCreator.LowestNodeY);
        _creator.enemyCount = candidates + 5;
        _creator.CreateEnemies();

        Assert.Equal(candidates, _creator.randomPoints.Count);
        // A used cell leaves groundPoints for randomPoints, so an empty list here, together with
        // the distinct positions below, shows that no cell was used twice.
        Assert.Empty(_creator.groundPoints);
        Assert.Equal(candidates, _level.enemies.Count);
        Assert.Equal(candidates, _level.enemies.Select(e => e.Transform.Position).Distinct().Count());
    }

    [Fact]
    public void A_reward_creator_loads_the_treasure_carrier()
    {
        var reward = new SceneObject("RewardCreator").AddComponent<EnemyCreator>();
        reward.Transform.SetParent(_level.Transform, false);
        // True makes the creator use the carrier template, where the constructor's false gives
        // ordinary guards. Init has to come before the spawn that relies on it.
        reward.Init(true);
        var carrier = reward.SpawnEnemyAtPosition(Spot)!;

        Assert.Equal("Enemy_Reward", carrier.SceneObject.Name);
        Assert.Equal(GuardTemplates.CarrierTree, carrier.behaviourTree!.TreeAsset);
    }

    /// <summary>A guard whose tree is only the given patrol, started.</summary>
    private Enemy Patrolling(Patrol patrol)
    {
        // The root is replaced before the start, so the template's own tree never gets a tick and
        // cannot move the guard.
        var enemy = Spawn(Spot);
        enemy.behaviourTree!.SetRoot(patrol);
        enemy.OnStartLevel();
        return enemy;
    }

    /// <summary>
    /// Either setting is enough to hold the guard still: a longest pause of 0 despite five retries,
    /// or no retries despite pauses of up to 2 seconds. Position and rotation are compared exactly,
    /// so even a small drift fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(2f, 0)]
    public void A_patrol_without_pauses_or_without_retries_never_moves_nor_turns(float maxPause, int retries)
    {
        var enemy = Patrolling(new Patrol { minWanderDistance = 2f, maxWanderDistance = 4f, maxPauseDuration = maxPause, targetRetries = retries, speed = 3f });
        var rotation = enemy.Transform.Rotation;
        _g.H.StepSeconds(6f);

        Assert.Equal(Spot, enemy.Transform.Position);
        Assert.Equal(rotation, enemy.Transform.Rotation);
    }

    [Fact]
    public void A_patrol_walks_to_walkable_spots_and_looks_round_while_it_pauses()
    {
        var patrol = new Patrol
        {
            minWanderDistance = 2f, maxWanderDistance = 3f, minPauseDuration = 1f, maxPauseDuration = 1f,
            rotateSpeed = 60f, targetRetries = 8, speed = 3f,
        };
        var enemy = Patrolling(patrol);
        var visited = new HashSet<Vector3>();
        var turnedWhileStill = false;
        var lastPosition = enemy.Transform.Position;
        var lastAngle = enemy.Transform.EulerAngles.Z;
        for (var i = 0; i < 600; i++)
        {
            _g.H.Step();
            var position = enemy.Transform.Position;
            var angle = enemy.Transform.EulerAngles.Z;
            // DeltaAngle takes the short way round, so a step from 359 to 1 degrees counts as 2
            // and not 358. The half-degree threshold keeps rounding noise from passing as a turn.
            if (position == lastPosition && MathF.Abs(Vantrel.Engine.Mathematics.MathX.DeltaAngle(lastAngle, angle)) > 0.5f)
            {
                turnedWhileStill = true;
            }
            // This can stay true for many frames while the guard pauses, but the set keeps one
            // entry per position, so its count is of distinct stops.
            if (enemy.agent!.HasArrived())
            {
                visited.Add(position);
            }
            lastPosition = position;
            lastAngle = angle;
        }

        Assert.True(visited.Count >= 3, $"visited {visited.Count} spots");
        Assert.True(turnedWhileStill);
        var layout = _level.GetComponent<LevelMap>()!.layout!;
        // Converts each stop back to its map cell, which must exist and be walkable.
        Assert.All(visited, p => Assert.True(layout.TryGetCell(p, out var c, out var r) && layout.IsWalkable(c, r)));
    }

    [Fact]
    public void SeekTarget_follows_a_moving_object_over_the_grid_and_succeeds_on_arrival()
    {
        var target = new SceneObject("player");
        target.Transform.Position = Spot + new Vector3(4f, 0f, 0f);
        var enemy = Spawn(Spot);
        var seek = new SeekTarget { target = new Vantrel.Engine.BehaviourTrees.Variables.SharedObject { Value = target }, speed = 4f };
        enemy.behaviourTree!.SetRoot(seek);
        enemy.behaviourTree.RestartWhenComplete = false;
        enemy.OnStartLevel();
        // At speed 4 the guard covers at most 2 of the 4 units in this time, so it is still on its
        // way when the target moves and has to follow it.
        _g.H.StepSeconds(0.5f);
        target.Transform.Position = Spot + new Vector3(4f, 2f, 0f);

        // Restarting was turned off above, so the Success status stays readable instead of giving
        // way to a new run. The limit of 300 makes a chase that never arrives fail.
        Assert.True(_g.H.StepUntil(() => enemy.behaviourTree.ExecutionStatus == TreeStatus.Success, 300));
        Assert.True(Vector3.Distance(enemy.Transform.Position, target.Transform.Position) < 0.75f);
    }

    [Fact]
    public void A_guard_whose_running_tree_lacks_IsAlive_is_removed_at_once_with_an_error_line()
    {
        var enemy = Spawn(Spot);
        // A tree made of a bare patrol declares no IsAlive variable, so the guard has no way to
        // hand its death to the tree. It is removed directly, the kill still counts, and the error
        // names the variable.
        enemy.behaviourTree!.SetRoot(new Patrol());
        enemy.OnStartLevel();
        _g.H.Step(2);
        enemy.ReceiveDamage();
        _g.H.Step();

        Assert.True(enemy.SceneObject.IsDestroyed);
        Assert.Equal(1, _level.KillEnemyCount);
        Assert.True(_g.H.Capture.Contains("\"IsAlive\"", Vantrel.Engine.Diagnostics.LogLevel.Error));
    }
}
