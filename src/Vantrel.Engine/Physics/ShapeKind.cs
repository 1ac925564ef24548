namespace Vantrel.Engine.Physics;

/// <summary>The world-space geometry a collider is reduced to for queries and contacts.</summary>
internal enum ShapeKind
{
    Circle,
    Polygon,
}
