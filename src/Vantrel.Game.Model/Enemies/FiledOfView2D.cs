using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Enemies;

/// <summary>
/// A guard's view cone: a fan of rays over <see cref="viewAngle"/>, cut where walls (or a target) stop
/// them, with extra vertices bisected onto wall edges, rebuilt after every frame's updates so it turns
/// and sweeps round corners with its guard. Purely visual; whether the guard sees the player is the
/// behaviour tree's sight test. The mesh is made before the first frame and handed to
/// <see cref="viewMeshFilter"/>, which must share this object's frame. A cone whose guard has neither
/// moved nor turned, whose values are the same and round which nothing its rays can hit has changed
/// (a <see cref="QueryRegion"/> over its reach, which its rays are cast through) is kept as it is: it would come out the same.
/// </summary>
public sealed class FiledOfView2D : Behaviour
{
    /// <summary>The result of one view ray.</summary>
    public readonly struct ViewCastInfo2D(bool hit, Vector2 point, float dst, float angle)
    {
        public readonly bool hit = hit;
        public readonly Vector2 point = point;
        public readonly float dst = dst;
        public readonly float angle = angle;
    }

    /// <summary>The last points found on the near and far side of an edge; (0, 0) where a side was never reached.</summary>
    public readonly struct EdgeInfo2D(Vector3 pointA, Vector3 pointB)
    {
        public readonly Vector2 pointA = new(pointA.X, pointA.Y);
        public readonly Vector2 pointB = new(pointB.X, pointB.Y);
    }

    public float viewRadius = 5f;

    /// <summary>Full opening angle in degrees, centred on the facing (local up).</summary>
    public float viewAngle = 90f;

    public int targetMask;

    public int obstacleMask;

    /// <summary>Rays per degree.</summary>
    public float meshResolution = 0.5f;

    /// <summary>Bisection steps per detected edge.</summary>
    public int edgeResolveIterations = 4;

    /// <summary>The jump between two blocked neighbouring rays that counts as an edge.</summary>
    public float edgeDstThreshold = 0.5f;

    /// <summary>Every vertex but the apex is pushed this far along the local up axis.</summary>
    public float maskCutawayDst = 0.1f;

    /// <summary>Alpha of the rim relative to the apex (1: flat colour); the cone fades outwards below 1.</summary>
    public float rimAlpha = 1f;

    public MeshFilter? viewMeshFilter;

    public Mesh? viewMesh;

    private readonly List<Vector2> _viewPoints = [];

    // The vertex count changes with the edges found. The arrays are made once for the most a cone of
    // this resolution can have (every pair of rays split by an edge), reused below it with the mesh
    // told how much of them is in use, and doubled only if the angle or resolution grow later; a
    // steady cone allocates nothing.
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Color[] _colors = [];
    private Vector3[] _normals = [];

    // What the cone in the mesh was built from; the same again builds the same cone.
    private readonly QueryRegion _region = new();
    private PhysicsWorld2D? _physics;
    private Matrix4x4 _builtPose;
    private (float, float, float, int, float, float, float, int) _builtValues;
    private int _builtMeshVersion = -1;
    private Vector2 _origin;
    private Color _filledRim;
    private int _edgeRay;
    private Vector2[] _rayDirections = [];
    private float[] _rayAngles = [];
    // The facing and fan the directions above were worked out for: a guard walking straight on keeps them.
    private (float Z, float ViewAngle, int Steps) _fanOf = (float.NaN, 0f, 0);
    private RaycastHit2D[] _rayHits = [];

    public float ViewRadius
    {
        get => viewRadius;
        set => viewRadius = value;
    }

    /// <summary>The direction of an angle in degrees (0 up, 90 right, clockwise); a local angle adds the object's z angle first.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += Transform.EulerAngles.Z;
        }
        var (sin, cos) = MathF.SinCos(angleInDegrees * MathX.Deg2Rad);
        return new Vector3(sin, cos, 0f);
    }

    /// <summary>Builds the cone for the current pose into <see cref="viewMesh"/>.</summary>
    public void DrawFieldOfView()
    {
        if (viewMesh is null)
        {
            return;
        }
        var pose = Transform.LocalToWorldMatrix;
        var mask = obstacleMask | targetMask;
        var values = (viewRadius, viewAngle, meshResolution, edgeResolveIterations, edgeDstThreshold, maskCutawayDst, rimAlpha, mask);
        _physics ??= PhysicsWorld2D.For(SceneObject.Runtime);
        _origin = pose.Translation.XY();
        var reach = new Vector2(MathF.Abs(viewRadius));
        // Prepared every frame, so it always compares with the frame before.
        var surroundings = _physics.Prepare(_region, _origin - reach, _origin + reach, mask);
        if (!surroundings && pose == _builtPose && values == _builtValues && viewMesh.Version == _builtMeshVersion)
        {
            return;
        }
        // A template whose angle and resolution give no step still gets one, not a cone of NaNs.
        var stepCount = Math.Max(1, MathX.RoundToInt(viewAngle * meshResolution));
        var stepAngle = viewAngle / stepCount;
        var z = Transform.EulerAngles.Z;
        _viewPoints.Clear();
        // The rays of the fan are cast together; the edges between them are then bisected one ray at a time.
        if (_rayDirections.Length < stepCount + 1)
        {
            _rayDirections = new Vector2[stepCount + 1];
            _rayAngles = new float[stepCount + 1];
            _rayHits = new RaycastHit2D[stepCount + 1];
            _fanOf = (float.NaN, 0f, 0);
        }
        var fan = (z, viewAngle, stepCount);
        if (!fan.Equals(_fanOf))
        {
            _fanOf = fan;
            for (var i = 0; i <= stepCount; i++)
            {
                _rayAngles[i] = stepAngle * i - 0.5f * viewAngle - z;
                _rayDirections[i] = DirFromAngle(_rayAngles[i], true).XY();
            }
        }
        _physics.RaycastFan(_region, _origin, _rayDirections.AsSpan(0, stepCount + 1), viewRadius, _rayHits);
        var old = default(ViewCastInfo2D);
        for (var i = 0; i <= stepCount; i++)
        {
            var cast = CastInfo(_rayHits[i], _rayDirections[i], _rayAngles[i]);
            if (i > 0 && (old.hit != cast.hit || (old.hit && cast.hit && MathF.Abs(old.dst - cast.dst) > edgeDstThreshold)))
            {
                // The bisection's rays all point between rays i − 1 and i of the fan.
                _edgeRay = i - 1;
                var edge = FindEdge(old, cast);
                if (edge.pointA != Vector2.Zero)
                {
                    _viewPoints.Add(edge.pointA);
                }
                if (edge.pointB != Vector2.Zero)
                {
                    _viewPoints.Add(edge.pointB);
                }
            }
            _viewPoints.Add(cast.point);
            old = cast;
        }

        var vertexCount = _viewPoints.Count + 1;
        var indexCount = Math.Max(0, vertexCount - 2) * 3;
        // The apex, every ray's point, and up to two edge points between each pair of rays.
        Grow(vertexCount, 3 * stepCount + 2);
        var toLocal = Matrix4x4.Invert(pose, out var inverse) ? inverse : Matrix4x4.Identity;
        var cutaway = new Vector3(0f, maskCutawayDst, 0f);
        var rim = Color.White.WithAlpha(rimAlpha);
        if (rim != _filledRim)
        {
            FillColors(rim);
        }
        _vertices[0] = Vector3.Zero;
        for (var i = 0; i < _viewPoints.Count; i++)
        {
            var p = _viewPoints[i];
            _vertices[i + 1] = Vector3.Transform(new Vector3(p.X, p.Y, 0f), toLocal) + cutaway;
        }
        viewMesh.SetVertices(_vertices, vertexCount);
        viewMesh.SetTriangles(_triangles, indexCount);
        viewMesh.SetColors(_colors, vertexCount);
        viewMesh.RecalculateNormals(_normals);
        _builtPose = pose;
        _builtValues = values;
        _builtMeshVersion = viewMesh.Version;
    }

    private void Grow(int vertexCount, int most)
    {
        if (vertexCount <= _vertices.Length)
        {
            return;
        }
        var capacity = Math.Max(Math.Max(vertexCount, most), _vertices.Length * 2);
        _vertices = new Vector3[capacity];
        _triangles = new int[Math.Max(0, capacity - 2) * 3];
        _colors = new Color[capacity];
        _normals = new Vector3[capacity];
        // The fan's triangles and colours never change, only how many of them are in use.
        for (var i = 0; i < capacity - 2; i++)
        {
            _triangles[i * 3] = 0;
            _triangles[i * 3 + 1] = i + 1;
            _triangles[i * 3 + 2] = i + 2;
        }
        FillColors(Color.White.WithAlpha(rimAlpha));
    }

    /// <summary>The apex white, every other vertex the rim's colour.</summary>
    private void FillColors(Color rim)
    {
        _filledRim = rim;
        if (_colors.Length == 0)
        {
            return;
        }
        Array.Fill(_colors, rim);
        _colors[0] = Color.White;
    }

    protected override void Start()
    {
        viewMesh = new Mesh("View Mesh");
        if (viewMeshFilter is not null)
        {
            viewMeshFilter.Mesh = viewMesh;
        }
    }

    protected override void LateUpdate() => DrawFieldOfView();

    private ViewCastInfo2D ViewCast(float globalAngle)
    {
        var dir = DirFromAngle(globalAngle, true);
        var origin = _origin;
        var d2 = dir.XY();
        return CastInfo(_physics!.RaycastBetween(_region, origin, d2, viewRadius, _edgeRay), d2, globalAngle);
    }

    private ViewCastInfo2D CastInfo(RaycastHit2D hit, Vector2 direction, float globalAngle) =>
        hit
            ? new ViewCastInfo2D(true, hit.Point, hit.Distance, globalAngle)
            : new ViewCastInfo2D(false, _origin + direction * viewRadius, viewRadius, globalAngle);

    private EdgeInfo2D FindEdge(ViewCastInfo2D minViewCast, ViewCastInfo2D maxViewCast)
    {
        var minAngle = minViewCast.angle;
        var maxAngle = maxViewCast.angle;
        var minPoint = Vector3.Zero;
        var maxPoint = Vector3.Zero;
        for (var i = 0; i < edgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var cast = ViewCast(angle);
            // Always measured against the first ray, not the last one moved on the near side.
            var sameSide = cast.hit == minViewCast.hit && MathF.Abs(minViewCast.dst - cast.dst) <= edgeDstThreshold;
            if (sameSide)
            {
                minAngle = angle;
                minPoint = cast.point.ToVector3();
            }
            else
            {
                maxAngle = angle;
                maxPoint = cast.point.ToVector3();
            }
        }
        return new EdgeInfo2D(minPoint, maxPoint);
    }
}
