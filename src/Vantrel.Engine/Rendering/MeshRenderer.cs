using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with its material: the material's
/// main texture (white when unset) × the vertex colours (white when absent) × the material's colour.
/// A mesh that lies wholly outside the target is taken back out of the draw list, so the GPU never
/// sets up its triangles (a level's view cones are mostly off screen).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    // The vertex colours × tint packed for the draw list, kept while the mesh and the tint stay as they
    // were: a level's floor, walls and shadows never change, and converting every vertex's colour every
    // frame was most of their drawing.
    private uint[] _packed = [];
    private Mesh? _packedMesh;
    private int _packedVersion = -1;
    private Color _packedTint;

    protected internal override void Draw(DrawContext context)
    {
        if (_filter is null || _filter.IsDestroyed)
        {
            _filter = GetComponent<MeshFilter>();
        }
        var mesh = _filter?.Mesh;
        if (mesh is null || mesh.IndexCount < 3)
        {
            return;
        }
        // Only the part of the arrays in use: a mesh that reuses larger arrays keeps stale data past it.
        var vertices = mesh.UsedVertices;
        var triangles = mesh.UsedTriangles;
        var colors = mesh.UsedColors;
        var uv = mesh.UsedUv;
        var material = SharedMaterial;
        var texture = MainTextureOr(null);
        var tint = material.Color;
        var plain = Color32.From(tint).Packed;
        var m = Transform.LocalToWorldMatrix * context.WorldToPixels;
        var count = triangles.Length / 3 * 3;
        var packed = Packed(mesh, colors, tint);
        var span = context.List.Reserve(texture, material, count);
        var written = 0;
        for (var i = 0; i < count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                continue;
            }
            span[written++] = Vertex(a, vertices, packed, uv, m, plain);
            span[written++] = Vertex(b, vertices, packed, uv, m, plain);
            span[written++] = Vertex(c, vertices, packed, uv, m, plain);
        }
        if (written > 0 && !OnTarget(context, span[..written]))
        {
            written = 0;
        }
        if (written < count)
        {
            context.List.Unreserve(count - written);
        }
    }

    private static bool OnTarget(DrawContext context, ReadOnlySpan<DrawVertex> drawn)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var v in drawn)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        // A box that is not a number stays drawn, as it was.
        return !(min.X <= max.X && min.Y <= max.Y) || context.Visible(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The packed colour of every vertex, or empty when the mesh has no colours (the tint alone).</summary>
    private ReadOnlySpan<uint> Packed(Mesh mesh, ReadOnlySpan<Color> colors, Color tint)
    {
        if (colors.IsEmpty)
        {
            return [];
        }
        if (!ReferenceEquals(mesh, _packedMesh) || mesh.Version != _packedVersion || !tint.Equals(_packedTint) || _packed.Length < colors.Length)
        {
            if (_packed.Length < colors.Length)
            {
                _packed = new uint[Math.Max(colors.Length, _packed.Length * 2)];
            }
            for (var i = 0; i < colors.Length; i++)
            {
                _packed[i] = Color32.From(colors[i] * tint).Packed;
            }
            _packedMesh = mesh;
            _packedVersion = mesh.Version;
            _packedTint = tint;
        }
        return _packed.AsSpan(0, colors.Length);
    }

    private static DrawVertex Vertex(int index, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<uint> packed,
        ReadOnlySpan<Vector2> uv, in Matrix4x4 m, uint plain)
    {
        var p = Vector3.Transform(vertices[index], m);
        var color = packed.IsEmpty ? plain : packed[index];
        return new DrawVertex(new Vector2(p.X, p.Y), uv.IsEmpty ? Vector2.Zero : uv[index], color);
    }
}
