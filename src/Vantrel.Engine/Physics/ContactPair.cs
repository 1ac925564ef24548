using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>Two colliders in touch, tracked from the step their contact begins to the step it ends.</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider2D A = null!;
    public Collider2D B = null!;
    public bool Trigger;
    public bool Fresh;
    public int Stamp;

    /// <summary>A contact point and the unit normal from A toward B.</summary>
    public Vector2 Point;
    public Vector2 Normal;

    public readonly Collision2D ForA = new();
    public readonly Collision2D ForB = new();
}
