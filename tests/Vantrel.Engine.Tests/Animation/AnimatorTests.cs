/*
 * Drives Animator components through a headless harness whose frames last 0.1 s, so Step(3) moves
 * a clip at speed 1 on by 0.3 s. Unit builds the same small object tree for each test and gives it
 * a controller, either the idle and walk one from UnitController or one made in the test. The
 * curves are mostly straight lines, which lets a test read the clip time back from a scale, angle
 * or colour. Dial and GiftEvents receive curve values and clip events on the root object.
 */
using System.Numerics;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHarness _h = new(frameTime: 0.1f);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Target for a curve that writes through a setter lambda instead of a built-in binding.
    /// </summary>
    public sealed class Dial : Behaviour
    {
        public float Level;
    }

    public sealed class GiftEvents : Behaviour
    {
        /// <summary>
        /// Entries carry the game time of the call, so one comparison covers order, argument and
        /// moment.
        /// </summary>
        public List<string> Calls = [];

        public void OnBoxOpen() => Calls.Add($"open@{Time.GameTime:0.0}");

        /// <summary>
        /// Private on purpose of the test that names it by string: clip events reach non-public
        /// methods and hand over their argument.
        /// </summary>
        private void ShowReward(object? amount) => Calls.Add($"reward {amount}@{Time.GameTime:0.0}");

        public void Step() => Calls.Add($"step@{Time.GameTime:0.0}");
    }

    /// <summary>A unit's controller: idle and a looping walk cycle sped up by "MoveSpeed".</summary>
    private static AnimatorController UnitController()
    {
        // A constant curve still writes its value every frame, which is what brings the body back
        // to scale 1 after a walk.
        var idle = new AnimationClip("idle", 1f, loop: true)
            .AddCurve("Body", CurveBinding.LocalScale(Axis.Y), AnimationCurve.Constant(0, 1, 1f));
        // At walk time t the body's Y scale is 1 + t and the dial reads 10t, so 0.3 s gives 1.3
        // and 3.
        var walk = new AnimationClip("walk", 1f, loop: true)
            .AddCurve("Body", CurveBinding.LocalScale(Axis.Y), AnimationCurve.Linear(0, 1, 1, 2))
            .AddCurve<Dial>("", (d, v) => d.Level = v, AnimationCurve.Linear(0, 0, 1, 10));
        var c = new AnimatorController("unit")
            .AddParameter("State", AnimatorParameterType.Int)
            .AddParameter("MoveSpeed", AnimatorParameterType.Float, 1f);
        // The two transitions test the same integer for 1 and for 0, so the state follows the
        // parameter both ways and no value satisfies both.
        c.AddState("Idle", idle).AddTransition(new AnimatorTransition("Walk", new AnimatorCondition("State", AnimatorConditionMode.Equals, 1)));
        var walkState = c.AddState("Walk", walk);
        walkState.SpeedParameter = "MoveSpeed";
        walkState.AddTransition(new AnimatorTransition("Idle", new AnimatorCondition("State", AnimatorConditionMode.Equals, 0)));
        return c;
    }

    /// <summary>
    /// Builds the unit inactive and activates it last, so that the animator starts with its
    /// controller set and the children its curves name already in place. The Image sits on Panel
    /// and not on the root, which the binding test relies on.
    /// </summary>
    private static (SceneObject Obj, Animator Animator) Unit(AnimatorController controller)
    {
        var obj = new SceneObject("unit");
        obj.SetActive(false);
        new SceneObject("Body").Transform.SetParent(obj.Transform, false);
        var panel = SceneObject.Create<RectTransform>("Panel");
        panel.AddComponent<Image>();
        panel.Transform.SetParent(obj.Transform, false);
        obj.AddComponent<Dial>();
        obj.AddComponent<GiftEvents>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        obj.SetActive(true);
        return (obj, animator);
    }

    [Fact]
    public void Integer_parameters_switch_states_and_a_float_parameter_scales_playback()
    {
        var (obj, animator) = Unit(UnitController());
        var body = obj.Transform.Find("Body")!;
        _h.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, body.LocalScale.Y);

        animator.SetInteger("State", 1);
        // Three frames give the full 0.3 s of walk, so the frame that switches state also advances
        // the new clip.
        _h.Step(3);
        Assert.True(animator.IsInState("Walk"));
        Assert.Equal(1.3f, body.LocalScale.Y, 3);
        Assert.Equal(3f, obj.GetComponent<Dial>()!.Level, 3);

        // Doubled speed adds 0.2 s a frame: 0.3 + 2 x 0.2 = 0.7, hence a scale of 1.7. The change
        // keeps the clip's position and does not restart it.
        animator.SetFloat("MoveSpeed", 2f);
        _h.Step(2);
        Assert.Equal(1.7f, body.LocalScale.Y, 3);
        _h.Step(2);
        // The walk loops: 1.1 s of walk time wraps to 0.1.
        Assert.Equal(1.1f, body.LocalScale.Y, 3);

        animator.SetInteger("State", 0);
        _h.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, body.LocalScale.Y);
        // Integer and float parameters keep their values after a transition has used them, unlike
        // triggers.
        Assert.Equal(0, animator.GetInteger("State"));
        Assert.Equal(2f, animator.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void Speed_zero_freezes_the_clip_and_disabling_holds_then_restarts_at_the_entry_state()
    {
        var (obj, animator) = Unit(UnitController());
        var body = obj.Transform.Find("Body")!;
        animator.SetInteger("State", 1);
        _h.Step(3);
        // Zero speed holds the walk at 0.3 s for five frames while the animator stays enabled.
        animator.Speed = 0f;
        _h.Step(5);
        Assert.Equal(1.3f, body.LocalScale.Y, 3);

        animator.Speed = 1f;
        // Disabling leaves the last pose on the body, so the scale still reads 1.3 four frames
        // later.
        animator.Enabled = false;
        _h.Step(4);
        Assert.Equal(1.3f, body.LocalScale.Y, 3);
        animator.Enabled = true;
        // The reset happens on enabling itself, before any frame has run.
        Assert.Equal("Idle", animator.CurrentStateName);
        _h.Step();
        // State is still 1, so the entry state hands over to the walk again from its start.
        Assert.Equal("Walk", animator.CurrentStateName);
        // A walk resumed from 0.3 s would read 1.4; 1.1 shows one frame from the start.
        Assert.Equal(1.1f, body.LocalScale.Y, 3);
    }

    [Fact]
    public void Clip_events_call_the_named_methods_on_the_objects_behaviours_in_order()
    {
        // The events are added out of time order, yet the earlier one at 0.5 s must fire first. No
        // behaviour on the unit has a method called Nobody.
        var open = new AnimationClip("open", 2f)
            .AddEvent(1.0f, "ShowReward", 400)
            .AddEvent(0.5f, nameof(GiftEvents.OnBoxOpen))
            .AddEvent(1.5f, "Nobody");
        var c = new AnimatorController("gift");
        c.AddState("Open", open);
        var (obj, animator) = Unit(c);
        // Five frames at speed zero put the game clock 0.5 s ahead of the clip, so the event at
        // clip time 0.5 is logged at 1.0 and the one at 1.0 is logged at 1.5.
        animator.Speed = 0f;
        _h.Step(5);
        var calls = obj.GetComponent<GiftEvents>()!.Calls;
        Assert.Empty(calls);

        animator.Speed = 1f;
        // Three seconds outlast the two-second clip, which does not loop, so its events are passed
        // a single time.
        _h.Step(30);
        Assert.Equal(["open@1.0", "reward 400@1.5"], calls);
        Assert.Equal(1, _h.Capture.Count("'Nobody' of clip 'open' on unit has no receiver"));
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_every_lap_even_when_a_frame_spans_laps()
    {
        var cycle = new AnimationClip("cycle", 0.03f, loop: true).AddEvent(0.005f, nameof(GiftEvents.Step));
        var c = new AnimatorController("cycle");
        c.AddState("Run", cycle);
        var (obj, animator) = Unit(c);
        _h.Step();
        // A 0.1 s frame passes the event of laps 0 to 3 (0.005, 0.035, 0.065, 0.095).
        Assert.Equal(4, obj.GetComponent<GiftEvents>()!.Calls.Count);
        // The second frame covers 0.1 to 0.2 s and passes the events at 0.125, 0.155 and 0.185,
        // bringing the count from 4 to 7.
        _h.Step();
        Assert.Equal(7, obj.GetComponent<GiftEvents>()!.Calls.Count);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void Triggers_are_consumed_and_exit_times_wait_for_the_clip()
    {
        var c = new AnimatorController("door").AddParameter("Open", AnimatorParameterType.Trigger);
        c.AddState("Closed", new AnimationClip("closed", 1f)).AddTransition(new AnimatorTransition("Opening", new AnimatorCondition("Open", AnimatorConditionMode.If)));
        // This transition has no condition, so the exit time alone holds it back. ExitTime counts
        // clip lengths and not seconds: 1 means the end of the 0.5 s clip.
        c.AddState("Opening", new AnimationClip("opening", 0.5f)).AddTransition(new AnimatorTransition("Closed") { HasExitTime = true, ExitTime = 1f });
        var (_, animator) = Unit(c);
        animator.SetTrigger("Open");
        _h.Step();
        Assert.Equal("Opening", animator.CurrentStateName);
        // Taking the transition clears the trigger, so the door does not open again once it is
        // back in Closed.
        Assert.False(animator.GetBool("Open"));
        // Five frames in Opening bring the clip to its 0.5 s end without leaving it yet; the two
        // further frames give the exit time room to be noticed.
        _h.Step(4);
        Assert.Equal("Opening", animator.CurrentStateName);
        _h.Step(2);
        Assert.Equal("Closed", animator.CurrentStateName);
    }

    [Fact]
    public void Bindings_drive_axes_anchored_positions_alpha_and_the_active_flag_and_one_that_finds_nothing_warns_once()
    {
        // The infinite tangents turn the Active curve into a step, on until 0.5 s and off from
        // there. The last two curves have no target, since the root carries no Image and there is
        // no child called Nose.
        var clip = new AnimationClip("show", 1f)
            .AddCurve("", CurveBinding.LocalEulerAngles(Axis.Z), AnimationCurve.Linear(0, 0, 1, 90))
            .AddCurve("Body", CurveBinding.LocalPosition(Axis.X), AnimationCurve.Linear(0, 0, 1, -2))
            .AddCurve("Body", CurveBinding.Active, new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(0.5f, 0, float.PositiveInfinity, 0)))
            .AddCurve("Panel", CurveBinding.AnchoredPosition(Axis.Y), AnimationCurve.Linear(0, 0, 1, 50))
            .AddCurve("Panel", CurveBinding.Alpha<Image>(), AnimationCurve.Linear(0, 1, 1, 0))
            .AddCurve("", CurveBinding.Alpha<Image>(), AnimationCurve.Constant(0, 1, 1))
            .AddCurve("Nose", CurveBinding.LocalScale(Axis.X), AnimationCurve.Constant(0, 1, 1));
        var c = new AnimatorController("show");
        c.AddState("Show", clip);
        var (obj, _) = Unit(c);
        var body = obj.Transform.Find("Body")!;
        var panel = (RectTransform)obj.Transform.Find("Panel")!;
        var image = panel.SceneObject.GetComponent<Image>()!;
        // At 0.3 s the straight lines give 0.3 x 90 = 27 degrees, 0.3 x -2 = -0.6, 0.3 x 50 = 15
        // and an alpha of 1 - 0.3 = 0.7.
        _h.Step(3);
        Assert.Equal(27f, obj.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(-0.6f, body.LocalPosition.X, 3);
        Assert.True(body.SceneObject.ActiveSelf);
        Assert.Equal(15f, panel.AnchoredPosition.Y, 3);
        Assert.Equal(0.7f, image.Color.A, 3);
        // Four more frames reach 0.7 s, past the step at 0.5.
        _h.Step(4);
        Assert.False(body.SceneObject.ActiveSelf);
        // Seven frames have tried these curves by now, so a count of one shows that the warning is
        // not repeated per frame.
        Assert.Equal(1, _h.Capture.Count("cannot animate Image.Color.a on ''"));
        Assert.Equal(1, _h.Capture.Count("cannot animate Transform.LocalScale.x on 'Nose'"));
    }
}
