/*
 * Answers spatial queries in two stages: the grid offers candidate colliders near the query, and a
 * visitor struct filters them by layer and trigger flag and runs the exact shape test. Public
 * methods first sync transforms if that is enabled, then clean their inputs, build the visitor and
 * pass it to the grid by reference, so that its result can be read back afterwards. Rays walk the
 * grid along their line, while overlaps and circle sweeps query a bounding box. With a result
 * list, hits are collected and sorted at the end; without one, the visitor keeps the best so far.
 * Scratch buffers are reused between calls, so queries on one world must not overlap.
 */
using System.Numerics;

namespace Vantrel.Engine.Physics;

// Queries: ray and circle casts, point, circle and box overlaps, filtered by layer masks. Results of
// the "all" forms are sorted by distance (casts) or by registration order (overlaps); the single forms
// return the nearest hit, or for overlaps the earliest registered collider, so equal cases always
// resolve the same way.
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Corners of the current box query, overwritten by FillBox; overlap visitors hold a reference
    /// to this array, not a copy.
    /// </summary>
    private readonly Vector2[] _boxScratch = new Vector2[4];

    /// <summary>The first collider along a ray; a zero direction tests what contains the origin.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        BeforeQuery();
        distance = CleanDistance(distance);
        if (!TryNormalize(direction, out var d))
        {
            var best = OverlapPoint(origin, layerMask);
            // There is no ray to measure along, so the hit carries the origin as its point, a zero
            // normal and distance 0.
            return best is null ? default : new RaycastHit2D(best, origin, Vector2.Zero, 0f, 0f, origin);
        }
        var visitor = new RayFirst
        {
            Origin = origin,
            Dir = d,
            InverseDir = Inverse(d),
            Mask = layerMask,
            Triggers = QueriesHitTriggers,
            StartInside = QueriesStartInColliders,
        };
        // Passed by ref because the visitor is a struct: found through a copy, the best hit would
        // be lost here.
        Grid.QueryRay(origin, d, distance, ref visitor);
        if (visitor.Best is null)
        {
            return default;
        }
        var point = origin + d * visitor.BestT;
        return new RaycastHit2D(visitor.Best, point, visitor.BestNormal, visitor.BestT, Fraction(visitor.BestT, distance), point);
    }

    /// <summary>Every collider along a ray, nearest first, into a caller's list; returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        BeforeQuery();
        results.Clear();
        distance = CleanDistance(distance);
        if (!TryNormalize(direction, out var d))
        {
            // Borrows the world's scratch list to avoid allocating, and empties it after use so it
            // does not keep colliders alive.
            _colliderScratch.Clear();
            OverlapPointAll(origin, layerMask, _colliderScratch);
            foreach (var c in _colliderScratch)
            {
                results.Add(new RaycastHit2D(c, origin, Vector2.Zero, 0f, 0f, origin));
            }
            _colliderScratch.Clear();
            return results.Count;
        }
        var visitor = new RayAll
        {
            Origin = origin,
            Dir = d,
            InverseDir = Inverse(d),
            Mask = layerMask,
            Triggers = QueriesHitTriggers,
            StartInside = QueriesStartInColliders,
            Distance = distance,
            Results = results,
        };
        Grid.QueryRay(origin, d, distance, ref visitor);
        // The grid visits colliders only in roughly increasing distance, so the order has to be
        // settled here.
        SortHits(results);
        return results.Count;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        var visitor = MakeOverlap(OverlapShape.Point, point, 0f, layerMask, null);
        // A box of zero size is enough to reach the colliders around the point; the visitor then
        // runs the exact test.
        Grid.QueryAabb(point, point, ref visitor);
        return visitor.Best;
    }

    public int OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        var visitor = MakeOverlap(OverlapShape.Point, point, 0f, layerMask, results);
        Grid.QueryAabb(point, point, ref visitor);
        SortColliders(results);
        return results.Count;
    }

    public Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask)
    {
        // A negative radius would swap the corners of the query box below.
        radius = MathF.Max(0f, radius);
        var visitor = MakeOverlap(OverlapShape.Circle, centre, radius, layerMask, null);
        Grid.QueryAabb(centre - new Vector2(radius), centre + new Vector2(radius), ref visitor);
        return visitor.Best;
    }

    public int OverlapCircleAll(Vector2 centre, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        radius = MathF.Max(0f, radius);
        var visitor = MakeOverlap(OverlapShape.Circle, centre, radius, layerMask, results);
        Grid.QueryAabb(centre - new Vector2(radius), centre + new Vector2(radius), ref visitor);
        SortColliders(results);
        return results.Count;
    }

    /// <summary>The earliest registered collider overlapping a box of a size, turned by angle degrees.</summary>
    public Collider2D? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask)
    {
        var visitor = MakeOverlap(OverlapShape.Box, centre, 0f, layerMask, null);
        // The visitor already points at the scratch array, so filling it now still reaches the
        // test; it only has to happen before the grid query.
        var (min, max) = FillBox(centre, size, angle);
        Grid.QueryAabb(min, max, ref visitor);
        return visitor.Best;
    }

    public int OverlapBoxAll(Vector2 centre, Vector2 size, float angle, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        var visitor = MakeOverlap(OverlapShape.Box, centre, 0f, layerMask, results);
        var (min, max) = FillBox(centre, size, angle);
        Grid.QueryAabb(min, max, ref visitor);
        SortColliders(results);
        return results.Count;
    }

    /// <summary>The first collider a circle meets moving along a direction; a zero direction is an overlap at the origin.</summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        BeforeQuery();
        var visitor = MakeSweep(origin, radius, direction, distance, layerMask, null);
        // The sweep goes through an area query, not a ray walk, because a thick path can touch
        // colliders whose cells the centre line misses. Candidates arrive in no useful order, so
        // the visitor compares distances itself.
        var (min, max) = SweptBounds(visitor);
        Grid.QueryAabb(min, max, ref visitor);
        return visitor.Best is null ? default : visitor.BestHit;
    }

    public int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        BeforeQuery();
        results.Clear();
        var visitor = MakeSweep(origin, radius, direction, distance, layerMask, results);
        var (min, max) = SweptBounds(visitor);
        Grid.QueryAabb(min, max, ref visitor);
        SortHits(results);
        return results.Count;
    }

    /// <summary>
    /// Has to run before collider shapes or the grid are read, or the query would see positions
    /// from the last sync.
    /// </summary>
    private void BeforeQuery()
    {
        if (AutoSyncTransforms)
        {
            SyncTransforms();
        }
    }

    /// <summary>
    /// NaN and negative distances become 0, which leaves only hits at the start; infinity passes
    /// through as an unlimited cast.
    /// </summary>
    private static float CleanDistance(float distance) => float.IsNaN(distance) || distance < 0f ? 0f : distance;

    /// <summary>
    /// A hit at 3 on a cast of 12 gives 0.25. An unlimited or zero-length cast has no meaningful
    /// share and reports 0.
    /// </summary>
    private static float Fraction(float t, float distance) => float.IsFinite(distance) && distance > 0f ? t / distance : 0f;

    private static bool TryNormalize(Vector2 v, out Vector2 unit)
    {
        var len = v.Length();
        // Besides zero vectors this catches NaN and infinite lengths, so a broken direction turns
        // into the test at the start rather than spreading NaN through the results.
        if (len < 1e-6f || !float.IsFinite(len))
        {
            unit = Vector2.Zero;
            return false;
        }
        unit = v / len;
        return true;
    }

    /// <summary>
    /// Reciprocals are computed once per ray for use with each candidate. The infinity for a zero
    /// component is not multiplied in Slab, which returns early for that axis.
    /// </summary>
    private static Vector2 Inverse(Vector2 d) => new(d.X != 0f ? 1f / d.X : float.PositiveInfinity, d.Y != 0f ? 1f / d.Y : float.PositiveInfinity);

    /// <summary>
    /// Bit n of the mask stands for layer n: with ~(1 &lt;&lt; 2), layer 2 shifts down a 0 and is
    /// rejected.
    /// </summary>
    private static bool Accept(Collider2D c, int mask, bool triggers) =>
        ((mask >> c.Layer) & 1) != 0 && (triggers || !c.IsTrigger);

    /// <summary>
    /// Narrows [t0, t1] to the part of the ray between two parallel planes and returns false once
    /// it is empty. Calling it for x and then y with the same interval gives the ray's overlap with
    /// a bounding box.
    /// </summary>
    private static bool Slab(float o, float inverse, float d, float min, float max, ref float t0, ref float t1)
    {
        // A ray parallel to the planes is between them for its whole length or not at all, so the
        // interval stays as it is.
        if (d == 0f)
        {
            return o >= min && o <= max;
        }
        var a = (min - o) * inverse;
        var b = (max - o) * inverse;
        // Travelling in the negative direction meets max first. From 10 with d -1 and planes at 2
        // and 4, a is 8 and b is 6; swapped, the ray is inside from 6 to 8.
        if (a > b)
        {
            (a, b) = (b, a);
        }
        if (a > t0)
        {
            t0 = a;
        }
        if (b < t1)
        {
            t1 = b;
        }
        return t0 <= t1;
    }

    /// <summary>Where a ray (unit direction) first meets a collider within maxT; the start counts when inside.</summary>
    internal static bool RayTest(Collider2D c, Vector2 o, Vector2 d, Vector2 inverse, float maxT, bool startInside, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = Vector2.Zero;
        float t0 = 0f, t1 = maxT;
        // The cheap bounding-box test comes first and spares most misses the exact shape test.
        if (!Slab(o.X, inverse.X, d.X, c.AabbMin.X, c.AabbMax.X, ref t0, ref t1) ||
            !Slab(o.Y, inverse.Y, d.Y, c.AabbMin.Y, c.AabbMax.Y, ref t0, ref t1))
        {
            return false;
        }
        if (c.Kind == ShapeKind.Circle)
        {
            if (Vector2.DistanceSquared(o, c.WorldCentre) <= c.WorldRadius * c.WorldRadius)
            {
                // Starting inside there is no surface to take a normal from, so it faces back
                // along the ray with t at 0. If such starts are not wanted, the collider is a miss
                // and its far side is not reported.
                normal = -d;
                return startInside;
            }
            return Geometry2D.RayCircle(o, d, maxT, c.WorldCentre, c.WorldRadius, out t, out normal);
        }
        // t0 stays 0 only when the origin is within the bounding box on both axes, so the costlier
        // containment test is skipped for rays that start outside it. It must precede RayPolygon,
        // which would otherwise report the exit edge.
        if (t0 <= 0f && Geometry2D.PointInPolygon(c.PointSpan, o))
        {
            normal = -d;
            return startInside;
        }
        return Geometry2D.RayPolygon(c.PointSpan, o, d, maxT, out t, out normal);
    }

    /// <summary>
    /// In-place insertion sort by distance, then by collider Id, so ties do not depend on grid
    /// order. It allocates nothing and does little work on nearly sorted input, but its cost grows
    /// with the square of the count when the order is poor.
    /// </summary>
    private static void SortHits(List<RaycastHit2D> hits)
    {
        for (var i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            var j = i - 1;
            while (j >= 0 && (hits[j].Distance > h.Distance || (hits[j].Distance == h.Distance && hits[j].Collider!.Id > h.Collider!.Id)))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>
    /// The same insertion sort, on Id alone, since overlaps have no distance to rank by.
    /// </summary>
    private static void SortColliders(List<Collider2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Id > c.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private OverlapVisitor MakeOverlap(OverlapShape shape, Vector2 point, float radius, int mask, List<Collider2D>? results)
    {
        // Syncing here covers the overlap queries, which build their visitor before touching the
        // grid.
        BeforeQuery();
        return new OverlapVisitor
        {
            Shape = shape,
            Point = point,
            Radius = radius,
            Box = _boxScratch,
            Mask = mask,
            Triggers = QueriesHitTriggers,
            Results = results,
        };
    }

    private (Vector2 Min, Vector2 Max) FillBox(Vector2 centre, Vector2 size, float angle)
    {
        // Absolute values keep the corners counter-clockwise when a size is negative, as the
        // polygon tests require.
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        Span<Vector2> local = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            // Rotates each corner about the centre. A 4 by 2 box at the origin turned by 90
            // degrees sends (-2,-1) to (1,-2), and its bounds become (-1,-2) to (1,2).
            var p = centre + new Vector2(local[i].X * cos - local[i].Y * sin, local[i].X * sin + local[i].Y * cos);
            _boxScratch[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private SweepVisitor MakeSweep(Vector2 origin, float radius, Vector2 direction, float distance, int mask, List<RaycastHit2D>? results)
    {
        var zero = !TryNormalize(direction, out var d);
        distance = CleanDistance(distance);
        return new SweepVisitor
        {
            Origin = origin,
            Radius = MathF.Max(0f, radius),
            Dir = d,
            Zero = zero,
            Distance = zero ? 0f : distance,
            ReportedDistance = distance,
            Mask = mask,
            Triggers = QueriesHitTriggers,
            Results = results,
        };
    }

    /// <summary>
    /// Grows the circle's box at the origin toward the travel direction only. Radius 1 at (0,0)
    /// moving 5 along +x gives (-1,-1) to (6,1). A diagonal sweep gets a box much larger than its
    /// path, which the exact test makes up for.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) SweptBounds(in SweepVisitor v)
    {
        var r = new Vector2(v.Radius);
        var min = v.Origin - r;
        var max = v.Origin + r;
        if (!v.Zero)
        {
            min.X += Extend(v.Dir.X, v.Distance, negative: true);
            min.Y += Extend(v.Dir.Y, v.Distance, negative: true);
            max.X += Extend(v.Dir.X, v.Distance, negative: false);
            max.Y += Extend(v.Dir.Y, v.Distance, negative: false);
        }
        return (min, max);
    }

    private static float Extend(float d, float distance, bool negative)
    {
        // An axis that does not move, or moves the other way, adds nothing to this side. Catching
        // d == 0 here also avoids 0 times infinity, which is NaN, on unlimited casts.
        if (d == 0f || (negative ? d > 0f : d < 0f))
        {
            return 0f;
        }
        return float.IsInfinity(distance) ? (negative ? float.NegativeInfinity : float.PositiveInfinity) : d * distance;
    }

    private enum OverlapShape
    {
        Point,
        Circle,
        Box,
    }

    /// <summary>
    /// Keeps the nearest hit and tells the grid to stop looking beyond it.
    /// </summary>
    private struct RayFirst : IRayVisitor
    {
        public Vector2 Origin;
        public Vector2 Dir;
        public Vector2 InverseDir;
        public int Mask;
        public bool Triggers;
        public bool StartInside;
        public Collider2D? Best;
        public float BestT;
        public Vector2 BestNormal;

        public float Visit(Collider2D c, float limit)
        {
            // The limit serves as maxT, so anything farther than the best hit already fails inside
            // RayTest. A miss hands the limit back unchanged.
            if (!Accept(c, Mask, Triggers) || !RayTest(c, Origin, Dir, InverseDir, limit, StartInside, out var t, out var n))
            {
                return limit;
            }
            // A hit exactly at the limit still passes RayTest, which lets the lower Id win a tie
            // whatever the visiting order.
            if (Best is null || t < BestT || (t == BestT && c.Id < Best.Id))
            {
                Best = c;
                BestT = t;
                BestNormal = n;
            }
            return BestT;
        }
    }

    private struct RayAll : IRayVisitor
    {
        public Vector2 Origin;
        public Vector2 Dir;
        public Vector2 InverseDir;
        public int Mask;
        public bool Triggers;
        public bool StartInside;
        public float Distance;
        public List<RaycastHit2D> Results;

        public float Visit(Collider2D c, float limit)
        {
            if (Accept(c, Mask, Triggers) && RayTest(c, Origin, Dir, InverseDir, limit, StartInside, out var t, out var n))
            {
                var p = Origin + Dir * t;
                Results.Add(new RaycastHit2D(c, p, n, t, Fraction(t, Distance), p));
            }
            // The limit is never shortened, because hits along the full distance are wanted.
            return limit;
        }
    }

    /// <summary>
    /// Runs the exact test for one of three query shapes against a circle or polygon collider. It
    /// either collects matches or keeps the one with the lowest Id, depending on whether Results is
    /// set.
    /// </summary>
    private struct OverlapVisitor : IGridVisitor
    {
        public OverlapShape Shape;
        public Vector2 Point;
        public float Radius;
        public Vector2[] Box;
        public int Mask;
        public bool Triggers;
        public List<Collider2D>? Results;
        public Collider2D? Best;

        public void Visit(Collider2D c)
        {
            if (!Accept(c, Mask, Triggers) || !Test(c))
            {
                return;
            }
            if (Results is not null)
            {
                Results.Add(c);
            }
            else if (Best is null || c.Id < Best.Id)
            {
                Best = c;
            }
        }

        private readonly bool Test(Collider2D c)
        {
            switch (Shape)
            {
                case OverlapShape.Point:
                    return c.Kind == ShapeKind.Circle
                        ? Vector2.DistanceSquared(Point, c.WorldCentre) <= c.WorldRadius * c.WorldRadius
                        : Geometry2D.PointInPolygon(c.PointSpan, Point);
                case OverlapShape.Circle:
                    if (c.Kind == ShapeKind.Circle)
                    {
                        var reach = Radius + c.WorldRadius;
                        return Vector2.DistanceSquared(Point, c.WorldCentre) <= reach * reach;
                    }
                    // A tolerance of 0 makes this a plain overlap test; the contact point and
                    // normal are of no use here.
                    return Geometry2D.CirclePolygon(Point, Radius, c.PointSpan, 0f, out _, out _);
                default:
                    // The box is handled as a four-vertex polygon, so the collider's circle takes
                    // the circle role and the box the polygon role.
                    return c.Kind == ShapeKind.Circle
                        ? Geometry2D.CirclePolygon(c.WorldCentre, c.WorldRadius, Box, 0f, out _, out _)
                        : Geometry2D.PolygonPolygon(Box, c.PointSpan, 0f, out _, out _);
            }
        }
    }

    /// <summary>
    /// Finds where a moving circle first touches a collider, as an overlap at the start or a hit
    /// along the way. It keeps the nearest or collects them, as Results decides.
    /// </summary>
    private struct SweepVisitor : IGridVisitor
    {
        public Vector2 Origin;
        public float Radius;
        public Vector2 Dir;
        public bool Zero;
        public float Distance;
        public float ReportedDistance;
        public int Mask;
        public bool Triggers;
        public List<RaycastHit2D>? Results;
        public Collider2D? Best;
        public RaycastHit2D BestHit;

        public void Visit(Collider2D c)
        {
            if (!Accept(c, Mask, Triggers) || !Sweep(c, out var hit))
            {
                return;
            }
            if (Results is not null)
            {
                // Added in visiting order; CircleCastAll sorts the list afterwards.
                Results.Add(hit);
            }
            else if (Best is null || hit.Distance < BestHit.Distance || (hit.Distance == BestHit.Distance && c.Id < Best.Id))
            {
                Best = c;
                BestHit = hit;
            }
        }

        private readonly bool Sweep(Collider2D c, out RaycastHit2D hit)
        {
            hit = default;
            Vector2 point, normal;
            // Overlapping at the start: a hit at distance 0.
            if (c.Kind == ShapeKind.Circle)
            {
                var reach = Radius + c.WorldRadius;
                var offset = Origin - c.WorldCentre;
                // Start overlaps must be settled before the moving tests, since RayCircle reports
                // a start inside as a miss and SweepCirclePolygon expects the circle to begin
                // clear.
                if (offset.LengthSquared() <= reach * reach)
                {
                    var len = offset.Length();
                    normal = len > 1e-12f ? offset / len : -Dir;
                    // The contact is on the collider's rim facing the cast circle, unless the cast
                    // centre is itself within the collider; then the origin stands in for it.
                    point = len > c.WorldRadius ? c.WorldCentre + normal * c.WorldRadius : Origin;
                    hit = new RaycastHit2D(c, point, normal, 0f, 0f, Origin);
                    return true;
                }
            }
            else if (Geometry2D.CirclePolygon(Origin, Radius, c.PointSpan, 0f, out point, out var towards))
            {
                var away = Origin - point;
                var len = away.Length();
                // The length is 0 when the centre lies in the polygon, because CirclePolygon then
                // returns the centre as its point. The direction comes from its normal instead, or
                // from the cast direction if that is zero too.
                normal = len > 1e-12f ? away / len : (towards != Vector2.Zero ? -towards : -Dir);
                hit = new RaycastHit2D(c, point, normal, 0f, 0f, Origin);
                return true;
            }
            if (Zero)
            {
                return false;
            }
            float t;
            if (c.Kind == ShapeKind.Circle)
            {
                // Growing the collider by the cast radius turns the moving circle into a ray.
                // Radius 1 from (0,0) along +x to a circle of radius 2 at (10,0) meets the grown
                // radius 3 at t = 7, with normal (-1,0) and contact point (8,0).
                if (!Geometry2D.RayCircle(Origin, Dir, Distance, c.WorldCentre, Radius + c.WorldRadius, out t, out normal))
                {
                    return false;
                }
                point = c.WorldCentre + normal * c.WorldRadius;
            }
            else
            {
                if (!Geometry2D.SweepCirclePolygon(c.PointSpan, Origin, Dir, Distance, Radius, out t))
                {
                    return false;
                }
                var centre = Origin + Dir * t;
                // The sweep yields only the time, so the contact point is found as the boundary
                // point nearest to the circle's centre at that time.
                Geometry2D.DistanceSquaredToBoundary(c.PointSpan, centre, out point, out var edgeNormal);
                var away = centre - point;
                var len = away.Length();
                // With a radius of 0 the centre lands on the boundary itself and leaves no
                // direction, so the edge's outward normal is used.
                normal = len > 1e-12f ? away / len : edgeNormal;
            }
            hit = new RaycastHit2D(c, point, normal, t, Fraction(t, ReportedDistance), Origin + Dir * t);
            return true;
        }
    }
}
