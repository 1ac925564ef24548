using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Core.Internal;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// A text (a <see cref="TextBlock"/>, as world text is) in the element's rectangle, <see cref="FontSize"/>
/// reference pixels per line em, placed by its alignment and wrapped at the rectangle's width when
/// <see cref="WordWrap"/> is on. Its glyph
/// quads can be read and moved through <see cref="ITextMesh"/>; it is laid out again (dropping moved
/// vertices) after any change to the text, its look or its rectangle's size. Its canvas's
/// <see cref="Canvas.TextScale"/> enlarges it; with <see cref="ShrinkToFit"/> a text that would overflow
/// its rectangle is set smaller instead (a long translation, a large text scale).
/// </summary>
public sealed class Label : Graphic, ITextMesh
{
    [SerializeField]
    private TextBlock _block = new(fontSize: 36f, wordWrap: true);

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
                _block.Changed = true;
            }
        }
    }

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _block.Text;
        set => _block.Text = value;
    }

    public float FontSize
    {
        get => _block.FontSize;
        set => _block.FontSize = value;
    }

    public TextAlignment Alignment
    {
        get => _block.Alignment;
        set => _block.Alignment = value;
    }

    public bool WordWrap
    {
        get => _block.WordWrap;
        set => _block.WordWrap = value;
    }

    public bool HavePropertiesChanged
    {
        get => _block.Changed;
        set => _block.Changed = value;
    }

    /// <summary>The size the text was last laid out at: <see cref="FontSize"/> times the canvas's text scale, less any shrinking.</summary>
    public float DrawnFontSize => _block.LaidOutSize;

    public TextInfo TextInfo => _block.Info;

    /// <summary>The width and height the text needs, in reference pixels (laid out first if changed).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (HavePropertiesChanged)
            {
                ForceMeshUpdate();
            }
            return _block.Info.PreferredSize;
        }
    }

    public void ForceMeshUpdate()
    {
        Font ??= Font.Default;
        var rect = RectTransform?.Rect ?? default;
        var wanted = _block.FontSize * (GetComponentInParent<Canvas>()?.TextScale ?? 1f);
        if (_sizeCap > 0f)
        {
            wanted = MathF.Min(wanted, _sizeCap);
        }
        float? smallest = ShrinkToFit ? MathF.Min(wanted, _block.FontSize) * Math.Clamp(MinShrink, 0.05f, 1f) : null;
        _block.Layout(Font, rect, wanted, smallest);
    }

    public void UpdateVertexData()
    {
    }

    protected internal override void Populate(DrawContext context, in Matrix4x4 localToPixels, Color color)
    {
        var rect = RectTransform?.Rect ?? default;
        if (_block.Changed || rect.Size != _block.LaidOutBox.Size)
        {
            ForceMeshUpdate();
        }
        if (Font is null || color.A <= 0f)
        {
            return;
        }
        // Moving the pivot inside a rectangle of the same size shifts the text with it.
        var laidOut = _block.LaidOutBox;
        var m = rect.Min != laidOut.Min ? Matrix4x4.CreateTranslation(rect.X - laidOut.X, rect.Y - laidOut.Y, 0f) * localToPixels : localToPixels;
        if (ShadowColor.A > 0f)
        {
            var shadow = ShadowColor;
            shadow.A *= color.A;
            _block.Emit(context, Font, DrawMaterial, Matrix4x4.CreateTranslation(ShadowOffset.X, ShadowOffset.Y, 0f) * m, shadow);
        }
        _block.Emit(context, Font, DrawMaterial, m, color);
    }

    protected override void SetDirty() => _block.Changed = true;

    protected internal override void OnCloned(Component original, CloneMap map) => _block.Changed = true;
}
