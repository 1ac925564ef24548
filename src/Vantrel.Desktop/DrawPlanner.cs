using DrawBatch = Vantrel.Engine.Rendering.DrawBatch;
using DrawList = Vantrel.Engine.Rendering.DrawList;
using EngineShader = Vantrel.Engine.Rendering.Shader;

namespace Vantrel.Desktop;

/// <summary>
/// Turns a frame's batches into as few GPU draws as keep the pixels the same. Each change of texture
/// or program costs a software rasteriser a large state copy, so neighbouring batches share a draw
/// when they can: same texture, or all on the white texel (no texture read), or, for small shapes
/// such as interface elements and their labels, a two-texture draw in which each vertex names the
/// texture it reads (<see cref="SlotFirst"/>, <see cref="SlotSecond"/>, <see cref="SlotWhite"/>). That
/// program reads both textures for every pixel, so only batches of at most <see cref="SmallArea"/>
/// pixels join one, and a run only becomes one while it is that small itself.
/// Batches with programs of their own, blend changes and gaps between vertex ranges end a draw.
/// Planned once per frame, before the vertices are uploaded; reused from frame to frame.
/// </summary>
public sealed class DrawPlanner
{
    public const byte SlotFirst = 0;
    public const byte SlotSecond = 1;
    public const byte SlotWhite = 2;

    /// <summary>Pixels a batch may cover and still share a two-texture draw.</summary>
    public const float SmallArea = 4096f;

    private readonly List<PlannedDraw> _draws = [];
    private readonly List<int> _passStarts = [];
    private Run _run;

    private struct Run
    {
        public bool Open;
        public int First;
        public int Count;
        public DrawKind Kind;
        public uint Texture0;
        public uint Texture1;
        public bool Multiply;
        // Pixels its batches cover, or infinity once one of them is not small.
        public float Area;
    }

    /// <summary>Every planned draw of the frame, pass after pass.</summary>
    public IReadOnlyList<PlannedDraw> Draws => _draws;

    /// <summary>The planned draws of one pass, as a range of <see cref="Draws"/>.</summary>
    public (int Start, int Count) PassDraws(int pass) =>
        (_passStarts[pass], (pass + 1 < _passStarts.Count ? _passStarts[pass + 1] : _draws.Count) - _passStarts[pass]);

    /// <summary>
    /// Plans every pass of a list. <paramref name="textures"/> holds the GPU texture of each batch;
    /// <paramref name="slots"/> (one per vertex) receives the texture choice of vertices in two-texture
    /// draws. Without an untextured or two-texture program, draws of that kind are not planned.
    /// </summary>
    public void Plan(DrawList list, IReadOnlyList<GpuTexture> textures, Span<byte> slots, bool untextured, bool dual)
    {
        _draws.Clear();
        _passStarts.Clear();
        for (var p = 0; p < list.PassCount; p++)
        {
            _passStarts.Add(_draws.Count);
            var pass = list.GetPass(p);
            _run = default;
            for (var b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
            {
                Add(list, list.Batches[b], textures[b], slots, untextured, dual);
            }
            Close();
        }
    }

    private void Add(DrawList list, DrawBatch batch, GpuTexture texture, Span<byte> slots, bool untextured, bool dual)
    {
        var multiply = batch.Material.Shader.Name == EngineShader.Multiply2x;
        if (ShaderLibrary.IsCustom(batch.Material))
        {
            Close();
            _draws.Add(new PlannedDraw(batch.FirstVertex, batch.VertexCount, DrawKind.Custom, texture.Id, 0, multiply, batch.Material));
            return;
        }
        var white = texture.White && untextured;
        var area = dual ? Area(list, batch) : float.PositiveInfinity;
        if (_run.Open && _run.Multiply == multiply && batch.FirstVertex == _run.First + _run.Count
            && Join(batch, texture.Id, white, area <= SmallArea, slots))
        {
            _run.Count += batch.VertexCount;
            _run.Area += area;
            return;
        }
        Close();
        _run = new Run
        {
            Open = true,
            First = batch.FirstVertex,
            Count = batch.VertexCount,
            Kind = white ? DrawKind.Untextured : DrawKind.Textured,
            Texture0 = texture.Id,
            Multiply = multiply,
            Area = area,
        };
    }

    private bool Join(DrawBatch batch, uint texture, bool white, bool small, Span<byte> slots)
    {
        switch (_run.Kind)
        {
            case DrawKind.Untextured when white:
            case DrawKind.Textured when !white && texture == _run.Texture0:
                return true;
            case DrawKind.Untextured or DrawKind.Textured when _run.Area <= SmallArea && small:
                // Everything so far reads either the white texel or the run's one texture; small enough
                // that reading both textures for it costs less than the change of texture it saves.
                slots.Slice(_run.First, _run.Count).Fill(_run.Kind == DrawKind.Untextured ? SlotWhite : SlotFirst);
                _run.Texture0 = _run.Kind == DrawKind.Untextured ? texture : _run.Texture0;
                _run.Texture1 = 0;
                _run.Kind = DrawKind.Dual;
                return JoinDual(batch, texture, white, slots);
            case DrawKind.Dual when small:
                return JoinDual(batch, texture, white, slots);
            default:
                return false;
        }
    }

    private bool JoinDual(DrawBatch batch, uint texture, bool white, Span<byte> slots)
    {
        byte slot;
        if (white)
        {
            slot = SlotWhite;
        }
        else if (texture == _run.Texture0)
        {
            slot = SlotFirst;
        }
        else if (_run.Texture1 == 0 || texture == _run.Texture1)
        {
            _run.Texture1 = texture;
            slot = SlotSecond;
        }
        else
        {
            return false;
        }
        slots.Slice(batch.FirstVertex, batch.VertexCount).Fill(slot);
        return true;
    }

    private void Close()
    {
        if (_run.Open)
        {
            _draws.Add(new PlannedDraw(_run.First, _run.Count, _run.Kind, _run.Texture0, _run.Texture1, _run.Multiply, null));
        }
        _run = default;
    }

    /// <summary>The pixels a batch's triangles cover, or infinity once that is more than <see cref="SmallArea"/>.</summary>
    private static float Area(DrawList list, DrawBatch batch)
    {
        var vertices = list.VerticesOf(batch);
        var twiceArea = 0f;
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            var a = vertices[i].Position;
            var ab = vertices[i + 1].Position - a;
            var ac = vertices[i + 2].Position - a;
            twiceArea += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X);
            if (twiceArea > 2f * SmallArea)
            {
                return float.PositiveInfinity;
            }
        }
        return twiceArea / 2f;
    }
}
