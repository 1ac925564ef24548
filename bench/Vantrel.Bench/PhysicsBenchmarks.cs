/*
 * Measures physics queries on a fixed scene shaped like real play. Setup builds the walls,
 * scatters enemy units over free tiles, prepares the rays and places one guard with a player
 * nearby, then steps the harness twice before the queries run. ViewCone sweeps rays through
 * ViewCast and calls FindEdge where neighbouring rays disagree, collecting the outline in a reused
 * list. Each benchmark leaves its count in Sink.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Flow;

namespace Vantrel.Bench;

/// <summary>
/// Queries against the benchmark level's walls (one box per wall tile): 1 000 ray casts, a guard's
/// 91-ray view cone with edge bisection, and an all-hits circle overlap among 30 units.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float ViewRadius = 7f;
    private const float ViewAngle = 90f;
    private const int Steps = 90;
    private const int EdgeIterations = 4;
    private const float EdgeThreshold = 0.5f;

    private readonly List<Vector2> _conePoints = new(256);
    private readonly List<Collider2D> _overlaps = new(64);
    private readonly Vector2[] _rayOrigins = new Vector2[1000];
    private readonly Vector2[] _rayDirections = new Vector2[1000];
    /// <summary>
    /// Masks hold one bit per layer, so the layer number is shifted into place. The cone also stops
    /// at the player, while the plain rays see only walls.
    /// </summary>
    private readonly int _obstacleMask = 1 << GameLayers.Obstacle;
    private readonly int _coneMask = (1 << GameLayers.Obstacle) | (1 << GameLayers.Player);
    private HeadlessHarness _harness = null!;
    private Vector2 _guard;
    private float _guardAngle;

    /// <summary>Keeps results observable so the work is not optimised away.</summary>
    public int Sink { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new HeadlessHarness(captureLog: false);
        BenchLevel.BuildWalls();
        // The fixed seed keeps units and rays the same from run to run. Units and rays draw from
        // it in turn, so changing the unit loop also changes the rays.
        var random = new RandomSource(7);
        var units = 0;
        while (units < 30)
        {
            var x = random.Range(1, BenchLevel.Width - 1);
            var y = random.Range(1, BenchLevel.Height - 1);
            // A wall tile is drawn again without counting, so the loop ends with exactly 30 units
            // on free tiles.
            if (BenchLevel.IsWall(x, y))
            {
                continue;
            }
            var unit = new SceneObject($"Unit{units}") { Layer = GameLayers.Enemy };
            unit.Transform.Position = new Vector3(BenchLevel.TileCentre(x, y), 0f);
            unit.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            unit.AddComponent<CircleCollider2D>().Radius = 0.35f;
            units++;
        }
        for (var i = 0; i < _rayOrigins.Length; i++)
        {
            _rayOrigins[i] = new Vector2(random.Range(-17f, 17f), random.Range(-31f, 31f));
            var a = random.Range(0f, MathF.PI * 2f);
            _rayDirections[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        // A guard in a room corner looking along the room, a door and a wall end in view.
        _guard = BenchLevel.TileCentre(2, 10) + new Vector2(0.1f, 0.2f);
        // ViewCone subtracts this angle, so the sweep runs from -45 + 60 = 15 to 45 + 60 = 105
        // degrees. The player, offset by (3, 1.5), lies at about 63 degrees, near the middle.
        _guardAngle = -60f;
        var player = new SceneObject("Player") { Layer = GameLayers.Player };
        player.Transform.Position = new Vector3(_guard + new Vector2(3f, 1.5f), 0f);
        player.AddComponent<CircleCollider2D>().Radius = 0.35f;
        _harness.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Description = "1000 ray casts against the walls (8 units)")]
    public void Rays()
    {
        var hits = 0;
        for (var i = 0; i < _rayOrigins.Length; i++)
        {
            if (Physics2D.Raycast(_rayOrigins[i], _rayDirections[i], 8f, _obstacleMask))
            {
                hits++;
            }
        }
        Sink = hits;
    }

    [Benchmark(Description = "view cone: 91 rays with edge bisection")]
    public void ViewCone()
    {
        _conePoints.Clear();
        // One degree per step; the loop includes both ends, hence 91 rays for 90 steps.
        var stepAngle = ViewAngle / Steps;
        var old = default(Cast);
        for (var i = 0; i <= Steps; i++)
        {
            var cast = ViewCast(stepAngle * i - ViewAngle * 0.5f - _guardAngle);
            // An outline edge lies between two rays when only one hits, or when both hit at
            // distances more than EdgeThreshold apart, as with a near wall in front of a far one.
            // The first ray has no neighbour to compare with.
            if (i > 0 && (old.Hit != cast.Hit || (old.Hit && cast.Hit && MathF.Abs(old.Distance - cast.Distance) > EdgeThreshold)))
            {
                FindEdge(old, cast, out var a, out var b);
                // Zero means FindEdge found no point on that side, so it must not enter the
                // outline.
                if (a != Vector2.Zero)
                {
                    _conePoints.Add(a);
                }
                if (b != Vector2.Zero)
                {
                    _conePoints.Add(b);
                }
            }
            // Added after the edge points, which lie between the two rays, so the list stays in
            // sweep order.
            _conePoints.Add(cast.Point);
            old = cast;
        }
        Sink = _conePoints.Count;
    }

    [Benchmark(Description = "circle overlap, all hits, among 30 units")]
    public void OverlapUnits() => Sink = Physics2D.OverlapCircleAll(_guard, 12f, _overlaps, 1 << GameLayers.Enemy);

    /// <summary>
    /// Angles are in degrees from the positive y axis towards positive x, hence sine for x and
    /// cosine for y. A miss yields the point at full radius, so the outline has a point for every
    /// ray.
    /// </summary>
    private Cast ViewCast(float globalAngle)
    {
        var r = globalAngle * MathX.Deg2Rad;
        var dir = new Vector2(MathF.Sin(r), MathF.Cos(r));
        var hit = Physics2D.Raycast(_guard, dir, ViewRadius, _coneMask);
        return hit
            ? new Cast(true, hit.Point, hit.Distance, globalAngle)
            : new Cast(false, _guard + dir * ViewRadius, ViewRadius, globalAngle);
    }

    /// <summary>
    /// Halves the angle between two disagreeing rays and returns the last point found on each side.
    /// Four rounds narrow a one-degree gap to 1/16 of a degree. If every middle ray falls on one
    /// side, the other point stays zero.
    /// </summary>
    private void FindEdge(Cast min, Cast max, out Vector2 minPoint, out Vector2 maxPoint)
    {
        var minAngle = min.Angle;
        var maxAngle = max.Angle;
        minPoint = maxPoint = Vector2.Zero;
        for (var i = 0; i < EdgeIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var cast = ViewCast(angle);
            // The middle ray belongs to the min side only if it agrees on hitting and lies at a
            // similar distance; anything else moves the max side in, even a third surface between
            // the two.
            if (cast.Hit == min.Hit && MathF.Abs(min.Distance - cast.Distance) <= EdgeThreshold)
            {
                minAngle = angle;
                minPoint = cast.Point;
            }
            else
            {
                maxAngle = angle;
                maxPoint = cast.Point;
            }
        }
    }

    private readonly record struct Cast(bool Hit, Vector2 Point, float Distance, float Angle);
}
