using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// The text of a text component (the interface's <c>Label</c>, the world's <see cref="TextRenderer"/>):
/// what it says and how it is set (size, alignment, wrapping), marked changed by every setting; its
/// layout in a box, shrunk to fit when asked; and its glyph quads added to a pass. Units are the
/// owner's: reference pixels for the interface, world units in the world. Copies of a template copy
/// the settings; the layout is made again.
/// </summary>
[Serializable]
internal sealed class TextBlock : ITemplateData
{
    private string _text = "";
    private float _fontSize;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wordWrap;

    [NonSerialized]
    private readonly TextInfo _info = new();

    [NonSerialized]
    private bool _changed = true;

    public TextBlock()
    {
    }

    public TextBlock(float fontSize, bool wordWrap)
    {
        _fontSize = fontSize;
        _wordWrap = wordWrap;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value != _text)
            {
                _text = value;
                _changed = true;
            }
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            _changed = true;
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            _changed = true;
        }
    }

    /// <summary>Breaks lines between words at the box's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set
        {
            _wordWrap = value;
            _changed = true;
        }
    }

    /// <summary>True from a change until the next layout.</summary>
    public bool Changed
    {
        get => _changed;
        set => _changed = value;
    }

    public TextInfo Info => _info;

    /// <summary>The size of the last layout, after any shrinking.</summary>
    [field: NonSerialized]
    public float LaidOutSize { get; private set; }

    /// <summary>The box of the last layout.</summary>
    [field: NonSerialized]
    public Rect LaidOutBox { get; private set; }

    /// <summary>
    /// Lays the text out in a box at a size, replacing any moved vertices. With <paramref name="smallest"/>
    /// given, a text that overflows a box of some width and height (or splits a word across lines) is set
    /// at the largest size down to that one that fits.
    /// </summary>
    public void Layout(Font? font, Rect box, float size, float? smallest = null)
    {
        TextLayout.Layout(_info, font, _text, size, _alignment, box, _wordWrap);
        if (smallest is { } floor && box.Width > 0f && box.Height > 0f && Overflows(box))
        {
            // The largest size that fits, found by halving the range: wrapped text re-breaks its
            // lines as it shrinks, so the size that fits is not simply proportional.
            var low = floor;
            var high = size;
            for (var i = 0; i < 7; i++)
            {
                var mid = (low + high) * 0.5f;
                TextLayout.Layout(_info, font, _text, mid, _alignment, box, _wordWrap);
                if (Overflows(box))
                {
                    high = mid;
                }
                else
                {
                    low = mid;
                }
            }
            size = low;
            TextLayout.Layout(_info, font, _text, size, _alignment, box, _wordWrap);
        }
        LaidOutSize = size;
        LaidOutBox = box;
        _changed = false;
    }

    // A word split across lines reads as overflow too: a shrinking caption gets smaller before it reads "Collec / t".
    private bool Overflows(Rect box) =>
        _info.PreferredSize.X > box.Width + 0.5f || _info.PreferredSize.Y > box.Height + 0.5f || _info.BrokeWord;

    /// <summary>Adds the laid-out glyph quads to a pass, placed by a matrix and tinted by a colour.</summary>
    public void Emit(DrawContext context, Font font, Material material, Matrix4x4 localToPixels, Color color)
    {
        var quads = _info.VertexCount / 4;
        if (quads == 0)
        {
            return;
        }
        var span = context.List.Reserve(font.Texture, material, quads * 6);
        var vertices = _info.Vertices;
        var uvs = _info.Uvs;
        var colors = _info.Colors;
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            var k = q * 6;
            var a = Make(v);
            var b = Make(v + 1);
            var c = Make(v + 2);
            var d = Make(v + 3);
            span[k] = a;
            span[k + 1] = b;
            span[k + 2] = c;
            span[k + 3] = a;
            span[k + 4] = c;
            span[k + 5] = d;
        }

        DrawVertex Make(int i)
        {
            var p = Vector3.Transform(vertices[i], localToPixels);
            var vc = colors[i];
            var packed = vc.Packed == 0xFFFFFFFFu ? Color32.From(color).Packed : Color32.From(vc.ToColor() * color).Packed;
            return new DrawVertex(new Vector2(p.X, p.Y), uvs[i], packed);
        }
    }
}
