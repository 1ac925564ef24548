/*
 * Supplies named axis directions and small operations on two- and three-dimensional vectors. The
 * axes fix x as right, y as up and z as forward. Normalizing and stepping test for tiny lengths
 * before they divide, and Lerp limits t through MathX.
 */
using System.Numerics;

namespace Vantrel.Engine.Mathematics;

/// <summary>Vector helpers the standard library leaves out.</summary>
public static class VectorX
{
    public static Vector3 Up => Vector3.UnitY;
    public static Vector3 Down => -Vector3.UnitY;
    public static Vector3 Right => Vector3.UnitX;
    public static Vector3 Left => -Vector3.UnitX;
    public static Vector3 Forward => Vector3.UnitZ;
    public static Vector3 Back => -Vector3.UnitZ;

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    public static Vector3 Normalized(this Vector3 v)
    {
        var len = v.Length();
        // Lengths up to 1e-5 give zero instead of a division that could yield NaN, so callers must
        // accept a zero result.
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var dist = delta.Length();
        // Returning the target once it is in reach prevents overshoot: steps of 3 towards 10 visit
        // 3, 6, 9, then 10. The 1e-9 test avoids dividing by zero when maxDistance is negative.
        return dist <= maxDistance || dist < 1e-9f ? target : current + delta / dist * maxDistance;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        var dist = delta.Length();
        return dist <= maxDistance || dist < 1e-9f ? target : current + delta / dist * maxDistance;
    }

    /// <summary>
    /// Clamped here because Vector3.Lerp itself extrapolates when t leaves 0–1.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathX.Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>Rotates a 2D vector counter-clockwise by degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathX.Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        // Turning (1, 0) by 90 degrees gives c = 0 and s = 1, hence (0, 1) up to rounding.
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
