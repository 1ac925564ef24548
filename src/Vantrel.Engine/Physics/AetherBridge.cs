/*
 * Translates vectors and body types between the engine and the physics library; both have a
 * Vector2, so the aliases decide which one each signature means.
 */
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vantrel.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics engine's own.</summary>
internal static class AetherBridge
{
    public static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AetherVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Anything other than Kinematic or Static, even an undefined enum value, becomes a Dynamic
    /// body.
    /// </summary>
    public static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
