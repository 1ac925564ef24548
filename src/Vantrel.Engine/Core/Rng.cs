using System.Numerics;

namespace Vantrel.Engine.Core;

/// <summary>The runtime's seeded random source, shared by the whole game.</summary>
public static class Rng
{
    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);

    public static float Value => Runtime.Current.Random.Value;

    public static Vector2 InsideUnitCircle => Runtime.Current.Random.InsideUnitCircle;

    public static Vector3 InsideUnitSphere => Runtime.Current.Random.InsideUnitSphere;
}
