using nkast.Aether.Physics2D.Dynamics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Vantrel.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, created on first use. Enabled colliders and bodies register here.
/// Each fixed step (the engine's physics phase) it pushes moved transforms into the simulation, steps
/// the dynamic bodies, writes their poses back, then finds the touching pairs and hands them to its
/// <see cref="ContactDispatcher"/>, which calls the contact handlers of both objects: enter in the
/// first step of a contact, stay in every later one, exit once. A collider's simulation shapes come
/// from <see cref="ColliderFixtures"/>. Queries read the collision grid as synchronised at the last step.
/// </summary>
public sealed partial class PhysicsWorld2D : IDisposable
{
    private const float DefaultGridHalfSize = 64f;
    private const float MaxGridSide = 4096f;

    private readonly Runtime _runtime;
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly uint[] _collides = new uint[32];
    private readonly ContactDispatcher _contacts = new();
    private readonly List<Collider2D> _colliderScratch = [];
    private readonly Action _stepHandler;
    private int _nextColliderId;
    // A count of collider changes; each change stamps its collider, and a collider that does not move
    // stamps its layer too, so a watch can tell "nothing changed" without looking at the walls.
    private long _changes;
    private readonly long[] _staticChanged = new long[32];

    private PhysicsWorld2D(Runtime runtime)
    {
        _runtime = runtime;
        Array.Fill(_collides, uint.MaxValue);
        // Its broad phase pairs nothing that could not make a contact: a crowd of kinematic guards walking
        // close together no longer pairs with itself.
        Simulation = new World(new SimulationBroadPhase()) { Gravity = AetherVector2.Zero };
        Simulation.ContactManager.ContactFilter = (fa, fb) =>
            fa.Tag is Collider2D a && fb.Tag is Collider2D b && LayersCollide(a.Layer, b.Layer);
        Grid = new CollisionGrid(new Vector2(-DefaultGridHalfSize), new Vector2(DefaultGridHalfSize), 1f);
        _stepHandler = Step;
        runtime.AddPhaseHandler(FramePhase.PhysicsStep, _stepHandler);
    }

    /// <summary>When false, queries skip trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>When true (the default), a cast that starts inside a collider hits it at distance 0.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>When true, every query first picks up transforms moved since the last step.</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Shapes closer than this count as touching for contact callbacks.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Contacts currently touching.</summary>
    public int ContactCount => _contacts.Count;

    internal World Simulation { get; }

    internal CollisionGrid Grid { get; private set; }

    /// <summary>
    /// The area the query grid covers, in whole one-unit cells: ±64 units round the origin until a level
    /// gives its own (<see cref="SetGridBounds"/>).
    /// </summary>
    public Bounds2D GridBounds => Grid.Bounds;

    /// <summary>
    /// Makes the query grid cover an area (a level's map and a margin), widened to whole cells, and files
    /// every collider in it again. A collider reaching outside the area is kept in the grid's overflow
    /// list, which every query and contact search checks, so it behaves the same, only found more slowly.
    /// An empty, inverted or not finite area, or one of more than 4096 cells a side, is refused with an
    /// error line and the grid stays as it is.
    /// </summary>
    public void SetGridBounds(Bounds2D area)
    {
        var min = new Vector2(MathF.Floor(area.Min.X), MathF.Floor(area.Min.Y));
        var max = new Vector2(MathF.Ceiling(area.Max.X), MathF.Ceiling(area.Max.Y));
        if (!float.IsFinite(min.X + min.Y + max.X + max.Y) || max.X <= min.X || max.Y <= min.Y ||
            max.X - min.X > MaxGridSide || max.Y - min.Y > MaxGridSide)
        {
            Log.Error($"Physics: a grid area of {area.Min} to {area.Max} is refused (it must be finite, not empty, at most {MaxGridSide} units a side)");
            return;
        }
        if (Grid.Bounds == new Bounds2D(min, max))
        {
            return;
        }
        var grid = new CollisionGrid(min, max, 1f);
        foreach (var c in _colliders)
        {
            c.InGrid = false;
            c.ReservedCells = 0;
            c.ReservedMover = false;
            grid.Insert(c);
        }
        Grid = grid;
    }

    /// <summary>The physics world of a runtime, created on first request.</summary>
    public static PhysicsWorld2D For(Runtime runtime) => runtime.GetService(static r => new PhysicsWorld2D(r));

    /// <summary>
    /// Changes both rows of the pair: for layers 3 and 5 it clears, or sets again, bit 5 of entry 3
    /// and bit 3 of entry 5. A layer out of range is logged and changes nothing.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            Log.Error($"IgnoreLayerCollision: layers must be 0–31 (got {layerA}, {layerB})");
            return;
        }
        if (ignore)
        {
            _collides[layerA] &= ~(1u << layerB);
            _collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collides[layerA] |= 1u << layerB;
            _collides[layerB] |= 1u << layerA;
        }
    }

    /// <summary>
    /// Also returns false for a layer out of range, so false alone does not prove that the two
    /// layers collide.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && !LayersCollide(layerA, layerB);

    /// <summary>
    /// Does no range check: a must be 0–31 or the array access throws, and b must be too, because
    /// C# uses only the low five bits of the shift count.
    /// </summary>
    internal bool LayersCollide(int a, int b) => ((_collides[a] >> b) & 1u) != 0;

    /// <summary>Picks up every transform moved since the last step: bodies, collider shapes and the query grid.</summary>
    public void SyncTransforms()
    {
        // Bodies go first because SyncBody may write a pending move into a transform, and the
        // collider pass must see the version that results.
        foreach (var rb in _bodies)
        {
            SyncBody(rb);
        }
        foreach (var c in _colliders)
        {
            if (c.Transform.Version != c.SyncedVersion)
            {
                SyncCollider(c);
            }
        }
    }

    public void Dispose()
    {
        _runtime.RemovePhaseHandler(FramePhase.PhysicsStep, _stepHandler);
        Simulation.Clear();
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.World == this)
        {
            return;
        }
        c.World = this;
        if (c.Id < 0)
        {
            c.Id = _nextColliderId++;
        }
        InsertById(_colliders, c);
        c.Attached = FindBody(c);
        if (c.Attached is not null)
        {
            InsertById(c.Attached.Colliders, c);
        }
        RefreshGeometry(c);
        ColliderFixtures.Build(Simulation, c);
        Grid.Insert(c);
        Touch(c, c.GridBit, c.GridMover);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.World != this)
        {
            return;
        }
        Touch(c, c.GridBit, c.GridMover);
        Grid.Remove(c);
        _contacts.Drop(c);
        ColliderFixtures.Remove(c);
        if (c.Link.OwnBody is not null)
        {
            Forget(c.Link.OwnBody);
            c.Link.OwnBody = null;
        }
        c.Attached?.Colliders.Remove(c);
        c.Attached = null;
        _colliders.Remove(c);
        c.World = null;
    }

    /// <summary>Rebuilds a collider after one of its shape values changed.</summary>
    internal void RebuildCollider(Collider2D c)
    {
        if (c.World != this)
        {
            return;
        }
        RefreshGeometry(c);
        ColliderFixtures.Build(Simulation, c);
        Refile(c);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.World == this)
        {
            return;
        }
        rb.World = this;
        var t = rb.Transform;
        var position = t.Position.XY();
        var angle = Rotations.ZAngle(t.Rotation) * MathX.Deg2Rad;
        rb.Link.Body = Simulation.CreateBody(AetherBridge.ToAether(position), angle, AetherBridge.ToAether(rb.BodyType));
        rb.Link.Body.Tag = rb;
        rb.SyncedVersion = t.Version;
        rb.SyncedAngle = angle;
        rb.LastPosition = position;
        rb.ApplySettings();
        _bodies.Add(rb);
        rb.SceneObject.GetComponentsInChildren(false, _colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (c.World == this && c.Attached != rb && FindBody(c) == rb)
            {
                Reattach(c, rb);
            }
        }
        _colliderScratch.Clear();
        rb.ApplyMass();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.World != this)
        {
            return;
        }
        rb.World = null;
        foreach (var c in rb.Colliders.ToArray())
        {
            Reattach(c, FindBody(c));
        }
        _bodies.Remove(rb);
        if (rb.Link.Body is not null)
        {
            Forget(rb.Link.Body);
            rb.Link.Body = null;
        }
    }

    /// <summary>
    /// Searches from the end, so a newly numbered collider is appended without a scan. Adding Id 1
    /// to [0, 2] steps back past 2, stops at 0 and inserts at index 1.
    /// </summary>
    private static void InsertById(List<Collider2D> list, Collider2D c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > c.Id)
        {
            i--;
        }
        list.Insert(i, c);
    }

    /// <summary>
    /// Climbs from the collider's own object to the root and returns the nearest body registered
    /// here; bodies that are not registered are passed over.
    /// </summary>
    private Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.World == this)
            {
                return rb;
            }
        }
        return null;
    }

    private void Reattach(Collider2D c, Rigidbody2D? rb)
    {
        ColliderFixtures.Remove(c);
        c.Attached?.Colliders.Remove(c);
        c.Attached = rb;
        if (rb is not null)
        {
            InsertById(rb.Colliders, c);
            if (c.Link.OwnBody is not null)
            {
                Forget(c.Link.OwnBody);
                c.Link.OwnBody = null;
            }
        }
        ColliderFixtures.Build(Simulation, c);
        Refile(c, bodyChanged: true);
    }

    /// <summary>A body of these colliders became or stopped being static.</summary>
    internal void BodyTypeChanged(Rigidbody2D rb)
    {
        foreach (var c in rb.Colliders)
        {
            Refile(c, bodyChanged: true);
        }
    }

    /// <summary>
    /// Files a collider in the grid again after its bounds changed (or, with <paramref name="bodyChanged"/>,
    /// its body) and stamps the change against the layer and movement it was filed under before.
    /// </summary>
    private void Refile(Collider2D c, bool bodyChanged = false)
    {
        var bit = c.GridBit;
        var mover = c.GridMover;
        if (bodyChanged)
        {
            Grid.BodyChanged(c);
        }
        else
        {
            Grid.Update(c);
        }
        Touch(c, bit, mover);
    }

    /// <summary>Stamps a changed collider (and, when it does not move, its layer before and after).</summary>
    private void Touch(Collider2D c, uint oldBit, bool wasMover)
    {
        c.Version = ++_changes;
        if (!wasMover && oldBit != 0)
        {
            _staticChanged[System.Numerics.BitOperations.TrailingZeroCount(oldBit)] = _changes;
        }
        if (!c.IsMover)
        {
            _staticChanged[c.Layer] = _changes;
        }
    }

    /// <summary>
    /// The stamp makes SyncTransforms regard the collider as up to date, so a caller must also
    /// bring the grid in line or the move goes unnoticed there.
    /// </summary>
    private static void RefreshGeometry(Collider2D c)
    {
        c.ComputeWorldGeometry();
        c.ComputeAabb();
        c.SyncedVersion = c.Transform.Version;
    }

    private void SyncBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        if (rb.PendingMove is { } move)
        {
            t.Position = new Vector3(move, t.Position.Z);
            rb.PendingMove = null;
        }
        if (rb.PendingRotation is { } degrees)
        {
            t.Rotation = Rotations.AboutZ(degrees);
            rb.PendingRotation = null;
        }
        if (t.Version == rb.SyncedVersion || rb.Link.Body is null)
        {
            return;
        }
        var angle = Rotations.ZAngle(t.Rotation) * MathX.Deg2Rad;
        rb.Link.Body.SetTransform(AetherBridge.ToAether(t.Position.XY()), angle);
        rb.Link.Body.Awake = true;
        rb.SyncedVersion = t.Version;
        rb.SyncedAngle = angle;
    }

    private void SyncCollider(Collider2D c)
    {
        RefreshGeometry(c);
        Refile(c);
        if (c.Attached is null || !ColliderFixtures.SameLocalShape(c))
        {
            ColliderFixtures.Build(Simulation, c);
        }
    }

    private void Step()
    {
        var dt = _runtime.Clock.DeltaTime;
        SyncTransforms();
        // With only static bodies, or a zero time step, the simulation is skipped, but contacts
        // are still searched and delivered.
        var moving = false;
        foreach (var rb in _bodies)
        {
            if (rb.BodyType != RigidbodyType2D.Static)
            {
                moving = true;
                break;
            }
        }
        if (moving && dt > 0f)
        {
            // A failure in the simulation is logged and the step goes on, so contacts are still
            // found from the poses reached.
            try
            {
                Simulation.Step(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, "physics step");
            }
        }
        WriteBack(dt);
        FindContacts();
        _contacts.Deliver();
    }

    private void WriteBack(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Link.Body;
            if (body is null || rb.BodyType == RigidbodyType2D.Static)
            {
                continue;
            }
            var t = rb.Transform;
            var moved = rb.BodyType == RigidbodyType2D.Dynamic
                ? body.Awake
                : body.LinearVelocity.LengthSquared() > 0f || body.AngularVelocity != 0f;
            if (moved)
            {
                var p = body.Position;
                t.Position = new Vector3(p.X, p.Y, t.Position.Z);
                var angle = body.Rotation;
                if (!rb.FreezeRotation && MathF.Abs(angle - rb.SyncedAngle) > 1e-6f)
                {
                    t.Rotation = Rotations.AboutZ(angle * MathX.Rad2Deg);
                }
                rb.SyncedAngle = angle;
                rb.SyncedVersion = t.Version;
                foreach (var c in rb.Colliders)
                {
                    RefreshGeometry(c);
                    Refile(c);
                }
            }
            var position = t.Position.XY();
            rb.StepVelocity = dt > 0f ? (position - rb.LastPosition) / dt : Vector2.Zero;
            rb.LastPosition = position;
        }
    }

    /// <summary>
    /// Takes a body out of the simulation and cuts it loose from our objects: the simulation's solver
    /// keeps stale entries of removed bodies in arrays it reuses, which would otherwise keep a whole
    /// unloaded level alive.
    /// </summary>
    private void Forget(Body body)
    {
        body.Tag = null;
        foreach (var f in body.FixtureList)
        {
            f.Tag = null;
        }
        Simulation.Remove(body);
    }

    // ---------------------------------------------------------------- contacts

    private void FindContacts()
    {
        _contacts.BeginStep();
        var offset = new Vector2(MathF.Max(0f, ContactOffset));
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsMover)
            {
                continue;
            }
            var visitor = new ContactVisitor(this, c);
            Grid.QueryAabb(c.AabbMin - offset, c.AabbMax + offset, (int)_collides[c.Layer], ref visitor);
        }
    }

    private struct ContactVisitor(PhysicsWorld2D world, Collider2D mover) : IGridVisitor
    {
        public void Visit(Collider2D other)
        {
            // Skips the collider itself and others on the same body; two colliders without a body
            // are not taken as sharing one.
            if (other == mover || (other.Attached is not null && other.Attached == mover.Attached))
            {
                return;
            }
            // Two movers find each other, so only the search by the lower Id counts: with movers 4
            // and 9, the visit from 4 is kept and the one from 9 dropped. A non-mover is kept
            // whatever its Id.
            if (other.IsMover && other.Id < mover.Id)
            {
                return;
            }
            if (!world.LayersCollide(mover.Layer, other.Layer))
            {
                return;
            }
            if (Touching(mover, other, MathF.Max(0f, world.ContactOffset), out var point, out var normal))
            {
                world._contacts.Record(mover, other, point, normal);
            }
        }
    }

    /// <summary>Whether two shapes touch within a tolerance; the normal points from a toward b.</summary>
    internal static bool Touching(Collider2D a, Collider2D b, float tolerance, out Vector2 point, out Vector2 normal)
    {
        if (a.Kind == ShapeKind.Circle && b.Kind == ShapeKind.Circle)
        {
            var d = b.WorldCentre - a.WorldCentre;
            var reach = a.WorldRadius + b.WorldRadius + tolerance;
            var len2 = d.LengthSquared();
            // Compares squares to spare the root on a miss. Radii of 0.5 each and a tolerance of
            // 0.01 give a reach of 1.01, so centres 1.005 apart still touch.
            if (len2 > reach * reach)
            {
                point = normal = Vector2.Zero;
                return false;
            }
            var len = MathF.Sqrt(len2);
            // Coinciding centres have no direction, so a fixed axis stands in and the division by
            // zero is avoided.
            normal = len > 1e-12f ? d / len : Vector2.UnitX;
            point = a.WorldCentre + normal * a.WorldRadius;
            return true;
        }
        if (a.Kind == ShapeKind.Circle)
        {
            return Geometry2D.CirclePolygon(a.WorldCentre, a.WorldRadius, b.PointSpan, tolerance, out point, out normal);
        }
        if (b.Kind == ShapeKind.Circle)
        {
            var hit = Geometry2D.CirclePolygon(b.WorldCentre, b.WorldRadius, a.PointSpan, tolerance, out point, out normal);
            // The circle was passed first although it is b, so the normal is flipped to keep
            // pointing from a toward b.
            normal = -normal;
            return hit;
        }
        return Geometry2D.PolygonPolygon(a.PointSpan, b.PointSpan, tolerance, out point, out normal);
    }
}
