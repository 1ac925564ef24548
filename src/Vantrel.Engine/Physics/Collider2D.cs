using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A 2D shape on an object, offset from it, solid or a trigger. While enabled and active it takes part
/// in the physics world of its runtime: queries find it on its object's layer, and contacts with it are
/// reported to the behaviours of both objects. It belongs to the nearest enabled <see cref="Rigidbody2D"/>
/// on its object or an ancestor; without one it is static. Moving a collider's transform is picked up
/// at the next physics step (or <see cref="Physics2D.SyncTransforms"/>).
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField]
    private bool _isTrigger;

    [SerializeField]
    private Vector2 _offset;

    [SerializeField]
    private float _friction = 0.4f;

    [SerializeField]
    private float _bounciness;

    // World-space geometry, refreshed when the transform or a shape value changes.
    internal ShapeKind Kind;
    internal Vector2 WorldCentre;
    internal float WorldRadius;
    internal Vector2[] WorldPoints = [];
    internal int WorldPointCount;
    internal Vector2 AabbMin;
    internal Vector2 AabbMax;

    // Book-keeping of the physics world.
    internal PhysicsWorld2D? World;
    internal int Id = -1;
    internal int SyncedVersion = int.MinValue;
    internal int QueryMark;
    internal int CellMinX, CellMinY, CellMaxX, CellMaxY;
    internal bool InLargeList;
    internal bool InGrid;
    internal int ReservedCells;
    internal bool ReservedMover;
    internal Rigidbody2D? Attached;
    internal readonly ColliderLink Link = new();
    internal Vector2[] BodyLocalPoints = [];
    internal Vector2 BodyLocalCentre;
    internal bool WarnedDegenerate;
    // What the collision grid last recorded of this collider, and the world's change count at its latest change.
    internal uint GridBit;
    internal bool GridMover;
    internal long Version;

    /// <summary>A trigger reports contacts but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                World?.RebuildCollider(this);
            }
        }
    }

    /// <summary>The shape's offset from the object, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            World?.RebuildCollider(this);
        }
    }

    /// <summary>Restitution of solid contacts, 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            World?.RebuildCollider(this);
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody2D? AttachedRigidbody => Attached;

    /// <summary>The world-space bounding box as of the last synchronisation (or now, while not in a world).</summary>
    public Bounds2D Bounds
    {
        get
        {
            EnsureGeometry();
            return new Bounds2D(AabbMin, AabbMax);
        }
    }

    internal ReadOnlySpan<Vector2> PointSpan => new(WorldPoints, 0, WorldPointCount);

    internal int Layer => SceneObject.Layer;

    internal uint LayerBit => 1u << SceneObject.Layer;

    /// <summary>True when this collider moves with a body that is not static; only such colliders start contacts.</summary>
    internal bool IsMover => Attached is { BodyType: not RigidbodyType2D.Static };

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        EnsureGeometry();
        return Kind == ShapeKind.Circle
            ? Vector2.DistanceSquared(point, WorldCentre) <= WorldRadius * WorldRadius
            : Geometry2D.PointInPolygon(PointSpan, point);
    }

    /// <summary>Writes the shape's world geometry (centre and radius, or counter-clockwise points).</summary>
    internal abstract void ComputeWorldGeometry();

    internal void EnsureGeometry()
    {
        if (World is null)
        {
            ComputeWorldGeometry();
            ComputeAabb();
        }
    }

    internal void ComputeAabb()
    {
        if (Kind == ShapeKind.Circle)
        {
            AabbMin = WorldCentre - new Vector2(WorldRadius);
            AabbMax = WorldCentre + new Vector2(WorldRadius);
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < WorldPointCount; i++)
        {
            min = Vector2.Min(min, WorldPoints[i]);
            max = Vector2.Max(max, WorldPoints[i]);
        }
        if (WorldPointCount == 0)
        {
            min = max = Transform.Position.XY();
        }
        AabbMin = min;
        AabbMax = max;
    }

    /// <summary>Sets the world polygon from local points (offset applied), turning it counter-clockwise.</summary>
    internal void SetPolygonFromLocal(ReadOnlySpan<Vector2> local)
    {
        Kind = ShapeKind.Polygon;
        if (WorldPoints.Length < local.Length)
        {
            WorldPoints = new Vector2[local.Length];
        }
        WorldPointCount = local.Length;
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < local.Length; i++)
        {
            var p = local[i] + _offset;
            WorldPoints[i] = Vector3.Transform(new Vector3(p, 0f), m).XY();
        }
        if (Geometry2D.SignedArea(PointSpan) < 0f)
        {
            Array.Reverse(WorldPoints, 0, WorldPointCount);
        }
    }

    protected void ShapeChanged() => World?.RebuildCollider(this);

    /// <summary>Queries find a collider on its object's layer: the grid files it anew.</summary>
    internal override void LayerChanged() => World?.RebuildCollider(this);

    protected override void OnEnable() => PhysicsWorld2D.For(SceneObject.Runtime).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);
}
