/*
 * Loads the real level scenes and compares what they build with the LevelLayout they were built
 * from: the navigation graph, the wall colliders, the bounds of the collision grid and the camera
 * polygon. Most tests go through Load and then take the layout from the level's LevelMap as the
 * expected answer. Physics queries follow a SyncTransforms call where the test has not stepped the
 * game. The last tests cover what the first frame resets and what unloading a level leaves behind.
 */
using System.Numerics;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Levels;

public sealed class LevelSceneTests : IDisposable
{
    private readonly GameHarness _g = new();

    /// <summary>
    /// The harness is a field initialiser and so exists before this body runs; the units are
    /// registered before any test loads a level.
    /// </summary>
    public LevelSceneTests() => TestUnits.Register(_g.Runtime);

    public void Dispose() => _g.Dispose();

    public static TheoryData<string> Levels => [.. LevelScenes.Names];

    /// <summary>
    /// Loads the scene additively, beside what is already loaded, and returns a Level found by
    /// type. No frame is stepped here, so a test can look at the state before the first one.
    /// </summary>
    private Level Load(string name)
    {
        _g.H.LoadScene(name, LoadSceneMode.Additive);
        return Objects.FindObjectOfType<Level>()!;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_grid_has_one_node_per_tile_walkable_exactly_on_the_maps_floor(string name)
    {
        var level = Load(name);
        var layout = level.GetComponent<LevelMap>()!.layout!;
        var graph = Navigation.ActiveGraph!;
        Assert.Same(level.GetComponent<NavigationGrid>()!.Graph, graph);
        Assert.Equal((layout.Width, layout.Height), (graph.Width, graph.Depth));
        foreach (var node in graph.Nodes)
        {
            // The cell is worked out from the node's position, so the check does not depend on the
            // order of the nodes. Comparing with the cell's centre then rules out a node that is
            // merely somewhere inside the cell.
            Assert.True(layout.TryGetCell(node.WorldPosition, out var c, out var r));
            Assert.Equal(layout.CellCenter(c, r), node.WorldPosition);
            Assert.Equal(layout.IsWalkable(c, r), node.Walkable);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_solid_cell_and_only_those_block_on_the_obstacle_layer(string name)
    {
        var layout = Load(name).GetComponent<LevelMap>()!.layout!;
        // No step has run since the load, so the transforms are brought into the physics world
        // before it is queried.
        Physics2D.SyncTransforms();
        for (var row = 0; row < layout.Height; row++)
        {
            for (var col = 0; col < layout.Width; col++)
            {
                var p = layout.CellCenter(col, row);
                // The mask has only the obstacle layer's bit set, so colliders on other layers
                // cannot count as a wall here.
                var hit = Physics2D.OverlapPoint(new Vector2(p.X, p.Y), 1 << GameLayers.Obstacle);
                Assert.Equal(layout.IsSolid(col, row), hit is not null);
                if (hit is not null)
                {
                    Assert.Equal(GameTags.Obstacle, hit.SceneObject.Tag);
                    Assert.False(hit.IsTrigger);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_collision_grid_covers_the_map_and_its_margin_and_every_collider_lies_inside(string name)
    {
        var layout = Load(name).GetComponent<LevelMap>()!.layout!;
        Physics2D.SyncTransforms();
        var world = PhysicsWorld2D.For(_g.Runtime);
        // Half the map's size plus the margin on both axes. The map is centred on the origin, so
        // minus half and plus half are opposite corners of the area to cover.
        var half = new Vector2(layout.Width, layout.Height) * 0.5f + new Vector2(LevelScenes.CollisionGridMargin);
        Assert.True(world.GridBounds.Contains(-half) && world.GridBounds.Contains(half), $"{world.GridBounds} holds ±{half}");
        // The upper limit keeps the grid from passing by being huge: on each axis it may exceed
        // twice the half size by 1 at most.
        Assert.True(world.GridBounds.Size.X <= half.X * 2f + 1f && world.GridBounds.Size.Y <= half.Y * 2f + 1f, $"{world.GridBounds} is at most a cell wider than ±{half}");
        Assert.All(Objects.FindObjectsOfType<Collider2D>(), c => Assert.True(
            world.GridBounds.Contains(c.Bounds.Min) && world.GridBounds.Contains(c.Bounds.Max), $"{c.Name} {c.Bounds} in {world.GridBounds}"));
    }

    [Fact]
    public void The_level_carries_its_camera_polygon_and_before_its_first_frame_stops_path_logging_and_calms_the_alarm()
    {
        // Both values are set to the opposite of what is expected, so the checks after the step
        // can pass only if the level changed them.
        Navigation.LogPathResults = true;
        GlobalVariables.Instance.SetVariableValue(Level.IsOnAlertVariable, true);
        var level = Load("Level_02");
        var layout = level.GetComponent<LevelMap>()!.layout!;
        var points = new List<Vector2>();
        level.cameraCollider!.GetWorldPoints(points);
        Assert.Equal(layout.CameraPolygon, points);
        // Only the walls and the floor's touch box (on Ground) are colliders; the polygon is not.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, Physics2D.AllLayers & ~(1 << GameLayers.Obstacle) & ~(1 << GameLayers.Ground)));
        _g.H.Step();
        Assert.False(Navigation.LogPathResults);
        Assert.False(GlobalVariables.Instance.GetVariable<SharedBool>(Level.IsOnAlertVariable)!.Value);
    }

    [Fact]
    public void Unloading_a_level_leaves_no_active_grid_and_the_next_level_brings_its_own()
    {
        Load("Level_01");
        var first = Navigation.ActiveGraph;
        var scene = _g.Runtime.SceneManager.GetSceneByName("Level_01")!;
        var unload = _g.Runtime.SceneManager.UnloadAsync(scene);
        // Unloading is asynchronous and moves on with the game's steps, so the test steps until it
        // is done before looking at the graph.
        _g.H.StepUntil(() => unload.IsDone);
        Assert.Null(Navigation.ActiveGraph);
        Load("Level_04");
        Assert.NotNull(Navigation.ActiveGraph);
        // The first graph was kept from before the unload, so this tells a newly built grid from
        // the old one made active again.
        Assert.NotSame(first, Navigation.ActiveGraph);
    }
}
