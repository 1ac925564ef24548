using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A simple polygon (convex or not, no self-crossings) given by its points in the object's local
/// units; the camera confiner reads its world outline.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField]
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in local units; setting it copies the points.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value is null ? [] : (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    /// <summary>Fills a list with the outline in world units, counter-clockwise.</summary>
    public void GetWorldPoints(List<Vector2> results)
    {
        results.Clear();
        EnsureGeometry();
        for (var i = 0; i < WorldPointCount; i++)
        {
            results.Add(WorldPoints[i]);
        }
    }

    internal override void ComputeWorldGeometry() => SetPolygonFromLocal(_points);
}
