using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Core.Internal;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// A text in the element's rectangle, <see cref="FontSize"/> reference pixels per line em, placed by
/// its alignment and wrapped at the rectangle's width when <see cref="WordWrap"/> is on. Its glyph
/// quads can be read and moved through <see cref="ITextMesh"/>; it is laid out again (dropping moved
/// vertices) after any change to the text, its look or its rectangle's size. Its canvas's
/// <see cref="Canvas.TextScale"/> enlarges it; with <see cref="ShrinkToFit"/> a text that would overflow
/// its rectangle is set smaller instead (a long translation, a large text scale).
/// </summary>
public sealed class Label : Graphic, ITextMesh
{
    [SerializeField]
    private string _text = "";

    [SerializeField]
    private float _fontSize = 36f;

    [SerializeField]
    private TextAlignment _alignment = TextAlignment.MiddleCenter;

    [SerializeField]
    private bool _wordWrap = true;

    [SerializeField]
    private float _lineSpacing = 1f;

    private readonly TextInfo _info = new();
    private Rect _laidOutRect;

    /// <summary>The font; the bundled font when unset.</summary>
    public Font? Font;

    /// <summary>A drop shadow drawn under the text when its alpha is above 0, offset by <see cref="ShadowOffset"/> reference pixels.</summary>
    public Color ShadowColor = Color.Clear;

    public Vector2 ShadowOffset = new(0f, -4f);

    /// <summary>Sets the text smaller, down to <see cref="MinShrink"/> of its size, rather than let it overflow its rectangle.</summary>
    public bool ShrinkToFit;

    /// <summary>
    /// The smallest share of <see cref="FontSize"/> that shrinking to fit goes down to. It is a share of
    /// the size before the canvas's text scale: a text enlarged by the scale may shrink back as far as an
    /// unscaled one, rather than break a word that fits at the scale of 100 %.
    /// </summary>
    public float MinShrink = 0.5f;

    private float _sizeCap;

    /// <summary>
    /// The largest size the text is drawn at, after the text scale (0 for none): a group of labels set at
    /// one size caps each at the smallest size any of them fits at.
    /// </summary>
    public float SizeCap
    {
        get => _sizeCap;
        set
        {
            if (value != _sizeCap)
            {
                _sizeCap = value;
                HavePropertiesChanged = true;
            }
        }
    }

    public Label()
    {
        RaycastTarget = false;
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
                HavePropertiesChanged = true;
            }
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            HavePropertiesChanged = true;
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            HavePropertiesChanged = true;
        }
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set
        {
            _wordWrap = value;
            HavePropertiesChanged = true;
        }
    }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            HavePropertiesChanged = true;
        }
    }

    public bool HavePropertiesChanged { get; set; } = true;

    /// <summary>The size the text was last laid out at: <see cref="FontSize"/> times the canvas's text scale, less any shrinking.</summary>
    public float DrawnFontSize { get; private set; }

    public TextInfo TextInfo => _info;

    /// <summary>The width and height the text needs, in reference pixels (laid out first if changed).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (HavePropertiesChanged)
            {
                ForceMeshUpdate();
            }
            return _info.PreferredSize;
        }
    }

    public void ForceMeshUpdate()
    {
        Font ??= Font.Default;
        var rect = RectTransform?.Rect ?? default;
        var wanted = _fontSize * (GetComponentInParent<Canvas>()?.TextScale ?? 1f);
        if (_sizeCap > 0f)
        {
            wanted = MathF.Min(wanted, _sizeCap);
        }
        var size = wanted;
        TextLayout.Layout(_info, Font, _text, size, _alignment, rect, _wordWrap);
        if (ShrinkToFit && rect.Width > 0f && rect.Height > 0f && Overflows(rect))
        {
            // The largest size that fits, found by halving the range: wrapped text re-breaks its
            // lines as it shrinks, so the size that fits is not simply proportional.
            var low = MathF.Min(wanted, _fontSize) * Math.Clamp(MinShrink, 0.05f, 1f);
            var high = wanted;
            for (var i = 0; i < 7; i++)
            {
                var mid = (low + high) * 0.5f;
                TextLayout.Layout(_info, Font, _text, mid, _alignment, rect, _wordWrap);
                if (Overflows(rect))
                {
                    high = mid;
                }
                else
                {
                    low = mid;
                }
            }
            size = low;
            TextLayout.Layout(_info, Font, _text, size, _alignment, rect, _wordWrap);
        }
        DrawnFontSize = size;
        _laidOutRect = rect;
        HavePropertiesChanged = false;
    }

    // A word split across lines reads as overflow too: a shrinking caption gets smaller before it reads "Collec / t".
    private bool Overflows(Rect rect) =>
        _info.PreferredSize.X > rect.Width + 0.5f || _info.PreferredSize.Y > rect.Height + 0.5f || _info.BrokeWord;

    public void UpdateVertexData()
    {
    }

    protected internal override void Populate(DrawContext context, in Matrix4x4 localToPixels, Color color)
    {
        var rect = RectTransform?.Rect ?? default;
        if (HavePropertiesChanged || rect.Size != _laidOutRect.Size)
        {
            ForceMeshUpdate();
        }
        if (Font is null || color.A <= 0f)
        {
            return;
        }
        // Moving the pivot inside a rectangle of the same size shifts the text with it.
        var m = rect.Min != _laidOutRect.Min ? Matrix4x4.CreateTranslation(rect.X - _laidOutRect.X, rect.Y - _laidOutRect.Y, 0f) * localToPixels : localToPixels;
        if (ShadowColor.A > 0f)
        {
            var shadow = ShadowColor;
            shadow.A *= color.A;
            TextDrawing.Emit(context, _info, Font.Texture, DrawMaterial, Matrix4x4.CreateTranslation(ShadowOffset.X, ShadowOffset.Y, 0f) * m, shadow);
        }
        TextDrawing.Emit(context, _info, Font.Texture, DrawMaterial, m, color);
    }

    protected override void SetDirty() => HavePropertiesChanged = true;

    protected internal override void OnCloned(Component original, CloneMap map) => HavePropertiesChanged = true;
}
