using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Draws the outline of a guard's view cone, the cone's walls-cut shape as the field of view built it
/// this frame, in the look of the cone's state: a thin steady line when calm, a crawling dashed line
/// when wary, a thick throbbing line when alert, in the tint's opaque edge colour. It sits on the
/// guard's root after <see cref="FiledOfView2D"/>, so it runs after the cone is rebuilt, and draws
/// into the mesh of <see cref="edgeFilter"/> (a child at the root's origin). Rebuilding allocates
/// nothing once its buffers have grown to the cone's size; a steady line round a cone that was not
/// rebuilt is not rebuilt either.
/// </summary>
public sealed class ViewConeEdge : Behaviour
{
    public FiledOfView2D? fov;

    public ViewConeTint? tint;

    public MeshFilter? edgeFilter;

    public MeshRenderer? edgeRenderer;

    /// <summary>A bound on the pieces of one outline, far above what a cone needs, so nothing can run away.</summary>
    public const int MaxPieces = 2048;

    private Vector2[] _outline = [];
    private int _outlineCount;
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Color[] _colors = [];
    private Vector3[] _normals = [];
    private Mesh? _mesh;
    private Material? _material;
    private float _dashPhase;
    private int _quads;
    // What the outline in the mesh was drawn from.
    private int _builtConeVersion = -1;
    private int _builtMeshVersion = -1;
    private (float Width, float Dash, float Gap, float Phase) _builtLook;

    /// <summary>Quads drawn in the latest frame (dashes and solid pieces).</summary>
    public int PieceCount => _quads;

    /// <summary>The width the edge was drawn with in the latest frame, in world units.</summary>
    public float DrawnWidth { get; private set; }

    protected override void Start()
    {
        _mesh = new Mesh("View Cone Edge");
        if (edgeFilter is not null)
        {
            edgeFilter.Mesh = _mesh;
        }
        if (edgeRenderer is not null)
        {
            _material = edgeRenderer.Material;
        }
    }

    protected override void LateUpdate()
    {
        if (_mesh is null || fov?.viewMesh is not { } cone)
        {
            return;
        }
        var state = tint?.State ?? ConeState.Calm;
        var look = ConeLook.For(state);
        // The line swells as the fill fades in the pulse, by up to the pulse's depth.
        var width = look.EdgeWidth * (2f - look.Pulse(Time.GameTime));
        if (GameSettings.For(SceneObject.Runtime).HighContrast)
        {
            width *= ConeLook.HighContrastWidth;
        }
        DrawnWidth = width;
        _dashPhase = look.Dash > 0f ? (_dashPhase + look.DashSpeed * Time.DeltaTime) % (look.Dash + look.Gap) : 0f;
        if (_material is not null && tint is not null)
        {
            _material.Color = tint.EdgeColor;
        }

        var drawn = (width, look.Dash, look.Gap, _dashPhase);
        if (cone.Version == _builtConeVersion && _mesh.Version == _builtMeshVersion && drawn == _builtLook)
        {
            return;
        }
        _builtLook = drawn;
        _builtConeVersion = cone.Version;

        // The cone's fan: its apex, then the rim from one side to the other; the outline closes back to the apex.
        var vertices = cone.UsedVertices;
        if (_outline.Length < vertices.Length + 1)
        {
            _outline = new Vector2[Math.Max(64, (vertices.Length + 1) * 2)];
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            _outline[i] = new Vector2(vertices[i].X, vertices[i].Y);
        }
        _outlineCount = vertices.Length;
        if (_outlineCount < 3)
        {
            _quads = 0;
            _mesh.Clear();
            _builtMeshVersion = _mesh.Version;
            return;
        }
        _outline[_outlineCount++] = _outline[0];
        Simplify(width * ChordShare);
        Build(width, look.Dash, look.Gap);
    }

    /// <summary>
    /// How far, as a share of the line's width, the outline may cut across the cone's own corners: at a
    /// quarter the line still covers the fill's boundary everywhere, while the rim's arc, a corner every
    /// ray, takes a few times fewer pieces (each one two more thin triangles for the rasteriser).
    /// </summary>
    public const float ChordShare = 0.25f;

    /// <summary>The most sides of the outline one piece stands for, which bounds the work of trying a longer one.</summary>
    public const int MaxRun = 6;

    /// <summary>Leaves out the outline's points that lie within <paramref name="tolerance"/> of the straight line past them.</summary>
    private void Simplify(float tolerance)
    {
        var kept = 1;
        var anchor = 0;
        for (var end = 2; end < _outlineCount; end++)
        {
            if (end - anchor > MaxRun || !WithinChord(anchor, end, tolerance))
            {
                // The point before the end is the furthest the anchor's line could reach.
                _outline[kept++] = _outline[end - 1];
                anchor = end - 1;
            }
        }
        _outline[kept++] = _outline[_outlineCount - 1];
        _outlineCount = kept;
    }

    /// <summary>Whether every point between two of the outline lies within the tolerance of the chord joining them.</summary>
    private bool WithinChord(int from, int to, float tolerance)
    {
        // Compared squared and times the chord's length, so without a root or a division per point.
        var a = _outline[from];
        var chord = _outline[to] - a;
        var length2 = chord.LengthSquared();
        if (!(length2 > 1e-10f))
        {
            return false;
        }
        var limit = tolerance * tolerance * length2;
        for (var k = from + 1; k < to; k++)
        {
            var offset = _outline[k] - a;
            var along = Vector2.Dot(offset, chord);
            var across = offset.X * chord.Y - offset.Y * chord.X;
            if (across * across > limit || along < 0f || along > length2)
            {
                return false;
            }
        }
        return true;
    }

    private void Build(float width, float dash, float gap)
    {
        _quads = 0;
        var travelled = 0f;
        for (var i = 0; i + 1 < _outlineCount; i++)
        {
            var a = _outline[i];
            var b = _outline[i + 1];
            var length = Vector2.Distance(a, b);
            if (!(length >= 1e-5f) || !float.IsFinite(length))
            {
                continue;
            }
            if (dash <= 0f)
            {
                Piece(a, b, width, capped: true);
            }
            else
            {
                // The dashes are the stretches [phase + k·period, phase + k·period + dash] of the whole
                // outline; each segment draws the parts of them that fall on it.
                var period = dash + gap;
                var first = (int)MathF.Floor((travelled - _dashPhase) / period);
                var last = (int)MathF.Floor((travelled + length - _dashPhase) / period);
                for (var k = first; k <= last; k++)
                {
                    var from = MathF.Max(0f, _dashPhase + k * period - travelled);
                    var to = MathF.Min(length, _dashPhase + k * period + dash - travelled);
                    if (to - from > 1e-4f)
                    {
                        Piece(Vector2.Lerp(a, b, from / length), Vector2.Lerp(a, b, to / length), width, capped: false);
                    }
                }
            }
            travelled += length;
        }
        Commit();
    }

    /// <summary>One quad along a→b; capped pieces reach half a width past both ends so corners close.</summary>
    private void Piece(Vector2 a, Vector2 b, float width, bool capped)
    {
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X) * (width * 0.5f);
        if (_quads >= MaxPieces)
        {
            return;
        }
        if (capped)
        {
            a -= along * (width * 0.5f);
            b += along * (width * 0.5f);
        }
        Grow(_quads + 1);
        var v = _quads * 4;
        _vertices[v] = new Vector3(a + side, 0f);
        _vertices[v + 1] = new Vector3(a - side, 0f);
        _vertices[v + 2] = new Vector3(b - side, 0f);
        _vertices[v + 3] = new Vector3(b + side, 0f);
        _quads++;
    }

    private void Grow(int quads)
    {
        if (quads * 4 <= _vertices.Length)
        {
            return;
        }
        var capacity = Math.Max(64, quads * 2);
        Array.Resize(ref _vertices, capacity * 4);
        // Every quad is two triangles over its own four vertices; the pattern is written once.
        _triangles = new int[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            var v = q * 4;
            var t = q * 6;
            _triangles[t] = v;
            _triangles[t + 1] = v + 1;
            _triangles[t + 2] = v + 2;
            _triangles[t + 3] = v;
            _triangles[t + 4] = v + 2;
            _triangles[t + 5] = v + 3;
        }
        _colors = new Color[capacity * 4];
        Array.Fill(_colors, Color.White);
        _normals = new Vector3[capacity * 4];
    }

    private void Commit()
    {
        var used = _quads * 4;
        _mesh!.SetVertices(_vertices, used);
        _mesh.SetTriangles(_triangles, _quads * 6);
        _mesh.SetColors(_colors, used);
        _mesh.RecalculateNormals(_normals);
        _builtMeshVersion = _mesh.Version;
    }
}
