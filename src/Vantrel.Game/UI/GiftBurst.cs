using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>
/// The burst out of an opening gift box: its pieces (gems and sparkles, its children) fly out in a
/// ring, spin and fade, and the burst removes itself. One copy per opening, made from a template.
/// </summary>
public sealed class GiftBurst : Behaviour
{
    public const float FlySeconds = 0.7f;

    public float minDistance = 220f;

    public float maxDistance = 340f;

    protected override void Start()
    {
        var count = Transform.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var piece = Transform.GetChild(i);
            var angle = (i + Rng.Range(-0.3f, 0.3f)) / count * MathF.PI * 2f;
            var distance = Rng.Range(minDistance, maxDistance);
            var to = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * distance;
            piece.LocalPosition = Vector3.Zero;
            piece.TweenLocalPosition(to, FlySeconds).SetEase(Ease.OutCubic);
            piece.LocalRotation = Rotations.AboutZ(Rng.Range(0f, 360f));
            piece.LocalScale = new Vector3(0.4f);
            piece.TweenScale(Rng.Range(0.8f, 1.2f), FlySeconds * 0.5f).SetEase(Ease.OutBack);
            if (piece.SceneObject.GetComponent<Image>() is { } image)
            {
                image.TweenAlpha(0f, FlySeconds * 0.5f).SetDelay(FlySeconds * 0.6f);
            }
        }
        Destroy(SceneObject, FlySeconds * 1.3f);
    }
}
