using System.Runtime.InteropServices;
using Raylib_cs;
using DrawVertex = Vantrel.Engine.Rendering.DrawVertex;

namespace Vantrel.Desktop;

/// <summary>
/// The GPU copy of a frame's draw-list vertices: one vertex array whose buffer holds the whole frame in
/// the engine's own vertex layout (position, texture coordinates, packed colour), filled with a single
/// upload per frame and drawn in ranges. Replaces one native call per vertex attribute with one copy.
/// Created with the window's GL context, grown when a frame needs more room, disposed before the
/// context closes.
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

    // Whole triangles; short enough that the clipping path's cost stays small.
    private const int ClipChunk = 3 * 128;

    private DrawVertex[] _staging = new DrawVertex[4096];
    private uint _vao;
    private uint _vbo;
    private int _capacity;

    /// <summary>The frame's vertices as they go to the GPU; write them before <see cref="Upload"/>.</summary>
    public Span<DrawVertex> Prepare(int count)
    {
        if (count > _staging.Length)
        {
            Array.Resize(ref _staging, Math.Max(count, _staging.Length * 2));
        }
        return _staging.AsSpan(0, count);
    }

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
    }

    /// <summary>Makes the stream the vertex source of the draws that follow.</summary>
    public void Bind() => Rlgl.EnableVertexArray(_vao);

    /// <summary>
    /// Draws vertices [first, first + count) as triangles on a target of the given size in pixels.
    /// A software rasteriser sends a whole draw through its slow clipping path (with a cost that grows
    /// with the square of the draw's length) as soon as one vertex lies off the target, so runs of
    /// triangles that reach outside go out in short draws of their own and the rest in long ones. The
    /// triangles and their order stay the same, so what is drawn does not change.
    /// </summary>
    public void Draw(int first, int count, float width, float height)
    {
        var end = first + count;
        var start = first;
        var chunkStart = first;
        var startOutside = false;
        while (chunkStart < end)
        {
            var chunkEnd = Math.Min(end, chunkStart + ClipChunk);
            var outside = ReachesOutside(chunkStart, chunkEnd, width, height);
            // Chunks that stay inside join their neighbours; each chunk that reaches outside is a draw.
            if (chunkStart > start && (outside || startOutside))
            {
                Rlgl.DrawVertexArray(start, chunkStart - start);
                start = chunkStart;
            }
            if (chunkStart == start)
            {
                startOutside = outside;
            }
            chunkStart = chunkEnd;
        }
        Rlgl.DrawVertexArray(start, end - start);
    }

    public static void Unbind() => Rlgl.DisableVertexArray();

    private bool ReachesOutside(int first, int end, float width, float height)
    {
        foreach (ref readonly var v in _staging.AsSpan(first, end - first))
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
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        _capacity = capacity;
    }

    private void Release()
    {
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
