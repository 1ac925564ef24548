/*
 * Feeds timed pointer events to a headless runtime and checks that they arrive on their frame
 * while the store of played events stays bounded. One test queues events as it goes, the other
 * plays a ready-made script.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    [Fact]
    public void A_long_run_of_clicks_keeps_only_what_is_still_to_come_and_every_click_lands_on_its_frame()
    {
        using var h = new HeadlessHarness();
        for (var i = 0; i < 3000; i++)
        {
            var at = new Vector2(10 + i % 300, 20 + i % 200);
            h.PointerDown(at);
            h.Step();
            Assert.True(h.Runtime.Input.GetMouseButtonDown(0), $"press {i} missed its frame");
            Assert.Equal(at, h.Runtime.Input.PointerPosition);
            h.PointerUp(at);
            h.Step();
            Assert.True(h.Runtime.Input.GetMouseButtonUp(0), $"release {i} missed its frame");
        }
        // The loop queued 6000 events, so a bound of 600 holds only if played ones are dropped.
        Assert.InRange(h.Input.Stored, 0, 600);

        // An event queued ahead, after many drops, still waits for its own frame.
        var later = h.NextFrame + 4;
        h.Input.Enqueue(new InputEvent(later, InputEventKind.Down, new Vector2(5, 5)));
        // These four steps play the frames up to later - 1, so the button must still be up.
        h.Step(4);
        Assert.False(h.Runtime.Input.GetMouseButton(0));
        h.Step();
        Assert.True(h.Runtime.Input.GetMouseButtonDown(0));
        Assert.Equal(later, h.Input.LastFrame);
    }

    [Fact]
    public void A_replayed_script_reports_its_last_frame_after_it_has_been_played_through()
    {
        var script = Enumerable.Range(1, 1000).Select(f => new InputEvent(f, InputEventKind.Pointer, new Vector2(f % 50, 1))).ToList();
        var input = new ScriptedInput(script);
        using var h = new HeadlessHarness();
        h.Runtime.Input.Sources.Add(input);
        // Runs 100 frames past the script's end; LastFrame must still say 1000 although the events
        // behind it were dropped.
        h.Step(1100);
        Assert.True(input.Finished);
        Assert.Equal(1000, input.LastFrame);
        Assert.InRange(input.Stored, 0, 1000 / 2);
    }
}
