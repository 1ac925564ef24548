/*
 * Covers the two things an overlay can take while it covers the game: a hold that stops the game
 * clock and a capture that limits which objects input reaches. Each is a handle tied to an owner
 * and ends by Release, by Dispose or when the owner is destroyed. Holds add up, so time runs only
 * after the last one ends, while captures stack and the latest decides. The tests drive frames
 * through a headless harness and then read game time, click counts and the handles' state.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tests.UI;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.Core;

/// <summary>The clock holds and input captures a full-screen overlay takes while it covers the game.</summary>
public sealed class HoldTests
{
    /// <summary>
    /// Has no behaviour of its own; it only gives a hold or capture a component as its owner.
    /// </summary>
    private sealed class Overlay : Behaviour
    {
    }

    /// <summary>
    /// Each call makes a new scene object, so two overlays in one test have separate owners and
    /// separate input scopes.
    /// </summary>
    private static Overlay NewOverlay(string name) => new SceneObject(name).AddComponent<Overlay>();

    [Fact]
    public void Clock_holds_nest_time_runs_again_after_the_last_at_the_scale_set_meanwhile_and_a_second_release_does_nothing()
    {
        using var h = new HeadlessHarness();
        var pause = h.Runtime.Clock.Hold(NewOverlay("Pause"));
        var ad = h.Runtime.Clock.Hold(NewOverlay("Ad"));
        h.Step(10);
        Assert.Equal(0d, h.Runtime.Clock.GameTimeExact);
        Assert.Equal(0f, Time.TimeScale);

        // A scale set under the holds waits for them; giving one hold back twice leaves the other in force.
        Time.TimeScale = 0.5f;
        pause.Dispose();
        pause.Release();
        h.Step(10);
        Assert.True(h.Runtime.Clock.IsHeld);
        Assert.Equal(0d, h.Runtime.Clock.GameTimeExact);

        // The empty body is enough: leaving the using block disposes the handle, and with it goes
        // the last hold.
        using (ad)
        {
        }
        Assert.False(h.Runtime.Clock.IsHeld);
        Assert.Equal(0.5f, Time.TimeScale);
        h.Step(6);
        // Six frames of 1/60 s at the scale of 0.5 set under the holds give 6 / 60 × 0.5 = 0.05 s.
        // The ten frames before each release add nothing.
        Assert.Equal(0.05, h.Runtime.Clock.GameTimeExact, 1e-6);
        Assert.True(ad.IsReleased);
    }

    [Fact]
    public void A_capture_keeps_the_clicks_for_its_scope_and_the_latest_capture_decides_until_it_is_released()
    {
        using var h = UiFixture.Harness();
        var root = Canvas.Create().RectTransform!;
        var (game, gameClicks) = UiFixture.CountingButton(root, "Game", Vector2.Zero, new Vector2(200, 200));
        var (dialogButton, dialogClicks) = UiFixture.CountingButton(root, "Dialog", new Vector2(0, 300), new Vector2(200, 200));
        var dialog = dialogButton.SceneObject;
        // The screen points match the buttons' offsets: the dialog's button sits 300 from the
        // game's, so 640 becomes 940. Both are 200 wide and high, so they do not overlap and a
        // click can hit only one of them.
        var centre = new Vector2(360, 640);
        var onDialog = new Vector2(360, 940);

        // The dialog's capture: a click on the game's button below it reaches nothing, one on the dialog counts.
        var outer = h.Runtime.Input.Capture(dialog.AddComponent<Overlay>());
        h.Click(centre);
        h.Click(onDialog);
        h.Step(4);
        Assert.Equal((0, 1), (gameClicks(), dialogClicks()));
        Assert.False(h.Runtime.Input.Reaches(game.SceneObject));
        // The capture shows in the raycast as well: the game's button lies at this point but is
        // not returned.
        Assert.Null(EventSystem.For(h.Runtime).Raycast(centre));

        // An overlay captures over the dialog (its scope is its own object, nothing drawn): nothing is clicked.
        var inner = h.Runtime.Input.Capture(NewOverlay("Ad"));
        h.Click(onDialog);
        h.Step(3);
        Assert.Equal(1, dialogClicks());
        Assert.False(h.Runtime.Input.Reaches(dialog));

        // Ending the inner capture brings the dialog's back into force, not free input, so the
        // dialog's button counts again.
        inner.Dispose();
        h.Click(onDialog);
        h.Step(3);
        Assert.Equal(2, dialogClicks());
        outer.Dispose();
        // The second Dispose must change nothing, just as with clock holds.
        outer.Dispose();
        h.Click(centre);
        h.Step(3);
        Assert.Equal(1, gameClicks());
        Assert.Null(h.Runtime.Input.Captured);
    }

    /// <summary>
    /// Runs once with only the owning component destroyed and once with its whole scene object,
    /// because either one ends the owner.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_owner_destroyed_while_holding_gives_the_clock_and_the_input_back_by_the_next_frame(bool destroyObject)
    {
        using var h = new HeadlessHarness();
        var owner = NewOverlay("Ad");
        var clock = h.Runtime.Clock.Hold(owner);
        var input = h.Runtime.Input.Capture(owner);
        var player = new SceneObject("Player");
        h.Step();
        Assert.False(h.Runtime.Input.Reaches(player));

        if (destroyObject)
        {
            Objects.Destroy(owner.SceneObject);
        }
        else
        {
            Objects.Destroy(owner);
        }
        // Neither handle is disposed in this test, so the release can come only from the engine
        // noticing that the owner is gone.
        h.Step(2);
        Assert.True(clock.IsReleased && input.IsReleased);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(h.Runtime.Input.Reaches(player));
        Assert.True(h.Runtime.Clock.GameTimeExact > 0d);
    }

    /// <summary>
    /// Pausing for lost focus and holding the clock are separate conditions, and game time advances
    /// only when neither applies. The test ends them in both orders: focus back while held, then
    /// the hold released while out of focus.
    /// </summary>
    [Fact]
    public void Focus_loss_neither_takes_nor_gives_back_a_hold()
    {
        using var h = new HeadlessHarness();
        var hold = h.Runtime.Clock.Hold(NewOverlay("Pause"));
        h.Runtime.SetPaused(true);
        h.Step(5);
        h.Runtime.SetPaused(false);
        h.Step(5);
        Assert.True(h.Runtime.Clock.IsHeld);
        Assert.Equal(0d, h.Runtime.Clock.GameTimeExact);

        // Given back out of focus, time waits for the focus.
        h.Runtime.SetPaused(true);
        hold.Dispose();
        h.Step(5);
        Assert.Equal(0d, h.Runtime.Clock.GameTimeExact);
        h.Runtime.SetPaused(false);
        h.Step(5);
        Assert.True(h.Runtime.Clock.GameTimeExact > 0d);
    }
}
