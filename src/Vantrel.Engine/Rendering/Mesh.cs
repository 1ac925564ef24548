using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Triangles built at run time: vertices in the owner's local space, triangle indices (three per
/// triangle), and optional per-vertex colours and texture coordinates. Shown by a
/// <see cref="MeshRenderer"/> through the <see cref="MeshFilter"/> on the same object. Assigning the
/// arrays copies nothing: the mesh keeps the arrays it is given.
/// </summary>
/// <remarks>
/// A mesh rebuilt every frame can keep arrays larger than it needs and say how much of them is in
/// use with <see cref="SetVertices"/>, <see cref="SetTriangles"/>, <see cref="SetColors"/> and
/// <see cref="SetUv"/>; everything that reads the mesh (drawing, normals, bounds) sees only the used
/// part, so the arrays can grow once and be filled again without allocating. The array properties
/// return the whole arrays; the <c>Used…</c> spans are the part in use.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private Vector3[] _normals = [];
    private int _vertexCount;
    private int _indexCount;
    private int _colorCount;
    private int _uvCount;
    private int _normalCount;
    // Normals asked for and not yet read: nothing draws with them, so they are computed on first reading.
    private bool _normalsPending;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Counts changes, so a host that caches the mesh knows to refresh it.</summary>
    public int Version { get; private set; }

    /// <summary>The vertex array; assigning one uses all of it (see <see cref="SetVertices"/> for part of one).</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set => SetVertices(value, value?.Length ?? 0);
    }

    /// <summary>Indices into the vertices in use, three per triangle; indices out of range are skipped when drawn.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set => SetTriangles(value, value?.Length ?? 0);
    }

    /// <summary>Per-vertex colours; ignored unless there is one per vertex in use.</summary>
    public Color[] Colors
    {
        get => _colors;
        set => SetColors(value, value?.Length ?? 0);
    }

    /// <summary>Per-vertex texture coordinates; ignored unless there is one per vertex in use.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => SetUv(value, value?.Length ?? 0);
    }

    public Vector3[] Normals
    {
        get
        {
            ComputePendingNormals();
            return _normals;
        }
    }

    /// <summary>Vertices in use: the first this many of <see cref="Vertices"/>.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>Triangle indices in use: the first this many of <see cref="Triangles"/>.</summary>
    public int IndexCount => _indexCount;

    public ReadOnlySpan<Vector3> UsedVertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> UsedTriangles => _triangles.AsSpan(0, _indexCount);

    /// <summary>The colours in use, empty unless there is one per vertex in use.</summary>
    public ReadOnlySpan<Color> UsedColors => _colorCount == _vertexCount ? _colors.AsSpan(0, _colorCount) : [];

    /// <summary>The texture coordinates in use, empty unless there is one per vertex in use.</summary>
    public ReadOnlySpan<Vector2> UsedUv => _uvCount == _vertexCount ? _uv.AsSpan(0, _uvCount) : [];

    /// <summary>The normals of the vertices in use, empty until computed for the current vertex count.</summary>
    public ReadOnlySpan<Vector3> UsedNormals
    {
        get
        {
            ComputePendingNormals();
            return _normalCount == _vertexCount ? _normals.AsSpan(0, _normalCount) : [];
        }
    }

    /// <summary>Bounds of the vertices in use in local x/y, recomputed by <see cref="RecalculateBounds"/>.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Uses the first <paramref name="count"/> entries of <paramref name="vertices"/>, which the mesh keeps.</summary>
    public void SetVertices(Vector3[]? vertices, int count)
    {
        _vertices = vertices ?? [];
        _vertexCount = CheckedCount(count, _vertices.Length, nameof(count));
        Version++;
    }

    /// <summary>Uses the first <paramref name="count"/> entries of <paramref name="triangles"/>, which the mesh keeps.</summary>
    public void SetTriangles(int[]? triangles, int count)
    {
        _triangles = triangles ?? [];
        _indexCount = CheckedCount(count, _triangles.Length, nameof(count));
        Version++;
    }

    /// <summary>Uses the first <paramref name="count"/> entries of <paramref name="colors"/>, which the mesh keeps.</summary>
    public void SetColors(Color[]? colors, int count)
    {
        _colors = colors ?? [];
        _colorCount = CheckedCount(count, _colors.Length, nameof(count));
        Version++;
    }

    /// <summary>Uses the first <paramref name="count"/> entries of <paramref name="uv"/>, which the mesh keeps.</summary>
    public void SetUv(Vector2[]? uv, int count)
    {
        _uv = uv ?? [];
        _uvCount = CheckedCount(count, _uv.Length, nameof(count));
        Version++;
    }

    /// <summary>Removes every vertex, triangle, colour and coordinate.</summary>
    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        _colors = [];
        _uv = [];
        _normals = [];
        _vertexCount = _indexCount = _colorCount = _uvCount = _normalCount = 0;
        _normalsPending = false;
        Bounds = default;
        Version++;
    }

    /// <summary>Normals per vertex from the triangles' faces (all along −z for a flat mesh facing the camera).</summary>
    public void RecalculateNormals() =>
        RecalculateNormals(_normals.Length == _vertexCount ? _normals : new Vector3[_vertexCount]);

    /// <summary>
    /// Like <see cref="RecalculateNormals()"/>, computed into a caller's array of at least one entry per
    /// vertex in use, which the mesh keeps; a mesh rebuilt every frame allocates nothing this way. The
    /// normals are worked out when they are first read (<see cref="Normals"/>, <see cref="UsedNormals"/>),
    /// from the vertices and triangles the mesh holds then: a mesh rebuilt every frame whose normals
    /// nothing reads (the drawing does not) never spends time on them.
    /// </summary>
    public void RecalculateNormals(Vector3[] normals)
    {
        ArgumentNullException.ThrowIfNull(normals);
        var count = _vertexCount;
        if (normals.Length < count)
        {
            throw new ArgumentException($"{normals.Length} normals for {count} vertices", nameof(normals));
        }
        _normals = normals;
        _normalCount = count;
        _normalsPending = true;
    }

    private void ComputePendingNormals()
    {
        if (!_normalsPending)
        {
            return;
        }
        _normalsPending = false;
        var count = Math.Min(_normalCount, _vertexCount);
        var vertices = _vertices.AsSpan(0, count);
        var triangles = UsedTriangles;
        var used = _normals.AsSpan(0, count);
        used.Clear();
        if (IsFlat(vertices))
        {
            FlatNormals(vertices, triangles, used);
            return;
        }
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                continue;
            }
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            used[a] += n;
            used[b] += n;
            used[c] += n;
        }
        for (var i = 0; i < used.Length; i++)
        {
            var len = used[i].Length();
            used[i] = len > 1e-12f ? used[i] / len : -Vector3.UnitZ;
        }
    }

    private static bool IsFlat(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == 0)
        {
            return false;
        }
        var z = vertices[0].Z;
        for (var i = 1; i < vertices.Length; i++)
        {
            if (vertices[i].Z != z)
            {
                return false;
            }
        }
        return float.IsFinite(z);
    }

    /// <summary>
    /// The normals of a mesh in one plane of constant z: every face's normal lies along z, so only the
    /// sign of each vertex's summed faces is needed, the same result as the full sum without its cross
    /// products and square roots (the 2D views, cones and outlines rebuilt every frame, are all flat).
    /// </summary>
    private static void FlatNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> used)
    {
        var count = used.Length;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                continue;
            }
            var ab = vertices[b] - vertices[a];
            var ac = vertices[c] - vertices[a];
            var z = ab.X * ac.Y - ab.Y * ac.X;
            used[a].Z += z;
            used[b].Z += z;
            used[c].Z += z;
        }
        for (var i = 0; i < used.Length; i++)
        {
            // A vertex whose faces cancel out (or that no face uses) faces the camera, as in the full sum.
            used[i] = used[i].Z > 1e-12f ? Vector3.UnitZ : -Vector3.UnitZ;
        }
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in UsedVertices)
        {
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        Bounds = Rect.MinMax(minX, minY, maxX, maxY);
    }

    private static int CheckedCount(int count, int length, string name)
    {
        if ((uint)count > (uint)length)
        {
            throw new ArgumentOutOfRangeException(name, count, $"a count of {count} for an array of {length}");
        }
        return count;
    }

    /// <summary>A flat 10 × 10 square in the local x/z plane, centred on the origin, texture across it.</summary>
    public static Mesh CreatePlane(string name = "Plane")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A 1 × 1 square in the local x/y plane, centred on the origin, texture across it.</summary>
    public static Mesh CreateQuad(string name = "Quad")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
