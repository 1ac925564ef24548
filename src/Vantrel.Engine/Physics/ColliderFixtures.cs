/*
 * Turns a collider's world geometry into fixtures on a simulation body. Build drops the old
 * fixtures, picks the body, stores the shape in that body's frame on the collider, then makes
 * fixtures from the stored copy. SameLocalShape later compares that copy with the current
 * geometry, telling a collider that merely travelled with its body from one that shifted or
 * changed on it. World geometry must be current before either call, since neither recomputes it.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vantrel.Engine.Diagnostics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vantrel.Engine.Physics;

/// <summary>
/// The simulation's shapes (fixtures) for a collider, made from its world geometry in the frame of the
/// body that carries it: a circle, a convex polygon, or the triangles of a concave one. A collider
/// without area keeps answering queries but gets no fixture (with one warning).
/// </summary>
internal static class ColliderFixtures
{
    /// <summary>Replaces a collider's fixtures: on its attached body, else on a static body of its own.</summary>
    public static void Build(World simulation, Collider2D c)
    {
        Remove(c);
        Body body;
        if (c.Attached?.Link.Body is { } attachedBody)
        {
            body = attachedBody;
        }
        else
        {
            // The own body is created once at the origin and reused by later builds.
            body = c.Link.OwnBody ??= simulation.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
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
                // The buffer can be longer than the shape, so the point count sets the length.
                var local = new ReadOnlySpan<Vector2>(c.BodyLocalPoints, 0, c.WorldPointCount);
                if (local.Length >= 3 && MathF.Abs(Geometry2D.SignedArea(local)) > 1e-8f)
                {
                    // A convex outline with more vertices than the library allows is cut into
                    // triangles too.
                    if (Geometry2D.IsConvex(local) && local.Length <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
                    {
                        AddFixture(c, body, new PolygonShape(ToVertices(local), 1f));
                    }
                    else
                    {
                        foreach (var tri in Geometry2D.Triangulate(local))
                        {
                            // Sliver triangles are skipped; the remaining ones still carry the
                            // shape.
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
        // Fixtures were cleared at the start, so an empty list means this build made none. The
        // flag stays set, which keeps later rebuilds quiet.
        if (c.Link.Fixtures.Count == 0 && !c.WarnedDegenerate)
        {
            c.WarnedDegenerate = true;
            Log.Warning($"Collider of {c.Name} has no area; it answers queries but pushes nothing");
        }
        // Runs once the fixture list is final, even when it is empty.
        c.Attached?.ApplyMass();
    }

    private static void AddFixture(Collider2D c, Body body, Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        c.Link.Fixtures.Add(f);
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

    public static void Remove(Collider2D c)
    {
        foreach (var f in c.Link.Fixtures)
        {
            // The tag is cleared only after the body lets go, so code running during removal can
            // still read the collider from it.
            f.Body?.Remove(f);
            f.Tag = null;
        }
        c.Link.Fixtures.Clear();
    }

    private static void ComputeLocalShape(Collider2D c, Body body)
    {
        var p = AetherBridge.ToNumerics(body.Position);
        // Undoes the body's pose: subtract its position, then turn by the negative angle. With the
        // body at (2, 0) turned 90 degrees, world point (2, 1) becomes (1, 0).
        var (sin, cos) = MathF.SinCos(-body.Rotation);
        if (c.Kind == ShapeKind.Circle)
        {
            c.BodyLocalCentre = Rotate(c.WorldCentre - p, sin, cos);
            return;
        }
        // The buffer only grows, so rebuilding with as many or fewer points allocates nothing.
        if (c.BodyLocalPoints.Length < c.WorldPointCount)
        {
            c.BodyLocalPoints = new Vector2[c.WorldPointCount];
        }
        for (var i = 0; i < c.WorldPointCount; i++)
        {
            c.BodyLocalPoints[i] = Rotate(c.WorldPoints[i] - p, sin, cos);
        }
    }

    /// <summary>Whether the attached body's fixtures still have the collider's shape where it now is.</summary>
    public static bool SameLocalShape(Collider2D c)
    {
        var body = c.Attached?.Link.Body;
        if (body is null)
        {
            // Without a simulated attached body there is no frame to compare in, so the answer is
            // no.
            return false;
        }
        var p = AetherBridge.ToNumerics(body.Position);
        var (sin, cos) = MathF.SinCos(-body.Rotation);
        if (c.Kind == ShapeKind.Circle)
        {
            // The centre tolerance is squared: 1e-8 allows a drift of 0.0001 units, absorbing
            // rounding from the pose conversion.
            return c.Link.Fixtures.Count > 0 && c.Link.Fixtures[0].Shape is CircleShape circle &&
                MathF.Abs(circle.Radius - c.WorldRadius) < 1e-5f &&
                Vector2.DistanceSquared(Rotate(c.WorldCentre - p, sin, cos), c.BodyLocalCentre) < 1e-8f;
        }
        for (var i = 0; i < c.WorldPointCount; i++)
        {
            // A point past the stored buffer counts as a change, which also guards the index.
            if (i >= c.BodyLocalPoints.Length || Vector2.DistanceSquared(Rotate(c.WorldPoints[i] - p, sin, cos), c.BodyLocalPoints[i]) > 1e-8f)
            {
                return false;
            }
        }
        return true;
    }

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
}
