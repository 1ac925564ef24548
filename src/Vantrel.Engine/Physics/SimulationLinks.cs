using nkast.Aether.Physics2D.Dynamics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// The simulation's body behind a <see cref="Rigidbody2D"/>. The components hold their simulation
/// objects through these small holders, out of sight of the reflection that copies templates: a
/// trimmed build then never gives the physics library's types metadata, which would make it keep
/// that whole library (its world serialiser included).
/// </summary>
internal sealed class BodyLink
{
    public Body? Body;
}

/// <summary>The simulation objects behind a <see cref="Collider2D"/>: its own static body when it has no rigid body, and its fixtures.</summary>
internal sealed class ColliderLink
{
    public Body? OwnBody;
    public readonly List<Fixture> Fixtures = [];
}
