namespace Vantrel.Engine.Physics;

/// <summary>
/// Receives each collider along a ray of the collision grid, once per query, in roughly increasing
/// distance; returns the distance beyond which nothing more is wanted.
/// </summary>
internal interface IRayVisitor
{
    float Visit(Collider2D collider, float limit);
}
