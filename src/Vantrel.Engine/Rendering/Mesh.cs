using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Triangles built at run time: vertices in the owner's local space, triangle indices (three per
/// triangle), and optional per-vertex colours and texture coordinates. Shown by a
/// <see cref="MeshRenderer"/> through the <see cref="MeshFilter"/> on the same object. Assigning the
/// arrays copies nothing: the mesh keeps the arrays it is given.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private Vector3[] _normals = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Counts changes, so a host that caches the mesh knows to refresh it.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            Version++;
        }
    }

    /// <summary>Indices into <see cref="Vertices"/>, three per triangle; indices out of range are skipped when drawn.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? [];
            Version++;
        }
    }

    /// <summary>Per-vertex colours; ignored unless there is one per vertex.</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            Version++;
        }
    }

    /// <summary>Per-vertex texture coordinates; ignored unless there is one per vertex.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            Version++;
        }
    }

    public Vector3[] Normals => _normals;

    public int VertexCount => _vertices.Length;

    /// <summary>Bounds of the vertices in local x/y, recomputed by <see cref="RecalculateBounds"/>.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Removes every vertex, triangle, colour and coordinate.</summary>
    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        _colors = [];
        _uv = [];
        _normals = [];
        Bounds = default;
        Version++;
    }

    /// <summary>Normals per vertex from the triangles' faces (all along −z for a flat mesh facing the camera).</summary>
    public void RecalculateNormals() =>
        RecalculateNormals(_normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length]);

    /// <summary>
    /// Like <see cref="RecalculateNormals()"/>, computed into a caller's array of one entry per vertex,
    /// which the mesh keeps; a mesh rebuilt every frame allocates nothing this way.
    /// </summary>
    public void RecalculateNormals(Vector3[] normals)
    {
        ArgumentNullException.ThrowIfNull(normals);
        if (normals.Length != _vertices.Length)
        {
            throw new ArgumentException($"{normals.Length} normals for {_vertices.Length} vertices", nameof(normals));
        }
        Array.Clear(normals);
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            if ((uint)a >= (uint)_vertices.Length || (uint)b >= (uint)_vertices.Length || (uint)c >= (uint)_vertices.Length)
            {
                continue;
            }
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : -Vector3.UnitZ;
        }
        _normals = normals;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in _vertices)
        {
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        Bounds = Rect.MinMax(minX, minY, maxX, maxY);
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
