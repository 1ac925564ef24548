using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>
/// The burst out of an opening gift box: its pieces (gems and sparkles, its children) fly out in a
/// ring, spin and fade, and the burst removes itself. One copy per opening, made from a template. Its
/// scatter is worked out from each piece's place in the ring, not drawn from the run's random source,
/// so a burst never changes what happens next in the game.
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
            var wobble = Scatter(i);
            var angle = (i + (wobble - 0.5f) * 0.6f) / count * MathF.PI * 2f;
            var distance = minDistance + (maxDistance - minDistance) * Scatter(i + 7);
            var to = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * distance;
            piece.LocalPosition = Vector3.Zero;
            piece.TweenLocalPosition(to, FlySeconds).SetEase(Ease.OutCubic);
            piece.LocalRotation = Rotations.AboutZ(wobble * 360f);
            piece.LocalScale = new Vector3(0.4f);
            piece.TweenScale(0.8f + 0.4f * Scatter(i + 13), FlySeconds * 0.5f).SetEase(Ease.OutBack);
            if (piece.SceneObject.GetComponent<Image>() is { } image)
            {
                image.TweenAlpha(0f, FlySeconds * 0.5f).SetDelay(FlySeconds * 0.6f);
            }
        }
        Destroy(SceneObject, FlySeconds * 1.3f);
    }

    /// <summary>A fixed, evenly spread value in 0–1 for a number (the golden-ratio sequence).</summary>
    private static float Scatter(int n) => n * 0.618034f % 1f;
}
