/*
 * Checks the navigation grid: path search, breadth-first flood, nearest-node lookup, node
 * positions and blocking by colliders. Small grids are drawn as text so that expected nodes can be
 * read off the picture, with (0, 0) at the bottom left. Path costs are in thousandths of a cell,
 * 1000 for a straight step and 1414 for a diagonal, plus the penalty of the tag on the node
 * entered. On random grids a separate Dijkstra search supplies the expected cost, so the two cost
 * rules must stay the same.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Tests.Support;

namespace Vantrel.Engine.Tests.Navigation;

public sealed class GridGraphTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Builds a graph from rows drawn top row first: '#' wall, '1' tag 1, anything else open.</summary>
    internal static GridGraph Draw(params string[] rows)
    {
        // The first row sets the width, so longer rows would index outside the grid.
        var graph = new GridGraph(rows[0].Length, rows.Length, 1f);
        for (var r = 0; r < rows.Length; r++)
        {
            for (var x = 0; x < rows[r].Length; x++)
            {
                // Text runs downwards while y runs upwards, so row 0 of three becomes y = 2.
                var node = graph.GetNode(x, rows.Length - 1 - r)!;
                node.Walkable = rows[r][x] != '#';
                if (rows[r][x] == '1')
                {
                    node.Tag = 1;
                }
            }
        }
        return graph;
    }

    private static int[] Penalties(int tag1)
    {
        // One entry for each tag from 0 to 31, indexed by the tag itself.
        var p = new int[32];
        p[1] = tag1;
        return p;
    }

    /// <summary>Plain Dijkstra over the same moves and costs, as an independent reference.</summary>
    private static int ReferenceCost(GridGraph g, GridNode start, GridNode goal, int[] penalties)
    {
        var dist = new Dictionary<GridNode, int> { [start] = 0 };
        var queue = new PriorityQueue<GridNode, int>();
        queue.Enqueue(start, 0);
        var links = new List<GridNode>();
        while (queue.TryDequeue(out var n, out var d))
        {
            // The queue cannot lower a priority, so a node is queued again when a cheaper way is
            // found. Its older, dearer entry turns up later and is skipped here.
            if (d > dist[n])
            {
                continue;
            }
            // Step costs are not negative, so the first time the goal leaves the queue its
            // distance is final.
            if (n == goal)
            {
                return d;
            }
            // One list serves all nodes, so GetConnections has to replace its contents; leftovers
            // would act as links that do not exist.
            n.GetConnections(links);
            foreach (var m in links)
            {
                // The penalty belongs to the node entered, so the start node's own tag costs
                // nothing.
                var step = (m.X != n.X && m.Y != n.Y ? 1414 : 1000) + penalties[m.Tag];
                if (!dist.TryGetValue(m, out var old) || d + step < old)
                {
                    dist[m] = d + step;
                    queue.Enqueue(m, d + step);
                }
            }
        }
        // The queue ran dry without meeting the goal, so it is unreachable.
        return -1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_star_paths_are_optimal_on_random_walled_grids(int seed)
    {
        var random = new RandomSource(seed);
        var g = new GridGraph(24, 18, 1f);
        foreach (var n in g.Nodes)
        {
            // Roughly 28% of the cells become walls, and 15% of all cells carry the penalised tag.
            // The seed fixes the layout, so a failure can be repeated.
            n.Walkable = random.Value > 0.28f;
            n.Tag = random.Value < 0.15f ? 1 : 0;
        }
        var start = g.GetNode(0, 0)!;
        var goal = g.GetNode(23, 17)!;
        // Either end may have been drawn as a wall, so both are opened again.
        start.Walkable = goal.Walkable = true;
        // 2500 is worth two and a half straight steps, so sometimes a detour is cheaper and
        // sometimes crossing is.
        var penalties = Penalties(2500);
        var path = new List<GridNode>();

        var expected = ReferenceCost(g, start, goal, penalties);
        // A mask of -1 has all bits set and lets the search through any tag. The search also
        // returns true when it only gets part of the way, which is why partial is checked
        // separately.
        var found = g.FindPath(start, goal, penalties, -1, path, out var cost, out var partial);

        Assert.True(found);
        // The random walls may cut off the goal; then only the partial flag can be checked.
        if (expected < 0)
        {
            Assert.True(partial);
            return;
        }
        Assert.False(partial);
        Assert.Equal(expected, cost);
        Assert.Same(start, path[0]);
        Assert.Same(goal, path[^1]);
        // The returned nodes really are a chain of connections costing what was reported.
        var links = new List<GridNode>();
        var sum = 0;
        // Starts at 1 because the start node is not paid for.
        for (var i = 1; i < path.Count; i++)
        {
            path[i - 1].GetConnections(links);
            Assert.Contains(path[i], links);
            sum += (path[i].X != path[i - 1].X && path[i].Y != path[i - 1].Y ? 1414 : 1000) + penalties[path[i].Tag];
        }
        Assert.Equal(cost, sum);
    }

    [Fact]
    public void Diagonals_never_cut_a_wall_corner()
    {
        var g = Draw(
            "..",
            ".#");
        g.GetNode(0, 0)!.GetConnections(new List<GridNode>());
        var path = new List<GridNode>();
        // From the top-right to the bottom-left cell the diagonal passes the wall's corner: go round.
        g.FindPath(g.GetNode(1, 1)!, g.GetNode(0, 0)!, Penalties(0), -1, path, out var cost, out _);
        // Two straight steps by way of (0, 1); the forbidden diagonal would have cost 1414.
        Assert.Equal(2000, cost);
        Assert.Equal(3, path.Count);
    }

    [Fact]
    public void Penalised_nodes_are_avoided_when_a_way_round_exists_and_crossed_when_not()
    {
        // A wedge of tag 1 sits on the straight line; the way round costs far less than its penalty.
        var open = Draw(
            ".......",
            ".......",
            "S..1..G",
            "...1...",
            ".......");
        var detour = new List<GridNode>();
        open.FindPath(open.GetNode(0, 2)!, open.GetNode(6, 2)!, Penalties(10000), -1, detour, out var detourCost, out _);
        Assert.DoesNotContain(detour, n => n.Tag == 1);
        // The cheapest way over the top is two diagonals and four straight steps, 2828 + 4000 =
        // 6828.
        Assert.True(detourCost < 10000);

        var corridor = Draw(
            "#######",
            "S..1..G",
            "#######");
        var through = new List<GridNode>();
        corridor.FindPath(corridor.GetNode(0, 1)!, corridor.GetNode(6, 1)!, Penalties(10000), -1, through, out var throughCost, out var partial);
        Assert.False(partial);
        Assert.Contains(through, n => n.Tag == 1);
        // Six steps along the corridor, with the penalty paid once for the single tagged cell.
        Assert.Equal(6 * 1000 + 10000, throughCost);

        // A tag left out of the traversable mask is a wall for the search.
        corridor.FindPath(corridor.GetNode(0, 1)!, corridor.GetNode(6, 1)!, Penalties(0), ~(1 << 1), through, out _, out partial);
        Assert.True(partial);
        // The tagged cell is at x = 3, so the path ends on the cell just before it.
        Assert.Same(corridor.GetNode(2, 1), through[^1]);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_node()
    {
        var g = Draw(
            ".....#...",
            ".....#.G.",
            "S....#...");
        var path = new List<GridNode>();
        Assert.True(g.FindPath(g.GetNode(0, 0)!, g.GetNode(7, 1)!, Penalties(0), -1, path, out _, out var partial));
        Assert.True(partial);
        // The wall fills column 5 from top to bottom. On the near side (4, 1) lies in the goal's
        // row, three cells away, closer than its neighbours in column 4.
        Assert.Same(g.GetNode(4, 1), path[^1]);
        // The start is itself a wall, so there is not even a partial path.
        Assert.False(g.FindPath(g.GetNode(5, 0)!, g.GetNode(7, 1)!, Penalties(0), -1, path, out _, out _));
    }

    /// <summary>
    /// On open ground a depth of d covers a square of side 2d + 1, so depth 4 gives 9 × 9 = 81.
    /// From (10, 10) that stays inside the 20 × 20 grid.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 9)]
    [InlineData(2, 25)]
    [InlineData(4, 81)]
    public void Breadth_first_search_reaches_every_node_within_the_depth_on_open_ground(int depth, int expected)
    {
        var g = new GridGraph(20, 20, 1f);
        var seed = g.GetNode(10, 10)!;
        var found = new List<GridNode>();
        g.BreadthFirst(seed, depth, found);
        Assert.Equal(expected, found.Count);
        Assert.Same(seed, found[0]);
        // A diagonal counts as one step, so depth is the larger of the two axis distances.
        Assert.All(found, n => Assert.InRange(Math.Max(Math.Abs(n.X - 10), Math.Abs(n.Y - 10)), 0, depth));
        Assert.Equal(found.Count, found.Distinct().Count());
    }

    [Fact]
    public void Breadth_first_search_walks_round_walls_by_steps_not_by_distance()
    {
        var g = Draw(
            ".....",
            ".###.",
            "..S..");
        var found = new List<GridNode>();
        var seed = g.GetNode(2, 0)!;
        // The order matters too: the seed comes first, then nearer nodes before farther ones, with
        // the right side ahead of the left.
        g.BreadthFirst(seed, 2, found);
        // Diagonals past the wall's ends would cut its corners, so the row below is all two steps reach.
        Assert.Equal([seed, g.GetNode(3, 0)!, g.GetNode(1, 0)!, g.GetNode(4, 0)!, g.GetNode(0, 0)!], found);

        g.BreadthFirst(seed, 3, found);
        // The third step adds (4, 1) and (0, 1) to the earlier five. The list is reused, so this
        // count also shows that old results are cleared.
        Assert.Equal(7, found.Count);
        Assert.Contains(g.GetNode(4, 1), found);
        // Right above the start, yet six steps round the wall.
        Assert.DoesNotContain(g.GetNode(2, 2), found);
        Assert.DoesNotContain(found, n => !n.Walkable);
    }

    [Fact]
    public void Nearest_node_honours_walkability_and_the_maximum_distance()
    {
        var g = new GridGraph(10, 10, 0.5f) { MaxNearestNodeDistance = 2f };
        g.GetNode(5, 5)!.Walkable = false;
        // The grid is centred on the origin and spans -2.5 to 2.5, so cell 5 has its centre at
        // -2.5 + 5.5 × 0.5 = 0.25.
        var wallCentre = g.GetNode(5, 5)!.WorldPosition;
        Assert.Equal(new Vector3(0.25f, 0.25f, 0), wallCentre);

        // Without a constraint a wall is a valid answer. The point is 0.05 off the centre on both
        // axes, about 0.0707 in all.
        var any = g.GetNearest(new Vector3(0.3f, 0.3f, 0));
        Assert.Same(g.GetNode(5, 5), any.Node);
        Assert.Equal(0.0707f, any.Distance, 3);

        var walkable = g.GetNearest(new Vector3(0.3f, 0.3f, 0), NearestNodeConstraint.Walkable);
        // Two open cells are equally near; the first in search order wins, every time.
        Assert.Same(g.GetNode(6, 5), walkable.Node);
        Assert.Equal(MathF.Sqrt(0.45f * 0.45f + 0.05f * 0.05f), walkable.Distance, 4);

        // Far outside: clamped to the border without a limit, nothing within the graph's distance.
        var outside = new Vector3(10f, 0.3f, 0);
        Assert.Same(g.GetNode(9, 5), g.GetNearest(outside).Node);
        // The border cell's centre is at x = 2.25, about 7.75 away: beyond the graph's limit of 2
        // but within the explicit 10 below.
        Assert.False(g.GetNearest(outside, NearestNodeConstraint.WithinGraphDistance).Found);
        Assert.True(g.GetNearest(outside, new NearestNodeConstraint { ConstrainDistance = true, MaxDistance = 10f }).Found);
        // A NaN coordinate maps to no cell and must give not found.
        Assert.False(g.GetNearest(new Vector3(float.NaN, 0, 0)).Found);
    }

    [Fact]
    public void Node_positions_are_thousandths_and_tags_outside_0_to_31_are_refused()
    {
        var g = new GridGraph(72, 128, 0.5f);
        var corner = g.GetNode(0, 0)!;
        // 72 cells of 0.5 span 36, so the first centre is at -18 + 0.25 = -17.75, stored as
        // -17750. For y, 128 cells give -32 + 0.25 = -31.75.
        Assert.Equal(new NodePosition(-17750, -31750, 0), corner.Position);
        Assert.Equal(new Vector3(-17.75f, -31.75f, 0), (Vector3)corner.Position);
        corner.Tag = 3;
        // Out of range, so the assignment is ignored with a log entry and the tag stays 3.
        corner.Tag = 40;
        Assert.Equal(3, corner.Tag);
        Assert.True(_h.Capture.Contains("tag must be 0–31"));
    }

    [Fact]
    public void Scanning_blocks_cells_under_obstacle_colliders_only()
    {
        var wall = new SceneObject("wall") { Layer = TestLayers.Obstacle };
        wall.Transform.Position = new Vector3(1, 0, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 3);
        var floor = new SceneObject("floor") { Layer = TestLayers.Ground };
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);

        var g = new GridGraph(8, 8, 0.5f);
        // The argument is a bit mask of layers. The wall spans x 0.5 to 1.5 and y -1.5 to 1.5,
        // while the floor covers the whole grid and would block all 64 cells if its layer were
        // included.
        g.ScanColliders(1 << TestLayers.Obstacle);
        // Two columns of six cells lie under the 1 × 3 wall; the floor on another layer blocks nothing.
        Assert.Equal(12, g.Nodes.Count(n => !n.Walkable));
        Assert.False(g.GetNearest(new Vector3(1, 0.2f, 0)).Node!.Walkable);
        Assert.True(g.GetNearest(new Vector3(0.3f, 0.2f, 0)).Node!.Walkable);
    }
}
