using System.Numerics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Everything one frame draws, as plain data: passes, each a run of batches of triangles with
/// vertices in the pass's target pixels. The engine fills it in the render phase; the host (window)
/// consumes it after the frame. Its arrays are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawPass> _passPool = [];
    private readonly List<DrawBatch> _batches = [];
    private DrawVertex[] _vertices = new DrawVertex[4096];
    private DrawPass? _open;

    public int Frame { get; internal set; }

    public int PassCount { get; private set; }

    public int VertexCount { get; private set; }

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public IReadOnlyList<DrawBatch> Batches => _batches;

    public int TriangleCount => VertexCount / 3;

    public DrawPass GetPass(int index) => index < PassCount ? _passPool[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<DrawVertex> VerticesOf(DrawBatch batch) => _vertices.AsSpan(batch.FirstVertex, batch.VertexCount);

    public void Clear()
    {
        PassCount = 0;
        VertexCount = 0;
        _batches.Clear();
        _open = null;
    }

    /// <summary>Starts a pass; batches added until the next call belong to it.</summary>
    public DrawPass BeginPass()
    {
        EndPass();
        if (PassCount == _passPool.Count)
        {
            _passPool.Add(new DrawPass());
        }
        var pass = _passPool[PassCount++];
        pass.Reset();
        pass.FirstBatch = _batches.Count;
        _open = pass;
        return pass;
    }

    public void EndPass()
    {
        if (_open is not null)
        {
            _open.BatchCount = _batches.Count - _open.FirstBatch;
            _open = null;
        }
    }

    /// <summary>Reserves room for triangles of a texture and material; returns the span to fill (3 vertices each).</summary>
    public Span<DrawVertex> Reserve(Texture texture, Material material, int vertexCount)
    {
        if (_open is null)
        {
            throw new InvalidOperationException("Draws go inside a pass");
        }
        EnsureCapacity(VertexCount + vertexCount);
        var start = VertexCount;
        var last = _batches.Count - 1;
        if (last >= _open.FirstBatch && ReferenceEquals(_batches[last].Texture, texture) && ReferenceEquals(_batches[last].Material, material))
        {
            var b = _batches[last];
            _batches[last] = b with { VertexCount = b.VertexCount + vertexCount };
        }
        else
        {
            _batches.Add(new DrawBatch(texture, material, start, vertexCount));
        }
        VertexCount += vertexCount;
        return _vertices.AsSpan(start, vertexCount);
    }

    /// <summary>Gives back the last vertices reserved (a shape found to be off-screen after all).</summary>
    public void Unreserve(int vertexCount)
    {
        var last = _batches.Count - 1;
        var b = _batches[last];
        if (b.VertexCount <= vertexCount)
        {
            _batches.RemoveAt(last);
        }
        else
        {
            _batches[last] = b with { VertexCount = b.VertexCount - vertexCount };
        }
        VertexCount -= vertexCount;
    }

    /// <summary>A quad given by its corners in order bottom-left, top-left, top-right, bottom-right.</summary>
    public void Quad(Texture texture, Material material, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, uint color)
    {
        var v = Reserve(texture, material, 6);
        v[0] = new DrawVertex(p0, uv0, color);
        v[1] = new DrawVertex(p1, uv1, color);
        v[2] = new DrawVertex(p2, uv2, color);
        v[3] = new DrawVertex(p0, uv0, color);
        v[4] = new DrawVertex(p2, uv2, color);
        v[5] = new DrawVertex(p3, uv3, color);
    }

    private void EnsureCapacity(int count)
    {
        if (count > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(count, _vertices.Length * 2));
        }
    }
}
