using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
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
/// the dynamic bodies, writes their poses back, then finds the touching pairs and calls the contact
/// handlers of both objects: enter in the first step of a contact, stay in every later one, exit once.
/// Queries read the collision grid as synchronised at the last step.
/// </summary>
public sealed partial class PhysicsWorld2D : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly uint[] _collides = new uint[32];
    // Sized for the contacts of a busy level from the start, so a new most-at-once rarely grows them.
    // Pairs are pooled (see TakePair).
    private const int ExpectedContacts = 64;
    private readonly Dictionary<long, ContactPair> _pairsByKey = new(ExpectedContacts);
    private readonly List<ContactPair> _pairs = new(ExpectedContacts);
    private readonly Stack<ContactPair> _pairPool = new(ExpectedContacts);
    private readonly List<ContactPair> _leaving = [];
    private bool _dispatching;
    private readonly List<Collider2D> _colliderScratch = [];
    private readonly Action _stepHandler;
    private int _nextColliderId;
    private int _step;

    private PhysicsWorld2D(Runtime runtime)
    {
        _runtime = runtime;
        Array.Fill(_collides, uint.MaxValue);
        Simulation = new World(AetherVector2.Zero);
        Simulation.ContactManager.ContactFilter = (fa, fb) =>
            fa.Tag is Collider2D a && fb.Tag is Collider2D b && LayersCollide(a.Layer, b.Layer);
        Grid = new CollisionGrid(new Vector2(-64f, -64f), new Vector2(64f, 64f), 1f);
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
    public int ContactCount => _pairs.Count;

    internal World Simulation { get; }

    internal CollisionGrid Grid { get; }

    /// <summary>The physics world of a runtime, created on first request.</summary>
    public static PhysicsWorld2D For(Runtime runtime) => runtime.GetService(static r => new PhysicsWorld2D(r));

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

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && !LayersCollide(layerA, layerB);

    internal bool LayersCollide(int a, int b) => ((_collides[a] >> b) & 1u) != 0;

    /// <summary>Picks up every transform moved since the last step: bodies, collider shapes and the query grid.</summary>
    public void SyncTransforms()
    {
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
        BuildFixtures(c);
        Grid.Insert(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.World != this)
        {
            return;
        }
        Grid.Remove(c);
        DropPairsOf(c);
        RemoveFixtures(c);
        if (c.OwnBody is not null)
        {
            Forget(c.OwnBody);
            c.OwnBody = null;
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
        BuildFixtures(c);
        Grid.Update(c);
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
        rb.Body = Simulation.CreateBody(AetherBridge.ToAether(position), angle, Rigidbody2D.ToAether(rb.BodyType));
        rb.Body.Tag = rb;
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
        if (rb.Body is not null)
        {
            Forget(rb.Body);
            rb.Body = null;
        }
    }

    private static void InsertById(List<Collider2D> list, Collider2D c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > c.Id)
        {
            i--;
        }
        list.Insert(i, c);
    }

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
        RemoveFixtures(c);
        c.Attached?.Colliders.Remove(c);
        c.Attached = rb;
        if (rb is not null)
        {
            InsertById(rb.Colliders, c);
            if (c.OwnBody is not null)
            {
                Forget(c.OwnBody);
                c.OwnBody = null;
            }
        }
        BuildFixtures(c);
        Grid.BodyChanged(c);
    }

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
        if (t.Version == rb.SyncedVersion || rb.Body is null)
        {
            return;
        }
        var angle = Rotations.ZAngle(t.Rotation) * MathX.Deg2Rad;
        rb.Body.SetTransform(AetherBridge.ToAether(t.Position.XY()), angle);
        rb.Body.Awake = true;
        rb.SyncedVersion = t.Version;
        rb.SyncedAngle = angle;
    }

    private void SyncCollider(Collider2D c)
    {
        RefreshGeometry(c);
        Grid.Update(c);
        if (c.Attached is null || !SameLocalShape(c))
        {
            BuildFixtures(c);
        }
    }

    private void Step()
    {
        var dt = _runtime.Clock.DeltaTime;
        SyncTransforms();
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
        DispatchContacts();
    }

    private void WriteBack(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body;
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
                    Grid.Update(c);
                }
            }
            var position = t.Position.XY();
            rb.StepVelocity = dt > 0f ? (position - rb.LastPosition) / dt : Vector2.Zero;
            rb.LastPosition = position;
        }
    }

    private void BuildFixtures(Collider2D c)
    {
        RemoveFixtures(c);
        Body body;
        if (c.Attached?.Body is { } attachedBody)
        {
            body = attachedBody;
        }
        else
        {
            body = c.OwnBody ??= Simulation.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
            body.Tag = c;
        }
        ComputeLocalShape(c, body);
        try
        {
            if (c.Kind == ShapeKind.Circle)
            {
                if (c.WorldRadius > 1e-5f)
                {
                    AddFixture(c, body, new CircleShape(c.WorldRadius, 1f) { Position = AetherBridge.ToAether(c.BodyLocalCentre) });
                }
            }
            else
            {
                var local = new ReadOnlySpan<Vector2>(c.BodyLocalPoints, 0, c.WorldPointCount);
                if (local.Length >= 3 && MathF.Abs(Geometry2D.SignedArea(local)) > 1e-8f)
                {
                    if (Geometry2D.IsConvex(local) && local.Length <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
                    {
                        AddFixture(c, body, new PolygonShape(ToVertices(local), 1f));
                    }
                    else
                    {
                        foreach (var tri in Geometry2D.Triangulate(local))
                        {
                            if (MathF.Abs(Geometry2D.SignedArea(tri)) > 1e-8f)
                            {
                                AddFixture(c, body, new PolygonShape(ToVertices(tri), 1f));
                            }
                        }
                    }
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"Collider of {c.Name} cannot be simulated ({e.Message}); it still answers queries");
        }
        if (c.Fixtures.Count == 0 && !c.WarnedDegenerate)
        {
            c.WarnedDegenerate = true;
            Log.Warning($"Collider of {c.Name} has no area; it answers queries but pushes nothing");
        }
        c.Attached?.ApplyMass();
    }

    private static void AddFixture(Collider2D c, Body body, Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        c.Fixtures.Add(f);
    }

    private static Vertices ToVertices(ReadOnlySpan<Vector2> points)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            v.Add(AetherBridge.ToAether(p));
        }
        return v;
    }

    private static void RemoveFixtures(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            f.Body?.Remove(f);
            f.Tag = null;
        }
        c.Fixtures.Clear();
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

    private static void ComputeLocalShape(Collider2D c, Body body)
    {
        var p = AetherBridge.ToNumerics(body.Position);
        var (sin, cos) = MathF.SinCos(-body.Rotation);
        if (c.Kind == ShapeKind.Circle)
        {
            c.BodyLocalCentre = Rotate(c.WorldCentre - p, sin, cos);
            return;
        }
        if (c.BodyLocalPoints.Length < c.WorldPointCount)
        {
            c.BodyLocalPoints = new Vector2[c.WorldPointCount];
        }
        for (var i = 0; i < c.WorldPointCount; i++)
        {
            c.BodyLocalPoints[i] = Rotate(c.WorldPoints[i] - p, sin, cos);
        }
    }

    private static bool SameLocalShape(Collider2D c)
    {
        var body = c.Attached?.Body;
        if (body is null)
        {
            return false;
        }
        var p = AetherBridge.ToNumerics(body.Position);
        var (sin, cos) = MathF.SinCos(-body.Rotation);
        if (c.Kind == ShapeKind.Circle)
        {
            return c.Fixtures.Count > 0 && c.Fixtures[0].Shape is CircleShape circle &&
                MathF.Abs(circle.Radius - c.WorldRadius) < 1e-5f &&
                Vector2.DistanceSquared(Rotate(c.WorldCentre - p, sin, cos), c.BodyLocalCentre) < 1e-8f;
        }
        for (var i = 0; i < c.WorldPointCount; i++)
        {
            if (i >= c.BodyLocalPoints.Length || Vector2.DistanceSquared(Rotate(c.WorldPoints[i] - p, sin, cos), c.BodyLocalPoints[i]) > 1e-8f)
            {
                return false;
            }
        }
        return true;
    }

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    // ---------------------------------------------------------------- contacts

    private void FindContacts()
    {
        _step++;
        var offset = new Vector2(MathF.Max(0f, ContactOffset));
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsMover)
            {
                continue;
            }
            var visitor = new ContactVisitor(this, c);
            Grid.QueryAabb(c.AabbMin - offset, c.AabbMax + offset, ref visitor);
        }
    }

    private struct ContactVisitor(PhysicsWorld2D world, Collider2D mover) : IGridVisitor
    {
        public void Visit(Collider2D other)
        {
            if (other == mover || (other.Attached is not null && other.Attached == mover.Attached))
            {
                return;
            }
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
                world.RecordPair(mover, other, point, normal);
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
            if (len2 > reach * reach)
            {
                point = normal = Vector2.Zero;
                return false;
            }
            var len = MathF.Sqrt(len2);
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
            normal = -normal;
            return hit;
        }
        return Geometry2D.PolygonPolygon(a.PointSpan, b.PointSpan, tolerance, out point, out normal);
    }

    private void RecordPair(Collider2D a, Collider2D b, Vector2 point, Vector2 normal)
    {
        var trigger = a.IsTrigger || b.IsTrigger;
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        var key = ((long)lo << 32) | (uint)hi;
        if (trigger)
        {
            key |= 1L << 63;
        }
        if (!_pairsByKey.TryGetValue(key, out var pair))
        {
            pair = TakePair();
            pair.Key = key;
            pair.A = a;
            pair.B = b;
            pair.Trigger = trigger;
            pair.Fresh = true;
            _pairsByKey[key] = pair;
            _pairs.Add(pair);
        }
        var flip = pair.A != a;
        pair.Stamp = _step;
        pair.Point = point;
        pair.Normal = flip ? -normal : normal;
    }

    private void DispatchContacts()
    {
        _dispatching = true;
        try
        {
            // Contacts of colliders removed since the last step end first, as they would have this step.
            for (var i = 0; i < _leaving.Count; i++)
            {
                Dispatch(_leaving[i], ContactPhase.Exit);
                Recycle(_leaving[i]);
            }
            _leaving.Clear();
            var n = _pairs.Count;
            var write = 0;
            for (var i = 0; i < n; i++)
            {
                var p = _pairs[i];
                if (p.Stamp == _step)
                {
                    var phase = p.Fresh ? ContactPhase.Enter : ContactPhase.Stay;
                    p.Fresh = false;
                    _pairs[write++] = p;
                    Dispatch(p, phase);
                }
                else
                {
                    _pairsByKey.Remove(p.Key);
                    Dispatch(p, ContactPhase.Exit);
                    Recycle(p);
                }
            }
            _pairs.RemoveRange(write, n - write);
        }
        finally
        {
            _dispatching = false;
        }
    }

    /// <summary>A pair from the pool; an empty pool is refilled with as many pairs as are in use, so it grows by doubling.</summary>
    private ContactPair TakePair()
    {
        if (_pairPool.Count == 0)
        {
            var made = Math.Max(16, _pairs.Count + _leaving.Count);
            for (var i = 0; i < made; i++)
            {
                _pairPool.Push(new ContactPair());
            }
        }
        return _pairPool.Pop();
    }

    /// <summary>A pooled pair must not keep the colliders (and through them whole levels) alive.</summary>
    private void Recycle(ContactPair p)
    {
        p.A = p.B = null!;
        p.ForA.Collider = p.ForA.OtherCollider = p.ForB.Collider = p.ForB.OtherCollider = null!;
        _pairPool.Push(p);
    }

    /// <summary>
    /// A removed collider's contacts stop counting at once; their exits are still delivered at the next
    /// step. While contacts are being delivered the list is left alone and the step after ends them.
    /// </summary>
    private void DropPairsOf(Collider2D c)
    {
        if (_dispatching)
        {
            return;
        }
        var write = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.A == c || p.B == c)
            {
                _pairsByKey.Remove(p.Key);
                _leaving.Add(p);
            }
            else
            {
                _pairs[write++] = p;
            }
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    private static void Dispatch(ContactPair p, ContactPhase phase)
    {
        if (p.Trigger)
        {
            DeliverTrigger(p.A, p.B, phase);
            DeliverTrigger(p.B, p.A, phase);
            return;
        }
        var velocityA = VelocityOf(p.A);
        var velocityB = VelocityOf(p.B);
        Fill(p.ForA, p.B, p.A, p.Point, -p.Normal, velocityB - velocityA);
        Fill(p.ForB, p.A, p.B, p.Point, p.Normal, velocityA - velocityB);
        DeliverCollision(p.A, p.ForA, phase);
        DeliverCollision(p.B, p.ForB, phase);
    }

    private static void Fill(Collision2D collision, Collider2D other, Collider2D self, Vector2 point, Vector2 normal, Vector2 relative)
    {
        collision.Collider = other;
        collision.OtherCollider = self;
        collision.Point = point;
        collision.Normal = normal;
        collision.RelativeVelocity = relative;
    }

    private static Vector2 VelocityOf(Collider2D c)
    {
        var rb = c.Attached;
        if (rb?.Body is null)
        {
            return Vector2.Zero;
        }
        return rb.BodyType == RigidbodyType2D.Dynamic ? AetherBridge.ToNumerics(rb.Body.LinearVelocity) : rb.StepVelocity;
    }

    private static void DeliverTrigger(Collider2D self, Collider2D other, ContactPhase phase)
    {
        var obj = self.SceneObject;
        DeliverTriggerTo(obj, other, phase);
        var rbObj = self.Attached?.SceneObject;
        if (rbObj is not null && rbObj != obj)
        {
            DeliverTriggerTo(rbObj, other, phase);
        }
    }

    private static void DeliverTriggerTo(SceneObject obj, Collider2D other, ContactPhase phase)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b || b is not ITriggerHandler2D handler)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter:
                        handler.OnTriggerEnter2D(other);
                        break;
                    case ContactPhase.Stay:
                        handler.OnTriggerStay2D(other);
                        break;
                    default:
                        handler.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, b.Describe("OnTrigger" + phase + "2D"));
            }
        }
    }

    private static void DeliverCollision(Collider2D self, Collision2D collision, ContactPhase phase)
    {
        var obj = self.SceneObject;
        DeliverCollisionTo(obj, collision, phase);
        var rbObj = self.Attached?.SceneObject;
        if (rbObj is not null && rbObj != obj)
        {
            DeliverCollisionTo(rbObj, collision, phase);
        }
    }

    private static void DeliverCollisionTo(SceneObject obj, Collision2D collision, ContactPhase phase)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b || b is not ICollisionHandler2D handler)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter:
                        handler.OnCollisionEnter2D(collision);
                        break;
                    case ContactPhase.Stay:
                        handler.OnCollisionStay2D(collision);
                        break;
                    default:
                        handler.OnCollisionExit2D(collision);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, b.Describe("OnCollision" + phase + "2D"));
            }
        }
    }
}
