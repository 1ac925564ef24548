using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Tweening;

namespace Vantrel.Game.Effects;

/// <summary>
/// A scale pulse used by effect templates: before its first frame the object's scale jumps to
/// <see cref="startScale"/> and eases to <see cref="endScale"/> over <see cref="duration"/> along
/// <see cref="curve"/>, once, or over and over when <see cref="test"/> is set. The tween dies with the object.
/// </summary>
public sealed class Effect_Round : Behaviour
{
    public float startScale = 0.8f;

    public float endScale = 1.2f;

    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public float duration = 0.6f;

    /// <summary>Loop forever.</summary>
    public bool test;

    protected override void Start()
    {
        Transform.LocalScale = Vector3.One * startScale;
        var tween = Transform.TweenScale(Vector3.One * endScale, duration).SetEase(curve).SetLink(SceneObject);
        if (test)
        {
            tween.SetLoops(-1, LoopType.Restart);
        }
    }
}
