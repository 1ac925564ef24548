/*
 * Supplies the 2D blend that the base tweener passes to its setter.
 */
using System.Numerics;

namespace Vantrel.Engine.Tweening;

/// <summary>A tween of a 2D vector.</summary>
public sealed class Vector2Tweener : Tweener<Vector2>
{
    internal Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    /// <summary>
    /// Unclamped, so 0 to 10 at 1.2 gives 12.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}
