using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Tutorial;
using Vantrel.Game.UI;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Tutorial;

/// <summary>The guided first level with the real assassin, guards and screens, played with a hand's clicks.</summary>
public sealed class GuidedHuntTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    private static Vector2 OnScreen(Vector3 world) => Camera.Main!.WorldToScreenPoint(world).XY();

    private static Vector3 InWorld(Vector2 screen) => Camera.Main!.ScreenToWorldPoint(new Vector3(screen, 10f)) with { Z = 0f };

    private void WaitForButton(BeginnerGuidance guidance, int step) =>
        Assert.True(_g.H.StepUntil(() => guidance.curStep == guidance.steps[step] && guidance.IsWaitingForTap, 1200), $"step {step} was never shown");

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    // The screen opens before the step shows its button: the button comes up hidden.
    [InlineData(true, true)]
    public void The_guides_button_hint_and_hand_hide_while_a_screen_covers_the_level_and_come_back_after(bool revive, bool screenFirst)
    {
        FlowDriver.Boot(_g);
        FlowDriver.PressStart(_g);
        var guidance = BeginnerGuidance.Current!;
        var ad = Vantrel.Game.Ads.SdkNetAd.GetAd(revive ? GameConst.Rewarded_continue : GameConst.Reward_2X);
        ad.adState = Vantrel.Game.Ads.AdState.Loaded;
        BasePanel panel = revive ? UIManager.Get<RevivePanel>()! : UIManager.Get<CompletedPanel>()!;
        if (screenFirst)
        {
            panel.Open();
        }
        WaitForButton(guidance, 0);
        _g.H.Step(20);
        var button = guidance.btn_Guide!;
        var hand = guidance.trans_Gesture!;
        bool Shown() => CanvasGroup.EffectiveAlpha(button.SceneObject) > 0.5f && hand.Children.All(c => c.SceneObject.ActiveSelf);
        if (!screenFirst)
        {
            Assert.True(Shown());
            panel.Open();
            _g.H.Step(2);
        }
        Assert.False(CanvasGroup.EffectiveAlpha(button.SceneObject) > 0f, "the guide button shows through the screen");
        Assert.False(CanvasGroup.AllowsInteraction(button.SceneObject));
        Assert.All(hand.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // The step goes on underneath: its button still waits for its tap.
        Assert.True(guidance.IsWaitingForTap);

        panel.Close();
        Assert.True(_g.H.StepUntil(Shown, 120), "the guide did not come back");
    }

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
