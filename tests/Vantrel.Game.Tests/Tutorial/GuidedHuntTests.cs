using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Mathematics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Tutorial;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Tutorial;

/// <summary>The guided first level played with a hand's clicks, with the real assassin and guards.</summary>
public sealed class GuidedHuntTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    private static Vector2 OnScreen(Vector3 world) => Camera.Main!.WorldToScreenPoint(world).XY();

    private static Vector3 InWorld(Vector2 screen) => Camera.Main!.ScreenToWorldPoint(new Vector3(screen, 10f)) with { Z = 0f };

    private void WaitForButton(BeginnerGuidance guidance, int step) =>
        Assert.True(_g.H.StepUntil(() => guidance.curStep == guidance.steps[step] && guidance.IsWaitingForTap, 1200), $"step {step} was never shown");

    [Fact]
    public void A_guard_clicked_where_it_was_seen_while_the_hunt_pans_the_camera_is_still_struck()
    {
        var level = FlowDriver.Boot(_g);
        FlowDriver.PressStart(_g);
        var guidance = BeginnerGuidance.Current!;
        var player = level.player!;
        var move = player.playerMove!;

        // The spot by the door: the guide button, then the spot under it.
        WaitForButton(guidance, 0);
        _g.H.Step(20);
        var spot = Screens.Centre(guidance.btn_Guide!);
        _g.H.Click(spot);
        _g.H.Step(30);
        _g.H.Click(spot);
        WaitForButton(guidance, 1);

        // The guide button sits on the guard: its tap lets the guards move and starts the hunt (the tap
        // reaches the floor under it too), and the camera pans to frame the guard with the assassin.
        _g.H.Step(20);
        var guard = (Enemy)guidance.steps[1].gesturePos!.GetComponent<Enemy>()!;
        var seenAt = Screens.Centre(guidance.btn_Guide!);
        _g.H.Click(seenAt);
        _g.H.Step(2);
        Assert.Same(guard, move.HuntedGuard);

        // A hand clicks the guard again where it saw it; by then that point of the screen shows the floor
        // a tile beside the guard, off its body.
        Assert.True(_g.H.StepUntil(() => Vector3.Distance(InWorld(seenAt), guard.Transform.Position) > 0.9f, 120), "the camera never panned");
        var landed = InWorld(seenAt);
        Assert.True(Vantrel.Engine.Physics.Physics2D.OverlapCircle(landed.XY(), PlayerControl.TouchSlack, 1 << GameLayers.Enemy) is null, "the click lands on the guard itself");
        _g.H.Click(seenAt);

        var stoodStill = 0;
        var last = player.Transform.Position;
        for (var f = 0; f < 300 && guard.IsAlive; f++)
        {
            _g.H.Step();
            stoodStill = Vector3.Distance(last, player.Transform.Position) < 1e-4f ? stoodStill + 1 : 0;
            last = player.Transform.Position;
            Assert.True(stoodStill < 30, $"the assassin stands at {last}, {Vector3.Distance(last, guard.Transform.Position):0.00} from the guard, in state {move.state}");
        }
        Assert.False(guard.IsAlive, "the guard was never struck");
        Assert.True(guidance.steps[1].hasCompleted);
    }
}
