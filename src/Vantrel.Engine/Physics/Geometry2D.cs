/*
 * Stateless math behind ray, overlap, sweep and contact tests on world-space shapes. Ray tests
 * solve for a distance t along a unit direction and give up beyond maxT, while proximity tests
 * reduce to point-to-segment distances, compared squared until a root is needed. The polygon
 * routines build on the segment and circle ones by walking the edges i to i+1, wrapping at the
 * end, and keeping the best candidate. Vertices must run counter-clockwise, since outward normals,
 * convexity and ear clipping read their meaning from the sign of Cross. Small epsilons absorb
 * rounding and degenerate edges.
 */
using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// Exact 2D tests on world-space shapes: circles and simple polygons (convex or not) given as
/// counter-clockwise vertex lists. Used by the queries and the contact pass; allocation free.
/// </summary>
internal static class Geometry2D
{
    /// <summary>
    /// Positive when b points to the left of a, negative when to the right, zero when parallel; the
    /// turn and side tests below rest on this sign.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Outward unit normal of the edge a→b of a counter-clockwise polygon.</summary>
    public static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        // Turning the edge a quarter clockwise points it away from the interior, which lies to the
        // left: (0,0) to (2,0) gives (0,-2), normalized to (0,-1). An edge of almost no length
        // yields zero rather than a division by zero.
        var e = b - a;
        var n = new Vector2(e.Y, -e.X);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector2.Zero;
    }

    /// <summary>Crossing-number point-in-polygon test; points on the boundary count as inside.</summary>
    public static bool PointInPolygon(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        var inside = false;
        var n = poly.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The boundary is tested first because the crossing count below can go either way for
            // a point on an edge. The limit is squared, so it means a distance of 1e-6.
            if (DistanceSquaredToSegment(p, a, b, out _) < 1e-12f)
            {
                return true;
            }
            // One end must be strictly above p and the other not, so a vertex level with p is
            // counted consistently for its two edges. It also rules out horizontal edges, which
            // keeps the division below away from zero.
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                // This is the edge's x at the height of p; only crossings to the right flip the
                // state. For p (1,1) and an edge from (4,0) to (4,4), x is 4 and the state flips.
                var x = (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X;
                if (p.X < x)
                {
                    inside = !inside;
                }
            }
        }
        return inside;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends: p (3,4) against (0,0) to (2,0) gives t =
    /// 1.5, clamped to 1, so the closest point is (2,0) and the result 17. A segment of almost no
    /// length is treated as the point a.
    /// </summary>
    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b, out Vector2 closest)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-20f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        closest = a + ab * t;
        return Vector2.DistanceSquared(p, closest);
    }

    /// <summary>The closest point on the polygon's boundary and its squared distance.</summary>
    public static float DistanceSquaredToBoundary(ReadOnlySpan<Vector2> poly, Vector2 p, out Vector2 closest, out Vector2 edgeNormal)
    {
        var best = float.MaxValue;
        closest = p;
        edgeNormal = Vector2.Zero;
        for (int i = 0, n = poly.Length; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            var d = DistanceSquaredToSegment(p, a, b, out var c);
            // The strict comparison keeps the earlier edge on a tie, so a point nearest to a
            // corner takes the normal of whichever adjoining edge comes first in the list. An
            // empty polygon leaves float.MaxValue, p itself and a zero normal.
            if (d < best)
            {
                best = d;
                closest = c;
                edgeNormal = OutwardNormal(a, b);
            }
        }
        return best;
    }

    /// <summary>Entry of a ray (unit direction) into a circle within maxT; false when the start is inside or it misses.</summary>
    public static bool RayCircle(Vector2 origin, Vector2 dir, float maxT, Vector2 centre, float radius, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = Vector2.Zero;
        var m = origin - centre;
        var c = Vector2.Dot(m, m) - radius * radius;
        if (c <= 0f)
        {
            return false;
        }
        // The start is outside here, so a positive b means the ray heads away from the centre and
        // cannot enter.
        var b = Vector2.Dot(m, dir);
        if (b > 0f)
        {
            return false;
        }
        var disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }
        // The smaller root of the quadratic is the entry. From (0,0) along (1,0) to a circle at
        // (5,0) of radius 2, b is -5, c is 21 and disc is 4, so t = 5 - 2 = 3. A negative t can
        // come only from rounding and is raised to 0.
        t = -b - MathF.Sqrt(disc);
        if (t < 0f)
        {
            t = 0f;
        }
        if (t > maxT)
        {
            return false;
        }
        var n = origin + dir * t - centre;
        var len = n.Length();
        normal = len > 1e-12f ? n / len : -dir;
        return true;
    }

    /// <summary>First crossing of a ray with a segment within maxT (t, and the segment parameter).</summary>
    public static bool RaySegment(Vector2 origin, Vector2 dir, float maxT, Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        var e = b - a;
        // Solves origin + dir * tt = a + e * s by cross products. Origin (0,0), dir (1,0) and the
        // segment (2,-1) to (2,1) give denom 2, tt = 4 / 2 = 2 and s = 1 / 2. Parallel lines have
        // no single solution and count as a miss, even when they coincide.
        var denom = Cross(dir, e);
        if (MathF.Abs(denom) < 1e-12f)
        {
            return false;
        }
        var w = a - origin;
        var tt = Cross(w, e) / denom;
        var s = Cross(w, dir) / denom;
        // The slack on s keeps a ray aimed at a corner from slipping between the two edges that
        // share it.
        if (tt < 0f || tt > maxT || s < -1e-6f || s > 1f + 1e-6f)
        {
            return false;
        }
        t = tt;
        return true;
    }

    /// <summary>First crossing of a ray with the boundary of a polygon within maxT (the start is outside).</summary>
    public static bool RayPolygon(ReadOnlySpan<Vector2> poly, Vector2 origin, Vector2 dir, float maxT, out float t, out Vector2 normal)
    {
        var found = false;
        t = maxT;
        normal = Vector2.Zero;
        for (int i = 0, n = poly.Length; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            // Passing the best t so far as the limit drops farther edges early. On a miss t is
            // left at maxT, so callers must look at the return value first.
            if (RaySegment(origin, dir, t, a, b, out var tt) && (!found || tt < t))
            {
                found = true;
                t = tt;
                normal = OutwardNormal(a, b);
            }
        }
        return found;
    }

    /// <summary>
    /// Entry time of a circle of radius r swept along a ray into a polygon (the circle starts clear of it):
    /// the earliest entry into any edge's capsule.
    /// </summary>
    public static bool SweepCirclePolygon(ReadOnlySpan<Vector2> poly, Vector2 origin, Vector2 dir, float maxT, float r, out float t)
    {
        var found = false;
        t = maxT;
        for (int i = 0, n = poly.Length; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            // An edge's capsule is tested as two sides, shifted by r along the normal and against
            // it, plus a disc at a. The disc at b comes with the next edge, whose a it is. With r
            // 0.5, a ray along +x from (0,0) to a left edge at x = 2 meets the shifted side at t =
            // 1.5.
            var nrm = OutwardNormal(a, b) * r;
            if (RaySegment(origin, dir, t, a + nrm, b + nrm, out var tt) && (!found || tt < t))
            {
                found = true;
                t = tt;
            }
            if (RaySegment(origin, dir, t, a - nrm, b - nrm, out tt) && (!found || tt < t))
            {
                found = true;
                t = tt;
            }
            if (RayCircle(origin, dir, t, a, r, out tt, out _) && (!found || tt < t))
            {
                found = true;
                t = tt;
            }
        }
        return found;
    }

    public static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // The signs tell on which side of one segment the ends of the other lie; a crossing needs
        // opposite sides both ways. Touching ends and collinear overlaps give a zero and return
        // false, and SegmentDistanceSquared finds those through its end-point distances.
        var d1 = Cross(q2 - q1, p1 - q1);
        var d2 = Cross(q2 - q1, p2 - q1);
        var d3 = Cross(p2 - p1, q1 - p1);
        var d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }
        return false;
    }

    public static float SegmentDistanceSquared(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2, out Vector2 onP, out Vector2 onQ)
    {
        if (SegmentsIntersect(p1, p2, q1, q2))
        {
            // Any point of the crossing will do; the midpoint of the two nearest ends is close enough.
            var denom = Cross(p2 - p1, q2 - q1);
            // Solves for the crossing along p. For (0,0) to (2,2) against (0,2) to (2,0), t is -4
            // / -8 = 0.5 and the point is (1,1).
            var t = MathF.Abs(denom) > 1e-12f ? Cross(q1 - p1, q2 - q1) / denom : 0f;
            onP = onQ = p1 + (p2 - p1) * t;
            return 0f;
        }
        // Segments that do not cross are closest at an end of one of them, so four end-to-segment
        // distances are enough. The roles of onP and onQ swap for the last two, where the end
        // belongs to q.
        var best = DistanceSquaredToSegment(p1, q1, q2, out var c);
        onP = p1;
        onQ = c;
        var d = DistanceSquaredToSegment(p2, q1, q2, out c);
        if (d < best)
        {
            best = d;
            onP = p2;
            onQ = c;
        }
        d = DistanceSquaredToSegment(q1, p1, p2, out c);
        if (d < best)
        {
            best = d;
            onP = c;
            onQ = q1;
        }
        d = DistanceSquaredToSegment(q2, p1, p2, out c);
        if (d < best)
        {
            best = d;
            onP = c;
            onQ = q2;
        }
        return best;
    }

    /// <summary>Whether a circle reaches a polygon within a tolerance; the point is on the polygon, the normal from circle to polygon.</summary>
    public static bool CirclePolygon(Vector2 centre, float r, ReadOnlySpan<Vector2> poly, float tolerance, out Vector2 point, out Vector2 normal)
    {
        var d2 = DistanceSquaredToBoundary(poly, centre, out point, out var edgeNormal);
        // Containment has to be checked apart from the distance, because a centre deep inside can
        // be farther from the boundary than the reach.
        if (PointInPolygon(poly, centre))
        {
            normal = edgeNormal;
            point = centre;
            return true;
        }
        var reach = r + tolerance;
        if (d2 > reach * reach)
        {
            normal = Vector2.Zero;
            return false;
        }
        var d = MathF.Sqrt(d2);
        normal = d > 1e-12f ? (point - centre) / d : -edgeNormal;
        return true;
    }

    /// <summary>Whether two polygons overlap or come within a tolerance of each other.</summary>
    public static bool PolygonPolygon(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, float tolerance, out Vector2 point, out Vector2 normal)
    {
        point = Vector2.Zero;
        normal = Vector2.Zero;
        var best = float.MaxValue;
        Vector2 bestP = default, bestQ = default;
        for (var i = 0; i < a.Length; i++)
        {
            var p1 = a[i];
            var p2 = a[(i + 1) % a.Length];
            for (var j = 0; j < b.Length; j++)
            {
                var d = SegmentDistanceSquared(p1, p2, b[j], b[(j + 1) % b.Length], out var onP, out var onQ);
                if (d < best)
                {
                    best = d;
                    bestP = onP;
                    bestQ = onQ;
                }
            }
        }
        var centreA = Centroid(a);
        var centreB = Centroid(b);
        var ab = centreB - centreA;
        var abLen = ab.Length();
        var fallbackNormal = abLen > 1e-12f ? ab / abLen : Vector2.UnitX;
        // Touching or crossing boundaries leave no usable gap direction, so the normal runs from
        // one vertex average to the other, or along +X when the two coincide.
        if (best <= 1e-12f)
        {
            point = bestP;
            normal = fallbackNormal;
            return true;
        }
        // With the boundaries apart, a polygon is either wholly inside the other or wholly outside
        // it, so testing one vertex of each is enough.
        if (a.Length > 0 && PointInPolygon(b, a[0]))
        {
            point = a[0];
            normal = fallbackNormal;
            return true;
        }
        if (b.Length > 0 && PointInPolygon(a, b[0]))
        {
            point = b[0];
            normal = fallbackNormal;
            return true;
        }
        if (best > tolerance * tolerance)
        {
            return false;
        }
        point = (bestP + bestQ) * 0.5f;
        var gap = bestQ - bestP;
        var gapLen = gap.Length();
        normal = gapLen > 1e-12f ? gap / gapLen : fallbackNormal;
        return true;
    }

    /// <summary>
    /// This is the mean of the vertices, not the area centroid, so extra vertices along one side
    /// pull it that way.
    /// </summary>
    public static Vector2 Centroid(ReadOnlySpan<Vector2> poly)
    {
        var sum = Vector2.Zero;
        foreach (var v in poly)
        {
            sum += v;
        }
        return poly.Length > 0 ? sum / poly.Length : Vector2.Zero;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order: the square (0,0), (2,0), (2,2), (0,2)
    /// adds 0 + 4 + 4 + 0 and gives 4.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        var area = 0f;
        for (int i = 0, n = poly.Length; i < n; i++)
        {
            area += Cross(poly[i], poly[(i + 1) % n]);
        }
        return area * 0.5f;
    }

    public static bool IsConvex(ReadOnlySpan<Vector2> poly)
    {
        var n = poly.Length;
        if (n < 3)
        {
            return false;
        }
        for (var i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            var c = poly[(i + 2) % n];
            // A right turn beyond rounding means a notch; straight runs pass. Clockwise input
            // turns right at its corners and is therefore reported as not convex.
            if (Cross(b - a, c - b) < -1e-9f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Splits a counter-clockwise simple polygon into triangles by ear clipping.</summary>
    public static List<Vector2[]> Triangulate(ReadOnlySpan<Vector2> poly)
    {
        var result = new List<Vector2[]>();
        var indices = new List<int>(poly.Length);
        for (var i = 0; i < poly.Length; i++)
        {
            indices.Add(i);
        }
        var guard = poly.Length * poly.Length + 8;
        while (indices.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < indices.Count; i++)
            {
                var ia = indices[(i + indices.Count - 1) % indices.Count];
                var ib = indices[i];
                var ic = indices[(i + 1) % indices.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                // Reflex and straight corners cannot be ears: the triangle would lie outside the
                // polygon or have no area.
                if (Cross(b - a, c - b) <= 1e-9f)
                {
                    continue;
                }
                var contains = false;
                foreach (var k in indices)
                {
                    // Another vertex in or on the triangle would let the cut run across the
                    // remaining outline. The corners are excluded by index, so a different vertex
                    // at the same position still blocks the ear.
                    if (k != ia && k != ib && k != ic && InTriangle(poly[k], a, b, c))
                    {
                        contains = true;
                        break;
                    }
                }
                if (contains)
                {
                    continue;
                }
                result.Add([a, b, c]);
                indices.RemoveAt(i);
                clipped = true;
                break;
            }
            // With no ear left, further passes would find the same, so the loop ends and the
            // triangles clipped so far are returned.
            if (!clipped)
            {
                break;
            }
        }
        if (indices.Count == 3)
        {
            result.Add([poly[indices[0]], poly[indices[1]], poly[indices[2]]]);
        }
        return result;
    }

    /// <summary>
    /// Needs a, b, c counter-clockwise; a point on an edge gives a zero and counts as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
