using System.Numerics;

namespace Vantrel.Engine.Physics;

// Queries: ray and circle casts, point, circle and box overlaps, filtered by layer masks. Results of
// the "all" forms are sorted by distance (casts) or by registration order (overlaps); the single forms
// return the nearest hit, or for overlaps the earliest registered collider, so equal cases always
// resolve the same way.
public sealed partial class PhysicsWorld2D
{
    private readonly Vector2[] _boxScratch = new Vector2[4];
    private Vector2[] _fanDirections = new Vector2[64];
    private RayFirst[] _fan = new RayFirst[64];
    // The last fan: its number (also kept by its region, so the world holds no region), origin, rays,
    // settings and the change count it was cast at, and per collider of the region the rays it was
    // tried against (none when lo > hi).
    private (int Lo, int Hi)[] _fanRanges = new (int, int)[64];
    private long _fanStamp;
    private bool _fanTriggers;
    private bool _fanStartInside;
    private Vector2 _fanOrigin;
    private int _fanRays;
    private long _fanChanges = -1;

    /// <summary>The first collider along a ray; a zero direction tests what contains the origin.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        BeforeQuery();
        distance = CleanDistance(distance);
        if (!TryNormalize(direction, out var d))
        {
            var best = OverlapPoint(origin, layerMask);
            return best is null ? default : new RaycastHit2D(best, origin, Vector2.Zero, 0f, 0f, origin);
        }
        var visitor = NewRay(origin, d, layerMask);
        Grid.QueryRay(origin, d, distance, layerMask, ref visitor);
        return Hit(visitor, distance);
    }

    /// <summary>Every collider along a ray, nearest first, into a caller's list; returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        BeforeQuery();
        results.Clear();
        distance = CleanDistance(distance);
        if (!TryNormalize(direction, out var d))
        {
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
        Grid.QueryRay(origin, d, distance, layerMask, ref visitor);
        SortHits(results);
        return results.Count;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        var visitor = MakeOverlap(OverlapShape.Point, point, 0f, layerMask, null);
        Grid.QueryAabb(point, point, layerMask, ref visitor);
        return visitor.Best;
    }

    public int OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        var visitor = MakeOverlap(OverlapShape.Point, point, 0f, layerMask, results);
        Grid.QueryAabb(point, point, layerMask, ref visitor);
        SortColliders(results);
        return results.Count;
    }

    public Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask)
    {
        radius = MathF.Max(0f, radius);
        var visitor = MakeOverlap(OverlapShape.Circle, centre, radius, layerMask, null);
        Grid.QueryAabb(centre - new Vector2(radius), centre + new Vector2(radius), layerMask, ref visitor);
        return visitor.Best;
    }

    public int OverlapCircleAll(Vector2 centre, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        radius = MathF.Max(0f, radius);
        var visitor = MakeOverlap(OverlapShape.Circle, centre, radius, layerMask, results);
        Grid.QueryAabb(centre - new Vector2(radius), centre + new Vector2(radius), layerMask, ref visitor);
        SortColliders(results);
        return results.Count;
    }

    /// <summary>The earliest registered collider overlapping a box of a size, turned by angle degrees.</summary>
    public Collider2D? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask)
    {
        var visitor = MakeOverlap(OverlapShape.Box, centre, 0f, layerMask, null);
        var (min, max) = FillBox(centre, size, angle);
        Grid.QueryAabb(min, max, layerMask, ref visitor);
        return visitor.Best;
    }

    public int OverlapBoxAll(Vector2 centre, Vector2 size, float angle, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        var visitor = MakeOverlap(OverlapShape.Box, centre, 0f, layerMask, results);
        var (min, max) = FillBox(centre, size, angle);
        Grid.QueryAabb(min, max, layerMask, ref visitor);
        SortColliders(results);
        return results.Count;
    }

    /// <summary>The first collider a circle meets moving along a direction; a zero direction is an overlap at the origin.</summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        BeforeQuery();
        var visitor = MakeSweep(origin, radius, direction, distance, layerMask, null);
        var (min, max) = SweptBounds(visitor);
        Grid.QueryAabb(min, max, layerMask, ref visitor);
        return visitor.Best is null ? default : visitor.BestHit;
    }

    public int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        BeforeQuery();
        results.Clear();
        var visitor = MakeSweep(origin, radius, direction, distance, layerMask, results);
        var (min, max) = SweptBounds(visitor);
        Grid.QueryAabb(min, max, layerMask, ref visitor);
        SortHits(results);
        return results.Count;
    }

    /// <summary>
    /// Brings a region up to date for rays that stay inside the box, and answers whether what they
    /// could meet has changed since the region's last preparation (true on its first); see
    /// <see cref="QueryRegion"/>. Allocates only when the region holds more colliders than ever before.
    /// </summary>
    public bool Prepare(QueryRegion region, Vector2 min, Vector2 max, int layerMask)
    {
        BeforeQuery();
        var statics = StaticsVersion(layerMask);
        var settingsChanged = !region.Started || region.Mask != layerMask || region.Triggers != QueriesHitTriggers ||
            region.StartInside != QueriesStartInColliders || region.Statics != statics;
        var changed = settingsChanged || region.Min != min || region.Max != max;
        region.Started = true;
        region.Min = min;
        region.Max = max;
        region.Mask = layerMask;
        region.Triggers = QueriesHitTriggers;
        region.StartInside = QueriesStartInColliders;
        region.Statics = statics;
        if (settingsChanged || !Inside(min, max, region.GatheredMin, region.GatheredMax))
        {
            // Room round the box, so that a caster walking on keeps what it gathered for a while.
            var margin = Vector2.Max(new Vector2(1f), (max - min) * 0.25f);
            region.GatheredMin = min - margin;
            region.GatheredMax = max + margin;
            Array.Clear(region.Fixed, 0, region.FixedCount);
            region.FixedCount = 0;
            var gather = new GatherVisitor { Region = region };
            Grid.QueryAabb(region.GatheredMin, region.GatheredMax, layerMask, ref gather);
        }
        Array.Clear(region.Moving, 0, region.MovingCount);
        region.MovingCount = 0;
        var movers = new MoverVisitor { Region = region };
        Grid.QueryMovers(min, max, layerMask, ref movers);
        if (movers.Seen < region.Seen.Count)
        {
            region.Seen.RemoveRange(movers.Seen, region.Seen.Count - movers.Seen);
            movers.Changed = true;
        }
        region.Changes = _changes;
        return changed || movers.Changed;
    }

    /// <summary>
    /// The first collider of the region's mask along a ray, the same answer as
    /// <see cref="Raycast(Vector2, Vector2, float, int)"/>, found among the region's colliders when the
    /// ray stays inside its box (through the world otherwise). A region that anything has changed round
    /// since its preparation is prepared again first.
    /// </summary>
    public RaycastHit2D Raycast(QueryRegion region, Vector2 origin, Vector2 direction, float distance)
    {
        distance = CleanDistance(distance);
        if (!region.Started || !TryNormalize(direction, out var d))
        {
            return Raycast(origin, direction, distance, region.Mask);
        }
        var end = origin + d * distance;
        if (!Inside(Vector2.Min(origin, end), Vector2.Max(origin, end), region.Min, region.Max))
        {
            return Raycast(origin, direction, distance, region.Mask);
        }
        Refresh(region);
        var visitor = NewRay(origin, d, region.Mask);
        var limit = distance;
        limit = CastAmong(region.Fixed, region.FixedCount, ref visitor, limit);
        CastAmong(region.Moving, region.MovingCount, ref visitor, limit);
        return Hit(visitor, distance);
    }

    /// <summary>
    /// A fan of rays from one point through a prepared region: for each direction the same hit as
    /// <see cref="Raycast(QueryRegion, Vector2, Vector2, float)"/>, written to <paramref name="hits"/>
    /// (as many as there are directions). Directions that turn one way, each a little further round than
    /// the one before, over less than a half turn (a view cone's rays) are cast together: each collider
    /// is tried only against the rays that point its way. Any other set is cast one ray at a time.
    /// </summary>
    public void RaycastFan(QueryRegion region, Vector2 origin, ReadOnlySpan<Vector2> directions, float distance, Span<RaycastHit2D> hits)
    {
        var n = directions.Length;
        if (hits.Length < n)
        {
            throw new ArgumentException($"{hits.Length} hits for {n} rays", nameof(hits));
        }
        distance = CleanDistance(distance);
        var reach = new Vector2(distance);
        if (!region.Started || n == 0 || !Inside(origin - reach, origin + reach, region.Min, region.Max) || !FanDirections(directions, out var turn))
        {
            for (var i = 0; i < n; i++)
            {
                hits[i] = Raycast(region, origin, directions[i], distance);
            }
            return;
        }
        Refresh(region);
        var fan = _fan.AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            fan[i] = NewRay(origin, _fanDirections[i], region.Mask);
        }
        var middle = Vector2.Normalize(_fanDirections[0] + _fanDirections[n - 1]);
        var total = region.FixedCount + region.MovingCount;
        if (_fanRanges.Length < total)
        {
            _fanRanges = new (int, int)[Math.Max(total, _fanRanges.Length * 2)];
        }
        FanAmong(region.Fixed, region.FixedCount, 0, fan, distance, origin, middle, turn);
        FanAmong(region.Moving, region.MovingCount, region.FixedCount, fan, distance, origin, middle, turn);
        region.FanStamp = ++_fanStamp;
        _fanOrigin = origin;
        _fanTriggers = QueriesHitTriggers;
        _fanStartInside = QueriesStartInColliders;
        _fanRays = n;
        _fanChanges = _changes;
        for (var i = 0; i < n; i++)
        {
            hits[i] = Hit(fan[i], distance);
            fan[i].Best = null;
        }
    }

    /// <summary>
    /// A ray that points between rays <paramref name="ray"/> and <paramref name="ray"/> + 1 of the fan
    /// just cast by <see cref="RaycastFan"/> from the same origin through the same region (the
    /// bisection of an edge between them): the same hit as
    /// <see cref="Raycast(QueryRegion, Vector2, Vector2, float)"/>, with only the colliders that the
    /// fan tried against either of those rays tried. Without such a fan it is cast as that ray is.
    /// </summary>
    public RaycastHit2D RaycastBetween(QueryRegion region, Vector2 origin, Vector2 direction, float distance, int ray)
    {
        distance = CleanDistance(distance);
        var reach = new Vector2(distance);
        if (region.FanStamp != _fanStamp || origin != _fanOrigin || _fanChanges != _changes || region.Changes != _changes ||
            _fanTriggers != QueriesHitTriggers || _fanStartInside != QueriesStartInColliders ||
            (uint)ray >= (uint)(_fanRays - 1) || AutoSyncTransforms || !Inside(origin - reach, origin + reach, region.Min, region.Max) ||
            !TryNormalize(direction, out var d))
        {
            return Raycast(region, origin, direction, distance);
        }
        var visitor = NewRay(origin, d, region.Mask);
        var limit = distance;
        limit = BetweenAmong(region.Fixed, region.FixedCount, 0, ray, ref visitor, limit);
        BetweenAmong(region.Moving, region.MovingCount, region.FixedCount, ray, ref visitor, limit);
        return Hit(visitor, distance);
    }

    private float BetweenAmong(QueryRegion.Candidate[] candidates, int count, int first0, int ray, ref RayFirst visitor, float limit)
    {
        for (var k = 0; k < count; k++)
        {
            var (lo, hi) = _fanRanges[first0 + k];
            if (lo > ray + 1 || hi < ray)
            {
                continue;
            }
            ref readonly var c = ref candidates[k];
            float t0 = 0f, t1 = limit;
            if (Slab(visitor.Origin.X, visitor.InverseDir.X, visitor.Dir.X, c.Min.X, c.Max.X, ref t0, ref t1) &&
                Slab(visitor.Origin.Y, visitor.InverseDir.Y, visitor.Dir.Y, c.Min.Y, c.Max.Y, ref t0, ref t1))
            {
                limit = visitor.VisitAccepted(c.Collider, limit);
            }
        }
        return limit;
    }

    /// <summary>Normalises a fan's directions into the scratch list; false unless they turn one way over less than a half turn.</summary>
    private bool FanDirections(ReadOnlySpan<Vector2> directions, out float turn)
    {
        var n = directions.Length;
        turn = 0f;
        if (_fanDirections.Length < n)
        {
            _fanDirections = new Vector2[Math.Max(n, _fanDirections.Length * 2)];
            _fan = new RayFirst[_fanDirections.Length];
        }
        for (var i = 0; i < n; i++)
        {
            if (!TryNormalize(directions[i], out _fanDirections[i]))
            {
                return false;
            }
        }
        for (var i = 0; i + 1 < n; i++)
        {
            var cross = Geometry2D.Cross(_fanDirections[i], _fanDirections[i + 1]);
            if (cross == 0f || (turn != 0f && MathF.Sign(cross) != turn))
            {
                return false;
            }
            turn = MathF.Sign(cross);
        }
        // Less than a half turn from the first ray to the last.
        return n == 1 || (turn * Geometry2D.Cross(_fanDirections[0], _fanDirections[n - 1]) > 0f && Vector2.Dot(_fanDirections[0], _fanDirections[n - 1]) > -0.999f);
    }

    /// <summary>
    /// Tries each collider against the rays of the fan that point at its bounds: the bounds are cut to the
    /// rays' reach and to the half of the plane in front of the fan (no ray goes behind it), and the rays
    /// between the furthest-back and furthest-round points of what is left are tried; all of them when
    /// the bounds hold the origin.
    /// </summary>
    private void FanAmong(QueryRegion.Candidate[] candidates, int count, int first0, Span<RayFirst> fan, float distance, Vector2 origin, Vector2 middle, float turn)
    {
        var n = fan.Length;
        var reach = new Vector2(distance);
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var k = 0; k < count; k++)
        {
            ref readonly var c = ref candidates[k];
            // No ray of the fan, nor any between two of them, can meet a collider left with no rays.
            _fanRanges[first0 + k] = (1, 0);
            if (c.Trigger && !QueriesHitTriggers)
            {
                continue;
            }
            var min = Vector2.Max(c.Min, origin - reach) - origin;
            var max = Vector2.Min(c.Max, origin + reach) - origin;
            if (!(min.X <= max.X && min.Y <= max.Y))
            {
                continue;
            }
            int lo = 0, hi = n - 1;
            if (n > 2 && !(min.X <= 0f && max.X >= 0f && min.Y <= 0f && max.Y >= 0f))
            {
                corners[0] = min;
                corners[1] = new Vector2(max.X, min.Y);
                corners[2] = max;
                corners[3] = new Vector2(min.X, max.Y);
                var first = n;
                var last = -1;
                for (var j = 0; j < 4; j++)
                {
                    var a = corners[j];
                    var b = corners[(j + 1) & 3];
                    var da = Vector2.Dot(a, middle);
                    var db = Vector2.Dot(b, middle);
                    if (da > 0f)
                    {
                        var at = FirstPast(a, turn, n);
                        first = Math.Min(first, at);
                        last = Math.Max(last, at);
                    }
                    if ((da > 0f) != (db > 0f))
                    {
                        // Where the side crosses the line through the origin across the fan.
                        var at = FirstPast(a + (b - a) * (da / (da - db)), turn, n);
                        first = Math.Min(first, at);
                        last = Math.Max(last, at);
                    }
                }
                if (last < 0)
                {
                    // Wholly behind the fan.
                    continue;
                }
                // With a ray to spare either side for one that grazes a corner.
                lo = Math.Max(0, first - 2);
                hi = Math.Min(n - 1, last + 1);
            }
            _fanRanges[first0 + k] = (lo, hi);
            for (var i = lo; i <= hi; i++)
            {
                ref var ray = ref fan[i];
                var limit = ray.Best is null ? distance : ray.BestT;
                float t0 = 0f, t1 = limit;
                if (Slab(ray.Origin.X, ray.InverseDir.X, ray.Dir.X, c.Min.X, c.Max.X, ref t0, ref t1) &&
                    Slab(ray.Origin.Y, ray.InverseDir.Y, ray.Dir.Y, c.Min.Y, c.Max.Y, ref t0, ref t1))
                {
                    ray.VisitAccepted(c.Collider, limit);
                }
            }
        }
    }

    /// <summary>The first ray of the fan that a point (relative to the origin, ahead of it) lies behind; n when none.</summary>
    private int FirstPast(Vector2 point, float turn, int n)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (turn * Geometry2D.Cross(_fanDirections[mid], point) < 0f)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return lo;
    }

    private RayFirst NewRay(Vector2 origin, Vector2 unit, int mask) => new()
    {
        Origin = origin,
        Dir = unit,
        InverseDir = Inverse(unit),
        Mask = mask,
        Triggers = QueriesHitTriggers,
        StartInside = QueriesStartInColliders,
    };

    /// <summary>The hit a ray's visits found, or none.</summary>
    private static RaycastHit2D Hit(in RayFirst ray, float distance)
    {
        if (ray.Best is null)
        {
            return default;
        }
        var point = ray.Origin + ray.Dir * ray.BestT;
        return new RaycastHit2D(ray.Best, point, ray.BestNormal, ray.BestT, Fraction(ray.BestT, distance), point);
    }

    private static float CastAmong(QueryRegion.Candidate[] candidates, int count, ref RayFirst visitor, float limit)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var c = ref candidates[i];
            if (c.Trigger && !visitor.Triggers)
            {
                continue;
            }
            // The bounds first, from the region's own array, before the collider itself is read.
            float t0 = 0f, t1 = limit;
            if (!Slab(visitor.Origin.X, visitor.InverseDir.X, visitor.Dir.X, c.Min.X, c.Max.X, ref t0, ref t1) ||
                !Slab(visitor.Origin.Y, visitor.InverseDir.Y, visitor.Dir.Y, c.Min.Y, c.Max.Y, ref t0, ref t1))
            {
                continue;
            }
            limit = visitor.VisitAccepted(c.Collider, limit);
        }
        return limit;
    }

    private long StaticsVersion(int layerMask)
    {
        long statics = 0;
        for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1)
        {
            statics = Math.Max(statics, _staticChanged[System.Numerics.BitOperations.TrailingZeroCount(bits)]);
        }
        return statics;
    }

    private static bool Inside(Vector2 min, Vector2 max, Vector2 outerMin, Vector2 outerMax) =>
        min.X >= outerMin.X && min.Y >= outerMin.Y && max.X <= outerMax.X && max.Y <= outerMax.Y;

    private static void Append(ref QueryRegion.Candidate[] list, ref int count, Collider2D c)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, Math.Max(8, list.Length * 2));
        }
        list[count++] = new QueryRegion.Candidate(c, c.AabbMin, c.AabbMax, c.IsTrigger);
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

    /// <summary>Syncs the transforms when asked to, then prepares a region again that anything has changed round since.</summary>
    private void Refresh(QueryRegion region)
    {
        BeforeQuery();
        if (region.Changes != _changes)
        {
            Prepare(region, region.Min, region.Max, region.Mask);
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

    /// <summary>Gathers the colliders that do not move; the moving ones are looked for every preparation.</summary>
    private struct GatherVisitor : IGridVisitor
    {
        public QueryRegion Region;

        public void Visit(Collider2D c)
        {
            if (!c.GridMover)
            {
                Append(ref Region.Fixed, ref Region.FixedCount, c);
            }
        }
    }

    /// <summary>Keeps the moving colliders met and compares them, in order, with those of the last preparation.</summary>
    private struct MoverVisitor : IGridVisitor
    {
        public QueryRegion Region;
        public int Seen;
        public bool Changed;

        public void Visit(Collider2D c)
        {
            Append(ref Region.Moving, ref Region.MovingCount, c);
            var entry = (c.Id, c.Version);
            var seen = Region.Seen;
            if (Seen < seen.Count)
            {
                if (seen[Seen] != entry)
                {
                    seen[Seen] = entry;
                    Changed = true;
                }
            }
            else
            {
                seen.Add(entry);
                Changed = true;
            }
            Seen++;
        }
    }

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

        public float Visit(Collider2D c, float limit) => Accept(c, Mask, Triggers) ? VisitAccepted(c, limit) : limit;

        /// <summary>A collider already known to be of the mask and, if a trigger, wanted (a region's).</summary>
        public float VisitAccepted(Collider2D c, float limit)
        {
            if (!RayTest(c, Origin, Dir, InverseDir, limit, StartInside, out var t, out var n))
            {
                return limit;
            }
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
