using System.Runtime.InteropServices;
using Raylib_cs;
using DrawVertex = Vantrel.Engine.Rendering.DrawVertex;

namespace Vantrel.Desktop;

/// <summary>
/// The GPU copy of a frame's draw-list vertices: one vertex array whose buffer holds the whole frame in
/// the engine's own vertex layout (position, texture coordinates, packed colour), plus one byte per
/// vertex for two-texture draws, filled with a single upload per frame and drawn in ranges (one copy
/// instead of a native call per vertex attribute). Created with the window's GL context, grown when a
/// frame needs more room, disposed before the context closes.
/// </summary>
public sealed class VertexStream : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // The default vertex program binds its inputs to these locations.
    private const uint PositionLocation = 0;
    private const uint TexCoordLocation = 1;
    private const uint ColorLocation = 3;

    private static readonly int Stride = Marshal.SizeOf<DrawVertex>();
    private static readonly int PositionOffset = (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.Position));
    private static readonly int UvOffset = (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.Uv));
    private static readonly int ColorOffset = (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.Color));

    /// <summary>Vertices per clipping chunk: whole triangles, few enough that the clipping path stays cheap.</summary>
    public const int ClipChunk = 3 * 128;

    private DrawVertex[] _staging = new DrawVertex[4096];
    private byte[] _slots = new byte[4096];
    private uint _vao;
    private uint _vbo;
    private uint _slotVbo;
    private readonly List<(int First, int Count)> _pieces = [];
    private int _capacity;

    /// <summary>The frame's vertices as they go to the GPU; write them before <see cref="Upload"/>.</summary>
    public Span<DrawVertex> Prepare(int count)
    {
        if (count > _staging.Length)
        {
            Array.Resize(ref _staging, Math.Max(count, _staging.Length * 2));
            Array.Resize(ref _slots, _staging.Length);
        }
        return _staging.AsSpan(0, count);
    }

    /// <summary>The texture choice of each prepared vertex, read by two-texture draws only.</summary>
    public Span<byte> Slots(int count) => _slots.AsSpan(0, count);

    /// <summary>Sends the first <paramref name="count"/> prepared vertices to the GPU buffer.</summary>
    public unsafe void Upload(int count)
    {
        if (count == 0)
        {
            return;
        }
        if (count > _capacity)
        {
            Recreate(Math.Max(count, _capacity * 2));
        }
        fixed (DrawVertex* data = _staging)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, count * Stride, 0);
        }
        fixed (byte* slots = _slots)
        {
            Rlgl.UpdateVertexBuffer(_slotVbo, slots, count, 0);
        }
    }

    /// <summary>Makes the stream the vertex source of the draws that follow.</summary>
    public void Bind() => Rlgl.EnableVertexArray(_vao);

    /// <summary>
    /// Draws vertices [first, first + count) as triangles on a target of the given size in pixels, in
    /// the pieces <see cref="SplitForClipping"/> gives.
    /// </summary>
    public void Draw(int first, int count, float width, float height)
    {
        _pieces.Clear();
        SplitForClipping(_staging, first, count, width, height, _pieces);
        foreach (var (start, length) in _pieces)
        {
            Rlgl.DrawVertexArray(start, length);
        }
    }

    /// <summary>
    /// Splits a range of triangles into draws. A software rasteriser sends a whole draw through its slow
    /// clipping path (at a cost that grows with the square of the draw's length) as soon as one vertex
    /// lies off the target, so each chunk of <see cref="ClipChunk"/> vertices that reaches outside
    /// becomes a short draw of its own and the chunks that stay inside join into long ones. The pieces
    /// cover the range in order, so what is drawn does not change.
    /// </summary>
    public static void SplitForClipping(ReadOnlySpan<DrawVertex> vertices, int first, int count, float width, float height, List<(int First, int Count)> pieces)
    {
        var end = first + count;
        var start = first;
        var startOutside = false;
        for (var chunk = first; chunk < end; chunk += ClipChunk)
        {
            var outside = ReachesOutside(vertices[chunk..Math.Min(end, chunk + ClipChunk)], width, height);
            if (chunk > start && (outside || startOutside))
            {
                pieces.Add((start, chunk - start));
                start = chunk;
            }
            if (chunk == start)
            {
                startOutside = outside;
            }
        }
        if (end > start)
        {
            pieces.Add((start, end - start));
        }
    }

    public static void Unbind() => Rlgl.DisableVertexArray();

    private static bool ReachesOutside(ReadOnlySpan<DrawVertex> vertices, float width, float height)
    {
        foreach (ref readonly var v in vertices)
        {
            var p = v.Position;
            if (!(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height))
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        Release();
        _capacity = 0;
    }

    private unsafe void Recreate(int capacity)
    {
        Release();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        Rlgl.SetVertexAttribute(PositionLocation, 2, GlFloat, false, Stride, PositionOffset);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, Stride, UvOffset);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, Stride, ColorOffset);
        Rlgl.EnableVertexAttribute(ColorLocation);
        _slotVbo = Rlgl.LoadVertexBuffer(null, capacity, true);
        Rlgl.SetVertexAttribute(ShaderLibrary.DualSlotLocation, 1, GlUnsignedByte, false, 1, 0);
        Rlgl.EnableVertexAttribute(ShaderLibrary.DualSlotLocation);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        _capacity = capacity;
    }

    private void Release()
    {
        if (_slotVbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_slotVbo);
            _slotVbo = 0;
        }
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = 0;
        }
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            _vao = 0;
        }
    }
}
