/*
 * Supplies the 3D blend between the base tweener's start and end values.
 */
using System.Numerics;

namespace Vantrel.Engine.Tweening;

/// <summary>A tween of a 3D vector (positions, scales).</summary>
public sealed class Vector3Tweener : Tweener<Vector3>
{
    internal Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    /// <summary>
    /// A negative t undershoots: 2 to 4 at -0.5 gives 1.
    /// </summary>
    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
