using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Cameras;

/// <summary>
/// Keeps the view of the virtual camera on its object inside a polygon collider: the camera centre is
/// moved to the nearest point from which the whole view rectangle lies inside the shape. When the view
/// is larger than the shape in some direction, it is centred as well as the shape allows. A concave
/// shape confines by its convex hull (with a warning once).
/// </summary>
public sealed class CameraConfiner2D : Behaviour
{
    public PolygonCollider2D? BoundingShape;

    private readonly List<Vector2> _outline = [];
    private readonly List<Vector2> _region = [];
    private readonly List<Vector2> _scratch = [];
    private bool _warnedConcave;

    /// <summary>The nearest camera position whose view (half height size, width size × aspect) lies inside the shape.</summary>
    public Vector3 Confine(Vector3 position, float orthographicSize, float aspect)
    {
        if (BoundingShape is null || BoundingShape.IsDestroyed)
        {
            return position;
        }
        BoundingShape.GetWorldPoints(_outline);
        if (_outline.Count < 3)
        {
            return position;
        }
        if (!Geometry2D.IsConvex(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_outline)))
        {
            if (!_warnedConcave)
            {
                _warnedConcave = true;
                Log.Warning($"Camera confiner of {Name}: the bounding shape is concave; its convex hull is used");
            }
            ConvexHull(_outline);
        }
        var half = new Vector2(orthographicSize * aspect, orthographicSize);
        // Shrink the view until a centre exists (the view may be larger than the shape).
        var scale = 1f;
        if (!ErodedRegion(half, _region))
        {
            float lo = 0f, hi = 1f;
            for (var i = 0; i < 16; i++)
            {
                var mid = (lo + hi) * 0.5f;
                if (ErodedRegion(half * mid, _region))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            scale = lo;
            ErodedRegion(half * scale, _region);
        }
        var p = new Vector2(position.X, position.Y);
        var confined = Closest(_region, p);
        return new Vector3(confined, position.Z);
    }

    /// <summary>
    /// The centres from which a view of the given half extents lies inside the (convex, counter-clockwise)
    /// outline: each edge's half-plane moved inward by the view's reach along its normal.
    /// </summary>
    private bool ErodedRegion(Vector2 half, List<Vector2> region)
    {
        region.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in _outline)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        region.Add(new Vector2(min.X - 1f, min.Y - 1f));
        region.Add(new Vector2(max.X + 1f, min.Y - 1f));
        region.Add(new Vector2(max.X + 1f, max.Y + 1f));
        region.Add(new Vector2(min.X - 1f, max.Y + 1f));
        for (var i = 0; i < _outline.Count && region.Count > 0; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % _outline.Count];
            var n = Geometry2D.OutwardNormal(a, b);
            if (n == Vector2.Zero)
            {
                continue;
            }
            var limit = Vector2.Dot(n, a) - (MathF.Abs(n.X) * half.X + MathF.Abs(n.Y) * half.Y);
            Clip(region, n, limit);
        }
        return region.Count >= 1;
    }

    /// <summary>Keeps the part of a convex polygon where n·p ≤ limit (Sutherland–Hodgman against one line).</summary>
    private void Clip(List<Vector2> polygon, Vector2 n, float limit)
    {
        _scratch.Clear();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var da = Vector2.Dot(n, a) - limit;
            var db = Vector2.Dot(n, b) - limit;
            if (da <= 0f)
            {
                _scratch.Add(a);
            }
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                _scratch.Add(a + (b - a) * (da / (da - db)));
            }
        }
        polygon.Clear();
        polygon.AddRange(_scratch);
    }

    private static Vector2 Closest(List<Vector2> region, Vector2 p)
    {
        if (region.Count == 1)
        {
            return region[0];
        }
        if (region.Count >= 3 && Geometry2D.PointInPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(region), p))
        {
            return p;
        }
        var best = region[0];
        var bestDistance = float.MaxValue;
        for (var i = 0; i < region.Count; i++)
        {
            var d = Geometry2D.DistanceSquaredToSegment(p, region[i], region[(i + 1) % region.Count], out var c);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Replaces the points by their convex hull, counter-clockwise (monotone chain).</summary>
    private static void ConvexHull(List<Vector2> points)
    {
        var sorted = points.OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            foreach (var p in sorted)
            {
                while (hull.Count >= start + 2 && Geometry2D.Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            sorted.Reverse();
        }
        points.Clear();
        points.AddRange(hull);
    }
}
