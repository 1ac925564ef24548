/*
 * Measures the per-frame work of guards in a loaded Level_01: cone rebuilds, chase planning, the
 * sharing of plans between frames, and physics contacts. The constructor loads the level and sets
 * up its creator, and the test framework builds a new instance per test, so no counts carry over.
 * Tests place guards through Guard, step the harness and compare counters such as the mesh
 * version, path callbacks and contact count. Warm-up steps come before a baseline is read, since a
 * count taken earlier would include set-up work.
 */
using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Content;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Enemies;

/// <summary>What a guard spends each frame: its cone kept while nothing changed, its chase planned when it must.</summary>
public sealed class CrowdCostTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly EnemyCreator _creator;

    public CrowdCostTests()
    {
        _g.Memory!.SetInt(PlayerData.KeyIsNewUser, 1);
        _g.H.LoadScene("Level_01", LoadSceneMode.Additive);
        _creator = Objects.FindObjectOfType<EnemyCreator>()!;
        _creator.Init(false);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>Walkable cells of the bottom room of the first level.</summary>
    private static readonly Vector3 Spot = new(-1.5f, -14.5f, 0f);

    /// <summary>
    /// The guard comes back not yet started, so a test that needs its tree must call OnStartLevel.
    /// A given root replaces the template's tree and runs once only, so a finished chase cannot
    /// restart and add plans.
    /// </summary>
    private Enemy Guard(Vector3 at, TreeTask? root = null)
    {
        var enemy = _creator.SpawnEnemyAtPosition(at)!;
        if (root is not null)
        {
            enemy.behaviourTree!.SetRoot(root);
            enemy.behaviourTree.RestartWhenComplete = false;
        }
        return enemy;
    }

    /// <summary>
    /// The kinematic body stays where it is put, so the distance to a guard is fixed by the test.
    /// </summary>
    private static SceneObject Player(Vector3 at)
    {
        var player = new SceneObject("player") { Layer = GameLayers.Player };
        player.Transform.Position = at;
        player.AddComponent<CircleCollider2D>().Radius = 0.3f;
        player.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        return player;
    }

    [Fact]
    public void A_still_guard_keeps_its_cone_until_it_turns_or_something_its_rays_meet_comes_near()
    {
        var guard = Guard(Spot);
        var fov = guard.GetComponent<FiledOfView2D>()!;
        _g.H.Step(2);
        var mesh = fov.viewMesh!;
        var version = mesh.Version;
        var first = mesh.UsedVertices.ToArray();
        // The guard was never started, so its tree does not turn it and the version must hold.
        _g.H.Step(5);
        Assert.Equal(version, mesh.Version);

        // The assassin walking into reach cuts the cone, and it is rebuilt as a new cone would be.
        var player = Player(Spot + new Vector3(0f, 2.5f, 0f));
        _g.H.Step();
        Assert.NotEqual(version, mesh.Version);
        Assert.NotEqual(first, mesh.UsedVertices.ToArray());
        version = mesh.Version;
        _g.H.Step(3);
        Assert.Equal(version, mesh.Version);
        Objects.Destroy(player);
        _g.H.Step(2);
        Assert.Equal(first, mesh.UsedVertices.ToArray());

        guard.Transform.RotateZ(10f);
        _g.H.Step();
        Assert.NotEqual(first, mesh.UsedVertices.ToArray());
        guard.Transform.RotateZ(-10f);
        _g.H.Step();
        Assert.Equal(first, mesh.UsedVertices.ToArray());
    }

    [Fact]
    public void A_chase_plans_again_when_its_target_drifts_a_quarter_of_the_way_not_every_tick()
    {
        var target = new SceneObject("target");
        target.Transform.Position = Spot + new Vector3(6f, 0f, 0f);
        // Guard and target start ten units apart, so a quarter of the way is 2.5. At speed 0.5 the
        // guard closes little of that during the test.
        var guard = Guard(Spot + new Vector3(-4f, 0f, 0f), new SeekTarget { target = new SharedObject { Value = target }, speed = 0.5f });
        var plans = 0;
        guard.GetComponent<Seeker>()!.PathCallback += _ => plans++;
        guard.OnStartLevel();
        _g.H.Step(60);
        Assert.Equal(1, plans);

        // A cell's drift when the guard is ten away is not enough; three cells are.
        target.Transform.Position += new Vector3(0f, 1f, 0f);
        _g.H.Step(30);
        Assert.Equal(1, plans);
        // No plan followed the first move, so the drift adds up to 1 + 2 = 3, past the quarter.
        target.Transform.Position += new Vector3(0f, 2f, 0f);
        _g.H.Step(2);
        Assert.Equal(2, plans);
        _g.H.Step(60);
        Assert.Equal(2, plans);
    }

    [Fact]
    public void Chasers_that_all_must_plan_at_once_share_the_frames_first_come_first_served()
    {
        var target = new SceneObject("target");
        target.Transform.Position = Spot + new Vector3(5f, 0f, 0f);
        var planned = new List<int>();
        var guards = new List<Enemy>();
        for (var i = 0; i < 20; i++)
        {
            // Guards fill five columns and two rows, so 10 to 19 stand on 0 to 9: both 7 and 17
            // get offset (-2, 0).
            var guard = Guard(Spot + new Vector3(-4f + i % 5, -1f + i / 5 % 2, 0f), new SeekTarget { target = new SharedObject { Value = target }, speed = 0.01f });
            var index = i;
            guard.GetComponent<Seeker>()!.PathCallback += _ => planned.Add(index);
            guard.OnStartLevel();
            guards.Add(guard);
        }
        _g.H.Step(2);
        planned.Clear();

        target.Transform.Position = Spot + new Vector3(5f, 3f, 0f);
        var perFrame = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            var before = planned.Count;
            _g.H.Step();
            perFrame.Add(planned.Count - before);
        }

        // The list fits a cap of 7 to 10; a cap of 8 would give 8, 8, 4, 0.
        Assert.Equal([ChasePlanner.PlansPerFrame, ChasePlanner.PlansPerFrame, 20 - 2 * ChasePlanner.PlansPerFrame, 0], perFrame);
        Assert.Equal(Enumerable.Range(0, 20), planned);
    }

    [Fact]
    public void Guards_standing_on_one_another_make_no_contacts_but_still_touch_the_assassin()
    {
        var world = PhysicsWorld2D.For(_g.Runtime);
        _g.H.Step();
        var before = world.ContactCount;
        Guard(Spot);
        Guard(Spot + new Vector3(0.2f, 0f, 0f));
        Guard(Spot + new Vector3(0f, 0.2f, 0f));
        _g.H.Step(2);
        Assert.Equal(before, world.ContactCount);

        // The assassin is about 0.14 from the three guards' centres, well inside its 0.3 radius,
        // hence three new contacts.
        Player(Spot + new Vector3(0.1f, 0.1f, 0f));
        _g.H.Step(2);
        Assert.Equal(before + 3, world.ContactCount);
    }
}
