using Vantrel.Engine.Animation;
using Vantrel.Engine.Mathematics;
using Vantrel.Game.Units;

namespace Vantrel.Game.Content;

/// <summary>
/// The animation controller every character shares: "Idle", a slow breath of the body, and "Walk",
/// the feet stepping forward and back in turn while the shoulders sway, played faster the faster the
/// unit goes ("MoveSpeed"). "State" 1 walks, 0 idles. Built once and shared by all character templates.
/// </summary>
public static class CharacterAnimation
{
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";

    /// <summary>How far a foot steps ahead of or behind the body, in the character's units.</summary>
    public const float Stride = 0.22f;

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Character");
        controller.AddParameter(UnitAni.StateParameter, AnimatorParameterType.Int, 0f);
        controller.AddParameter(UnitAni.MoveSpeedParameter, AnimatorParameterType.Float, 1f);

        var idle = new AnimationClip(IdleState, 1.6f, loop: true)
            .AddCurve("Body", CurveBinding.LocalScale(Axis.X), Wave(1.6f, 1f, 1.035f))
            .AddCurve("Body", CurveBinding.LocalScale(Axis.Y), Wave(1.6f, 1f, 1.035f))
            .AddCurve("Body", CurveBinding.LocalEulerAngles(Axis.Z), AnimationCurve.Constant(0f, 1.6f, 0f))
            .AddCurve("FootL", CurveBinding.LocalPosition(Axis.Y), AnimationCurve.Constant(0f, 1.6f, 0f))
            .AddCurve("FootR", CurveBinding.LocalPosition(Axis.Y), AnimationCurve.Constant(0f, 1.6f, 0f));
        var walk = new AnimationClip(WalkState, 0.5f, loop: true)
            .AddCurve("Body", CurveBinding.LocalScale(Axis.X), AnimationCurve.Constant(0f, 0.5f, 1f))
            .AddCurve("Body", CurveBinding.LocalScale(Axis.Y), AnimationCurve.Constant(0f, 0.5f, 1f))
            .AddCurve("Body", CurveBinding.LocalEulerAngles(Axis.Z), Swing(0.5f, 5f))
            .AddCurve("FootL", CurveBinding.LocalPosition(Axis.Y), Swing(0.5f, Stride))
            .AddCurve("FootR", CurveBinding.LocalPosition(Axis.Y), Swing(0.5f, -Stride));

        controller.AddState(IdleState, idle)
            .AddTransition(new AnimatorTransition(WalkState, new AnimatorCondition(UnitAni.StateParameter, AnimatorConditionMode.Equals, 1f)));
        var walking = controller.AddState(WalkState, walk);
        walking.SpeedParameter = UnitAni.MoveSpeedParameter;
        walking.AddTransition(new AnimatorTransition(IdleState, new AnimatorCondition(UnitAni.StateParameter, AnimatorConditionMode.Equals, 0f)));
        controller.DefaultState = IdleState;
        return controller;
    }

    /// <summary>Out to +amplitude at a quarter, back through 0 at a half, to −amplitude at three quarters, home at the end.</summary>
    private static AnimationCurve Swing(float length, float amplitude)
    {
        var slope = amplitude * 4f / length;
        return new AnimationCurve(
            new Keyframe(0f, 0f, slope, slope),
            new Keyframe(length * 0.25f, amplitude),
            new Keyframe(length * 0.5f, 0f, -slope, -slope),
            new Keyframe(length * 0.75f, -amplitude),
            new Keyframe(length, 0f, slope, slope));
    }

    private static AnimationCurve Wave(float length, float low, float high) =>
        new(new Keyframe(0f, low), new Keyframe(length * 0.5f, high), new Keyframe(length, low));
}
