/*
 * Checks how presses, drags and clicks become walk orders for the player. Each test points at a
 * cell through its screen position, steps the arena so the input is read, and then looks at the
 * paths the Seeker returned or at where the player came to rest. Counting paths is how the tests
 * tell a new order from a finger that is merely held, so Recorded has to be called before the
 * first press.
 */
using System.Numerics;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Units;

public sealed class TouchControlTests : IDisposable
{
    private readonly Arena _a = new(Arena.RoundTheBlock);

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// Compares by distance, since a walked position need not match a cell's centre to the last
    /// bit.
    /// </summary>
    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static List<Vector3> Recorded(Player player, List<List<Vector3>> into)
    {
        // The points are copied into a new list for each path, so what was recorded stays as it
        // was when the path arrived.
        player.GetComponent<Seeker>()!.PathCallback += p => into.Add([.. p.VectorPath]);
        return [];
    }

    [Fact]
    public void A_click_on_floor_walks_the_shortest_path_to_the_cells_centre_and_a_click_on_a_wall_does_nothing()
    {
        var player = _a.SpawnPlayer(_a.Cell(1, 4));
        var move = player.GetComponent<PlayerMove>()!;
        var paths = new List<List<Vector3>>();
        Recorded(player, paths);

        // The offset keeps the click off the cell's centre but still inside the wall cell. No path
        // at all may be asked for, not even one to a floor cell nearby.
        _a.Click(_a.Cell(4, 4) + new Vector3(0.3f, 0.2f, 0f));
        _a.H.Step(2);
        Assert.Empty(paths);
        Assert.Equal(PlayerMove.State.Idle, move.state);

        // Clicked off centre on purpose: the path must still end at the middle of cell (7, 4).
        var goal = _a.Cell(7, 4) + new Vector3(-0.2f, 0.3f, 0f);
        _a.Click(goal);
        _a.H.Step();
        Assert.Equal(PlayerMove.State.Move, move.state);
        var first = Assert.Single(paths);
        Assert.Equal(_a.Cell(7, 4), first[^1]);
        // Round the block without cutting its corners: two diagonals and six straight steps.
        var length = first.Zip(first.Skip(1), Vector3.Distance).Sum();
        // Cells are one unit apart and a diagonal is the root of 2, so the length is 6 + 2.828 =
        // 8.828.
        Assert.Equal(6f + 2f * MathF.Sqrt(2f), length, 3);

        Assert.True(_a.H.StepUntil(() => move.state == PlayerMove.State.Idle, 240));
        Near(_a.Cell(7, 4), player.Transform.Position);
        Assert.Equal(MoveState.Idle, player.agent!.state);
    }

    [Fact]
    public void A_finger_held_still_repeats_nothing_and_moving_it_one_pixel_gives_a_new_order()
    {
        var player = _a.SpawnPlayer(_a.Cell(1, 1));
        var paths = new List<List<Vector3>>();
        Recorded(player, paths);
        var screen = _a.Screen(_a.Cell(7, 7));

        _a.H.PointerDown(screen);
        _a.H.Step(10);
        // Ten frames with the finger down give one path, from the press itself.
        Assert.Single(paths);

        _a.H.PointerMove(screen + new Vector2(1f, 0f));
        _a.H.Step();
        Assert.Equal(2, paths.Count);
        // After the move the new spot counts as held too, so five more frames add nothing.
        _a.H.Step(5);
        Assert.Equal(2, paths.Count);
    }

    [Fact]
    public void A_new_press_where_the_last_one_was_gives_a_new_order()
    {
        // A mouse clicked twice without moving: the second click is an order too, not a finger held still.
        var player = _a.SpawnPlayer(_a.Cell(1, 1));
        var move = player.GetComponent<PlayerMove>()!;
        var paths = new List<List<Vector3>>();
        Recorded(player, paths);
        var screen = _a.Screen(_a.Cell(7, 7));

        _a.H.PointerDown(screen);
        _a.H.Step(2);
        _a.H.PointerUp(screen);
        _a.H.Step(2);
        // Lifting the finger gives no order, so the second path below can only come from the
        // second press.
        Assert.Single(paths);

        _a.H.PointerDown(screen);
        _a.H.Step();
        _a.H.PointerUp(screen);
        _a.H.Step();
        Assert.Equal(2, paths.Count);
        Assert.Equal(PlayerMove.State.Move, move.state);
    }

    [Fact]
    public void The_player_follows_a_dragging_finger_and_ignores_touches_while_its_control_is_off()
    {
        var player = _a.SpawnPlayer(_a.Cell(1, 1));
        var control = player.GetComponent<PlayerControl>()!;
        _a.H.PointerDown(_a.Screen(_a.Cell(2, 1)));
        _a.H.Step(3);
        // The finger moves a cell every three frames without waiting for the player, so each move
        // replaces the order before it and only the last cell decides where the walk ends.
        for (var col = 3; col <= 7; col++)
        {
            _a.H.PointerMove(_a.Screen(_a.Cell(col, 1)));
            _a.H.Step(3);
        }
        _a.H.PointerUp(_a.Screen(_a.Cell(7, 1)));
        Assert.True(_a.H.StepUntil(() => player.GetComponent<PlayerMove>()!.state == PlayerMove.State.Idle, 240));
        Near(_a.Cell(7, 1), player.Transform.Position);

        // With the control off, a click on open floor must leave the player where the drag brought
        // it, even after 30 frames.
        control.Enabled = false;
        _a.Click(_a.Cell(1, 7));
        _a.H.Step(30);
        Near(_a.Cell(7, 1), player.Transform.Position);
    }
}
