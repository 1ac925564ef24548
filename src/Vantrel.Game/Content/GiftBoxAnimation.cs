using Vantrel.Engine.Animation;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;
using Vantrel.Game.UI;

namespace Vantrel.Game.Content;

/// <summary>
/// The gift box's two animation controllers. "Idle" (on the box) bounces the closed box in place,
/// looping. "Open" (on the gift's root, which carries the animation event receiver) shakes the box,
/// swaps in the open body as the lid flies off with a burst of light, and calls "OnBoxOpen" when the
/// lid opens and "ShowReward" when the reward is to be revealed; it then holds its last frame. The two
/// never animate the same transform, so the frozen opening (speed 0, showing its first frame) and the
/// running idle live side by side. Paths: root → "Burst", "Shake" → "Box" → "Body", "BodyOpen", "Lid".
/// </summary>
public static class GiftBoxAnimation
{
    public const string IdleState = "Idle";
    public const string OpenState = "Open";
    public const string OnBoxOpenEvent = nameof(GiftAnimationEvent.OnBoxOpen);
    public const string ShowRewardEvent = nameof(GiftAnimationEvent.ShowReward);

    public const float IdleLength = 1.4f;
    public const float OpenLength = 1.6f;

    /// <summary>When the lid comes off.</summary>
    public const float BoxOpenTime = 0.55f;

    /// <summary>When the reward shows, after the lid has flown and the light has bloomed.</summary>
    public const float ShowRewardTime = 1.3f;

    /// <summary>Where the lid sits on the closed box and how far it flies, in interface units.</summary>
    public const float LidRestY = 144f;
    public const float LidFlight = 300f;

    public const string ShakePath = "Shake";
    public const string BoxPath = "Shake/Box";
    public const string BodyPath = "Shake/Box/Body";
    public const string BodyOpenPath = "Shake/Box/BodyOpen";
    public const string LidPath = "Shake/Box/Lid";
    public const string BurstPath = "Burst";

    private static AnimatorController? _idle;
    private static AnimatorController? _open;

    public static AnimatorController Idle => _idle ??= BuildIdle();

    public static AnimatorController Open => _open ??= BuildOpen();

    private static AnimatorController BuildIdle()
    {
        // A squash, a hop and a settle, then a rest: the box seems to want out.
        var clip = new AnimationClip(IdleState, IdleLength, loop: true)
            .AddCurve("", CurveBinding.LocalScale(Axis.X), Keys((0f, 1f), (0.25f, 1.08f), (0.45f, 0.94f), (0.7f, 1.02f), (0.9f, 1f), (IdleLength, 1f)))
            .AddCurve("", CurveBinding.LocalScale(Axis.Y), Keys((0f, 1f), (0.25f, 0.9f), (0.45f, 1.08f), (0.7f, 0.98f), (0.9f, 1f), (IdleLength, 1f)))
            .AddCurve("", CurveBinding.AnchoredPosition(Axis.Y), Keys((0f, 0f), (0.25f, 0f), (0.45f, 26f), (0.7f, 0f), (IdleLength, 0f)))
            .AddCurve("", CurveBinding.LocalEulerAngles(Axis.Z), Keys((0f, 0f), (0.45f, 0f), (0.55f, 4f), (0.7f, -3f), (0.85f, 0f), (IdleLength, 0f)));
        var controller = new AnimatorController("GiftIdle");
        controller.AddState(IdleState, clip);
        controller.DefaultState = IdleState;
        return controller;
    }

    private static AnimatorController BuildOpen()
    {
        var open = BoxOpenTime;
        var clip = new AnimationClip(OpenState, OpenLength)
            .AddCurve(ShakePath, CurveBinding.LocalEulerAngles(Axis.Z), Keys((0f, 0f), (0.08f, -9f), (0.18f, 9f), (0.28f, -11f), (0.38f, 11f), (0.48f, -6f), (open, 0f), (OpenLength, 0f)))
            .AddCurve(ShakePath, CurveBinding.LocalScale(Axis.X), Keys((0f, 1f), (0.45f, 1.12f), (open + 0.08f, 0.94f), (open + 0.3f, 1f), (OpenLength, 1f)))
            .AddCurve(ShakePath, CurveBinding.LocalScale(Axis.Y), Keys((0f, 1f), (0.45f, 0.86f), (open + 0.08f, 1.1f), (open + 0.3f, 1f), (OpenLength, 1f)))
            .AddCurve(BodyPath, CurveBinding.Active, Step(open, 1f, 0f))
            .AddCurve(BodyOpenPath, CurveBinding.Active, Step(open, 0f, 1f))
            .AddCurve(LidPath, CurveBinding.AnchoredPosition(Axis.Y), Keys((0f, LidRestY), (open, LidRestY), (open + 0.35f, LidRestY + LidFlight), (OpenLength, LidRestY + LidFlight + 40f)))
            .AddCurve(LidPath, CurveBinding.AnchoredPosition(Axis.X), Keys((0f, 0f), (open, 0f), (open + 0.35f, 90f), (OpenLength, 130f)))
            .AddCurve(LidPath, CurveBinding.LocalEulerAngles(Axis.Z), Keys((0f, 0f), (open, 0f), (open + 0.35f, -28f), (OpenLength, -40f)))
            .AddCurve(LidPath, CurveBinding.Alpha<Image>(), Keys((0f, 1f), (open + 0.3f, 1f), (open + 0.6f, 0f), (OpenLength, 0f)))
            .AddCurve(BurstPath, CurveBinding.LocalScale(Axis.X), Keys((0f, 0f), (open, 0f), (open + 0.25f, 1.7f), (ShowRewardTime, 1.3f), (OpenLength, 1.4f)))
            .AddCurve(BurstPath, CurveBinding.LocalScale(Axis.Y), Keys((0f, 0f), (open, 0f), (open + 0.25f, 1.7f), (ShowRewardTime, 1.3f), (OpenLength, 1.4f)))
            .AddEvent(BoxOpenTime, OnBoxOpenEvent)
            .AddEvent(ShowRewardTime, ShowRewardEvent);
        var controller = new AnimatorController("GiftOpen");
        controller.AddState(OpenState, clip);
        controller.DefaultState = OpenState;
        return controller;
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) =>
        new([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);

    /// <summary>Holds one value until a time, then the other.</summary>
    private static AnimationCurve Step(float at, float before, float after) =>
        new(new Keyframe(0f, before), new Keyframe(at - 0.001f, before), new Keyframe(at, after), new Keyframe(OpenLength, after));
}
