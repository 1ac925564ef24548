/*
 * Feeds key, stick and tap events to a player in an arena and checks the orders that come out:
 * walking while a direction is held, stopping on a cell, halting at a wall, and choosing and
 * hunting guards. Events are queued for the next frame, so nothing happens until the arena is
 * stepped. Hold and Release are therefore paired around the steps in which a key should count as
 * down.
 */
using System.Numerics;
using Vantrel.Engine.Input;
using Vantrel.Game.Controls;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Units;

/// <summary>Keyboard and pad play in a room: steering by walk orders, marking guards nearest first and hunting the marked one.</summary>
public sealed class SteeringTests : IDisposable
{
    private readonly Arena _a = new(Arena.RoundTheBlock);

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// A key stays down from its one Key event until Release queues the matching KeyUp, so nothing
    /// needs repeating each frame.
    /// </summary>
    private void Hold(params Key[] keys)
    {
        foreach (var k in keys)
        {
            _a.H.Input.Enqueue(new InputEvent(_a.H.NextFrame, InputEventKind.Key, Key: k));
        }
    }

    private void Release(params Key[] keys)
    {
        foreach (var k in keys)
        {
            _a.H.Input.Enqueue(new InputEvent(_a.H.NextFrame, InputEventKind.KeyUp, Key: k));
        }
    }

    private void Tap(Key key)
    {
        // The two steps let the game take in the press before the caller looks at the result.
        _a.H.PressKey(key);
        _a.H.Step(2);
    }

    [Theory]
    [InlineData("D", 1f, 0f, 1)]
    [InlineData("W D", 1f, 1f, 5)]
    [InlineData("A W", -1f, 1f, 7)]
    [InlineData("stick", 1f, 0f, 1)]
    public void Held_keys_or_the_stick_walk_the_assassin_that_way_and_letting_go_stops_it_on_a_cell(string held, float dx, float dy, int column)
    {
        var player = _a.SpawnPlayer(_a.Cell(column, 7));
        var move = player.GetComponent<PlayerMove>()!;
        var start = player.Transform.Position;
        // "W D" becomes the keys W and D. The stick case gets an empty list, which makes the Hold
        // and Release calls below do nothing.
        var keys = held == "stick" ? [] : held.Split(' ').Select(Enum.Parse<Key>).ToArray();
        if (held == "stick")
        {
            // A lean inside the dead zone walks nowhere; past it the stick steers.
            _a.H.Input.Enqueue(new InputEvent(_a.H.NextFrame, InputEventKind.Axis, Axis: GamepadAxis.LeftX, Value: 0.2f));
            _a.H.Step(20);
            Assert.Equal(PlayerMove.State.Idle, move.state);
            Assert.Equal(start, player.Transform.Position);
            _a.H.Input.Enqueue(new InputEvent(_a.H.NextFrame, InputEventKind.Axis, Axis: GamepadAxis.LeftX, Value: 0.9f));
        }
        Hold(keys);
        _a.H.Step(25);
        Assert.Equal(PlayerMove.State.Move, move.state);
        var walked = player.Transform.Position - start;
        Assert.True(walked.Length() > 1f, $"walked only {walked}");
        // The walk keeps to the steered direction.
        var along = Vector2.Normalize(new Vector2(dx, dy));
        // A dot product of unit vectors above 0.95 allows about 18 degrees of drift from the
        // steered direction.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(walked.X, walked.Y)), along) > 0.95f, $"walked {walked}");

        Release(keys);
        if (held == "stick")
        {
            // The axis keeps its last value, so letting the stick go takes an event of its own
            // with value 0.
            _a.H.Input.Enqueue(new InputEvent(_a.H.NextFrame, InputEventKind.Axis, Axis: GamepadAxis.LeftX, Value: 0f));
        }
        var let = player.Transform.Position;
        Assert.True(_a.H.StepUntil(() => move.state == PlayerMove.State.Idle, 120));
        // It stops on the next cell, not on a point far ahead.
        Assert.True(Vector3.Distance(let, player.Transform.Position) < 1.3f);
        // Idle alone is not enough: the player must rest within 0.05 of a cell's centre, not
        // between two cells.
        var cell = _a.Graph.GetNearest(player.Transform.Position).Node!;
        Assert.True(Vector3.Distance(cell.WorldPosition, player.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Steering_into_a_wall_walks_up_to_it_and_no_further()
    {
        var player = _a.SpawnPlayer(_a.Cell(1, 4));
        Hold(Key.D);
        _a.H.Step(120);
        // Cell (2, 4) is the last floor before the block. 120 frames are far more than one cell
        // needs, so a player able to push on would have left this range.
        Assert.InRange(player.Transform.Position.X, _a.Cell(2, 4).X - 0.05f, _a.Cell(2, 4).X + 0.3f);
        // The row is checked to one decimal, so the player must not slide along the wall.
        Assert.Equal(_a.Cell(2, 4).Y, player.Transform.Position.Y, 1);
    }

    [Fact]
    public void Tab_marks_the_guards_nearest_first_round_and_back_and_the_hunt_key_hunts_the_marked_one_as_a_click_would()
    {
        var player = _a.SpawnPlayer(_a.Cell(1, 7));
        // From the player the guards are 2, 8.5 and 6 units away. They are spawned out of that
        // order, so marking them in spawn order would fail.
        var near = _a.SpawnTarget(_a.Cell(3, 7));
        var far = _a.SpawnTarget(_a.Cell(7, 1));
        var middle = _a.SpawnTarget(_a.Cell(7, 7));
        var steering = player.GetComponent<PlayerSteering>()!;
        var move = player.GetComponent<PlayerMove>()!;
        Assert.Null(steering.Target);

        var seen = new List<object?>();
        for (var i = 0; i < 4; i++)
        {
            Tap(Key.Tab);
            seen.Add(steering.Target);
        }
        // The fourth tap wraps from the farthest guard to the nearest.
        Assert.Equal([near, middle, far, near], seen);
        Hold(Key.LeftShift);
        // Shift must already be down when Tab arrives, or the tap would step forward. Going back
        // from the nearest guard wraps to the farthest.
        _a.H.Step();
        Tap(Key.Tab);
        Release(Key.LeftShift);
        Assert.Same(far, steering.Target);

        // The marker stands on the marked guard.
        _a.H.Step();
        // The bobbing part is a child of the marker, so the marker is its parent. It is looked for
        // under the player's own parent, not under the guard.
        var marker = player.Transform.Parent!.SceneObject.GetComponentsInChildren<Game.Effects.Bob>().Select(b => b.Transform.Parent!).First();
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        Assert.Equal(far.Transform.Position, marker.Position);

        Tap(Key.Space);
        Assert.Equal(PlayerMove.State.LockTrack, move.state);
        Assert.Same(far, move.trackTarget);
        // The hunt marker of a click is on the guard too.
        Assert.Contains(Enumerable.Range(0, far.Transform.ChildCount), i => far.Transform.GetChild(i).SceneObject.Name.StartsWith("Effect_TargetEnemy", StringComparison.Ordinal));
    }
}
