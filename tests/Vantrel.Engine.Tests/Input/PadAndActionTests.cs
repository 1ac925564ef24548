/*
 * Covers gamepad input and named actions from script text up to rebinding and saved controls.
 * InputScript turns lines into events, a scripted source feeds them to the runtime's input frame
 * by frame, and InputActions answers whether an action is pressed or held and which way a
 * direction points. Tests of actions share the bindings made by Actions and rely on their exact
 * order. Input that cannot be used is reported and skipped, so the tests check the errors or
 * warnings along with what remains.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Tests.Input;

public sealed class PadAndActionTests
{
    /// <summary>
    /// The order within an action matters, since FirstKey and the rebinding tests go by it. Left
    /// and Right have no pad button on purpose, Up has two keys and a pad button, and Next and
    /// Previous share Tab and differ only in the modifier.
    /// </summary>
    private static InputActions Actions(HeadlessHarness h)
    {
        var a = InputActions.For(h.Runtime);
        a.Define("Up", InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(GamepadButton.DpadUp));
        a.Define("Down", InputBinding.Of(Key.S), InputBinding.Of(GamepadButton.DpadDown));
        a.Define("Left", InputBinding.Of(Key.A));
        a.Define("Right", InputBinding.Of(Key.D));
        a.Define("Next", InputBinding.Of(Key.Tab), InputBinding.Of(GamepadButton.RightShoulder));
        a.Define("Previous", InputBinding.Of(Key.Tab, Key.LeftShift), InputBinding.Of(GamepadButton.LeftShoulder));
        a.Define("Hunt", InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));
        return a;
    }

    /// <summary>
    /// Parses a line and formats the event again; the text must come out the same, since a
    /// recording is replayed from such text.
    /// </summary>
    [Theory]
    [InlineData("30 pad South", "30 pad South")]
    [InlineData("32 padup RightShoulder", "32 padup RightShoulder")]
    [InlineData("40 axis LeftX 0.8", "40 axis LeftX 0.8")]
    [InlineData("41 axis RightTrigger 1", "41 axis RightTrigger 1")]
    [InlineData("42 axis LeftY -0.25", "42 axis LeftY -0.25")]
    public void Pad_lines_read_back_as_they_were_written(string line, string formatted)
    {
        var events = InputScript.Parse(line, out var errors);
        Assert.Empty(errors);
        Assert.Equal(formatted, InputScript.Format(Assert.Single(events)));
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers and comma-separated names, so "0" and "South, East"
    /// need a refusal of their own. NaN does too, because a test for values below or above the
    /// range is false for it both ways.
    /// </summary>
    [Theory]
    [InlineData("30 pad A")]
    [InlineData("30 pad 0")]
    [InlineData("30 pad South, East")]
    [InlineData("40 axis LeftX")]
    [InlineData("40 axis LeftX 1.5")]
    [InlineData("40 axis LeftX NaN")]
    [InlineData("40 axis Wheel 0.5")]
    public void Pad_lines_that_name_no_button_or_axis_or_hold_a_value_out_of_range_are_refused(string line)
    {
        Assert.Empty(InputScript.Parse(line, out var errors));
        Assert.Single(errors);
    }

    [Fact]
    public void An_axis_holds_its_value_until_its_next_line_and_a_recording_of_a_session_replays_to_the_same_states()
    {
        var script = InputScript.Parse("5 pad South\n6 padup South\n8 axis LeftX 0.8\n8 axis LeftY -0.43\n12 axis LeftX 0\n14 key Tab\n15 keyup Tab\n", out _);
        // The recorder writes script text here, which is parsed again below and played into a
        // fresh harness.
        var recorded = new StringWriter();
        var first = new List<string>();
        using (var h = new HeadlessHarness())
        {
            h.Runtime.Input.Sources.Add(new ScriptedInput(script));
            h.Runtime.Input.Sources.Add(new InputRecorder(recorded));
            for (var f = 0; f < 18; f++)
            {
                h.Step();
                first.Add(Snapshot(h.Runtime.Input));
            }
            // LeftX went back to 0 on its own line; LeftY, with no later line, still holds.
            Assert.Equal(0f, h.Runtime.Input.GetAxis(GamepadAxis.LeftX));
            Assert.Equal(-0.43f, h.Runtime.Input.GetAxis(GamepadAxis.LeftY));
        }
        Assert.Contains("axis LeftY -0.43", recorded.ToString(), StringComparison.Ordinal);
        var replay = InputScript.Parse(recorded.ToString(), out var errors);
        Assert.Empty(errors);
        using var again = new HeadlessHarness();
        again.Runtime.Input.Sources.Add(new ScriptedInput(replay));
        var second = new List<string>();
        for (var f = 0; f < 18; f++)
        {
            again.Step();
            second.Add(Snapshot(again.Runtime.Input));
        }
        // Compares all 18 frames one by one, so an event replayed a frame early or late would fail
        // even if the final state were equal.
        Assert.Equal(first, second);
        // LeftX is 0.8 from frame 8 until its next line at frame 12, which makes four frames: 8,
        // 9, 10 and 11.
        Assert.Equal(4, first.Count(s => s.Contains("LX0.8 LY-0.43", StringComparison.Ordinal)));
        // The first step is frame 1, so index 4 is frame 5, where South goes down.
        Assert.Equal("South LX0 LY0 - Gamepad", first[4]);
    }

    /// <summary>
    /// Puts the state a script can change into one short text, so that two sessions can be compared
    /// as lists of strings.
    /// </summary>
    private static string Snapshot(InputState s) =>
        $"{(s.GetPadButton(GamepadButton.South) ? "South" : "-")} LX{s.GetAxis(GamepadAxis.LeftX)} LY{s.GetAxis(GamepadAxis.LeftY)} {(s.GetKey(Key.Tab) ? "Tab" : "-")} {s.LastDevice}";

    /// <summary>
    /// The values fit a dead zone of 0.25 with the rest stretched to reach 1: (0.625 - 0.25) / (1 -
    /// 0.25) = 0.5. The zone goes by the stick's length, so (0.15, 0.15), about 0.21 long, gives
    /// nothing. A corner at (1, 1) is about 1.41 long and is cut to length 1, or 0.7071 each way.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0.15f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.625f, 0f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(0f, -1f, 0f, -1f)]
    public void A_stick_has_a_round_dead_zone_starts_from_nothing_past_it_and_is_never_longer_than_one(float x, float y, float ex, float ey)
    {
        var v = InputActions.Stick(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
        // The small excess allows for float rounding in the normalized vector.
        Assert.True(v.Length() <= 1.0001f);
    }

    /// <summary>
    /// Opposite keys cancel to zero, and two at right angles give 0.7071 each, so a diagonal is no
    /// faster than a straight line. In "stick D" the stick points up but the result is purely
    /// right: a held key replaces the stick and is not added to it.
    /// </summary>
    [Theory]
    [InlineData("W", 0f, 1f)]
    [InlineData("W D", 0.7071f, 0.7071f)]
    [InlineData("W S", 0f, 0f)]
    [InlineData("A S", -0.7071f, -0.7071f)]
    [InlineData("stick", 0f, 1f)]
    [InlineData("stick D", 1f, 0f)]
    public void Keys_give_a_unit_direction_a_diagonal_as_long_as_a_straight_line_and_win_over_the_stick_while_held(string held, float ex, float ey)
    {
        using var h = new HeadlessHarness();
        var a = Actions(h);
        foreach (var name in held.Split(' '))
        {
            if (name == "stick")
            {
                // The pad reports up as negative Y; the direction's Y points up.
                h.Input.Enqueue(new InputEvent(h.NextFrame, InputEventKind.Axis, Axis: GamepadAxis.LeftY, Value: -1f));
            }
            else
            {
                h.Input.Enqueue(new InputEvent(h.NextFrame, InputEventKind.Key, Key: Enum.Parse<Key>(name)));
            }
        }
        h.Step();
        var d = a.Direction("Left", "Right", "Down", "Up", GamepadAxis.LeftX, GamepadAxis.LeftY);
        Assert.Equal(ex, d.X, 3);
        Assert.Equal(ey, d.Y, 3);
    }

    [Fact]
    public void Shift_Tab_is_the_previous_action_and_not_also_the_next_and_a_consumed_press_reads_as_none_for_the_rest_of_its_frame()
    {
        using var h = new HeadlessHarness();
        var a = Actions(h);
        h.PressKey(Key.Tab);
        h.Step();
        Assert.Equal((true, false), (a.Pressed("Next"), a.Pressed("Previous")));
        h.Step(2);
        // The modifier goes down a frame before Tab. It is the right Shift although Previous was
        // defined with the left one, so either side has to match.
        h.Input.Enqueue(new InputEvent(h.NextFrame, InputEventKind.Key, Key: Key.RightShift));
        h.Input.Enqueue(new InputEvent(h.NextFrame + 1, InputEventKind.Key, Key: Key.Tab));
        h.Step(2);
        // Next is bound to plain Tab and must stay silent here, or one press would step forward
        // and back at once.
        Assert.Equal((false, true), (a.Pressed("Next"), a.Pressed("Previous")));
        Assert.True(a.Held("Previous"));

        h.Input.Enqueue(new InputEvent(h.NextFrame, InputEventKind.Pad, Button: GamepadButton.South));
        h.Step();
        Assert.True(a.Pressed("Hunt"));
        Assert.Equal(InputDevice.Gamepad, h.Runtime.Input.LastDevice);
        // Consuming hides only the press, so a second reader in this frame does not act on it as
        // well. The button is still down, so Held stays true.
        a.Consume("Hunt");
        Assert.False(a.Pressed("Hunt"));
        Assert.True(a.Held("Hunt"));
    }

    [Fact]
    public void Rebinding_takes_a_free_key_swaps_a_used_one_and_refuses_a_modifier_alone_or_a_pad_button_it_has_nothing_to_give_for()
    {
        using var h = new HeadlessHarness();
        var a = Actions(h);
        Assert.Equal(RebindResult.Done, a.Rebind("Hunt", InputBinding.Of(Key.F), out _));
        Assert.Equal(InputBinding.Of(Key.F), a.FirstKey("Hunt"));

        // W belongs to Up: Hunt takes it and Up gets F in its place, keeping its other keys.
        Assert.Equal(RebindResult.Swapped, a.Rebind("Hunt", InputBinding.Of(Key.W), out var other));
        Assert.Equal("Up", other);
        // F lands at the front, exactly where W was, so Up's remaining bindings keep their order.
        Assert.Equal(["Key:F", "Key:Up", "Pad:DpadUp"], a.Bindings("Up").Select(b => b.ToString()));
        Assert.Equal("Hunt", a.Owner(InputBinding.Of(Key.W)));

        // Shift serves as a modifier for Previous, so it cannot be an action's only key.
        Assert.Equal(RebindResult.Refused, a.Rebind("Hunt", InputBinding.Of(Key.LeftShift), out _));
        // Left has no pad button to hand to Up in exchange for its D-pad.
        Assert.Equal(RebindResult.Refused, a.Rebind("Left", InputBinding.Of(GamepadButton.DpadUp), out other));
        Assert.Equal("Up", other);
        Assert.Equal("Up", a.Owner(InputBinding.Of(GamepadButton.DpadUp)));

        // A key the action already shares with another (Space: hunt and confirm) only moves to its front.
        a.ResetDefaults();
        a.Define("Confirm", InputBinding.Of(Key.Enter), InputBinding.Of(Key.Space));
        Assert.Equal(RebindResult.Done, a.Rebind("Confirm", InputBinding.Of(Key.Space), out other));
        Assert.Null(other);
        Assert.Equal(["Key:Space", "Key:Enter"], a.Bindings("Confirm").Select(b => b.ToString()));
        Assert.Equal(["Key:Space", "Pad:South"], a.Bindings("Hunt").Select(b => b.ToString()));

        a.ResetDefaults();
        Assert.Equal(InputBinding.Of(Key.Space), a.FirstKey("Hunt"));
        Assert.Equal(InputBinding.Of(Key.W), a.FirstKey("Up"));
    }

    /// <summary>
    /// A saved list replaces the action's defaults as a whole: with only "Key:F" saved, Hunt loses
    /// Pad:South. A list with nothing usable leaves the defaults in place. Two unknown names in one
    /// list give two warnings, and the good entry beside them is kept. Text that is not a JSON
    /// object gives one warning and changes no action.
    /// </summary>
    [Theory]
    [InlineData("""{"Hunt":["Key:F","Pad:North"],"Down":"S"}""", 1, "Key:F Pad:North", "Key:S Pad:DpadDown")]
    [InlineData("""{"Hunt":["Key:F"],"Jump":["Key:J"]}""", 1, "Key:F", "Key:S Pad:DpadDown")]
    [InlineData("""{"Hunt":["Key:F","Key:Fly","Pad:Z"],"Down":["Key:X"]}""", 2, "Key:F", "Key:X")]
    [InlineData("""{"Hunt":[],"Down":[7]}""", 1, "Key:Space Pad:South", "Key:S Pad:DpadDown")]
    [InlineData("""["Key:F"]""", 1, "Key:Space Pad:South", "Key:S Pad:DpadDown")]
    [InlineData("""not json""", 1, "Key:Space Pad:South", "Key:S Pad:DpadDown")]
    // A hand-edited save with an escaped lone surrogate, in a binding's name and in an action's.
    [InlineData("""{"Hunt":["\ud800","Key:F"],"Down":["Key:X"]}""", 1, "Key:F", "Key:X")]
    [InlineData("""{"\udc00Hunt":["Key:F"],"Down":["Key:X"]}""", 1, "Key:Space Pad:South", "Key:X")]
    public void Saved_bindings_are_read_action_by_action_and_what_cannot_be_used_is_one_warning_that_loses_nothing_else(string saved, int warnings, string hunt, string down)
    {
        using var h = new HeadlessHarness();
        var a = Actions(h);
        // Drops lines logged earlier, so the count below covers only what Load writes.
        h.Capture.Clear();
        Assert.Equal(warnings, a.Load(saved, "Saved controls"));
        Assert.Equal(warnings, h.Capture.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Saved controls: ", StringComparison.Ordinal)));
        Assert.Equal(hunt, string.Join(' ', a.Bindings("Hunt")));
        Assert.Equal(down, string.Join(' ', a.Bindings("Down")));
        // What was not named keeps its defaults, and saving writes back what it read.
        Assert.Equal("Key:W Key:Up Pad:DpadUp", string.Join(' ', a.Bindings("Up")));
        // Rebuilds the expected JSON list from the binding text, so "Key:F Pad:North" has to be
        // saved as ["Key:F","Pad:North"] in that order.
        Assert.Contains("\"Hunt\":[" + string.Join(',', hunt.Split(' ').Select(b => $"\"{b}\"")) + "]", a.Save(), StringComparison.Ordinal);
    }
}
