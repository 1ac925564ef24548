namespace Vantrel.Engine.Physics;

/// <summary>Receives each collider found by an area query of the collision grid, once per query.</summary>
internal interface IGridVisitor
{
    void Visit(Collider2D collider);
}
