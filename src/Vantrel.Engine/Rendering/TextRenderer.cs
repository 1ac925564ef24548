using Vantrel.Engine.Core;
using Vantrel.Engine.Core.Internal;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Text drawn in the world (floating reward numbers, labels over units), laid out around the object's
/// origin by its alignment, <see cref="FontSize"/> world units per line em. Its glyph quads can be
/// read and moved through <see cref="ITextMesh"/>.
/// </summary>
public sealed class TextRenderer : Renderer, ITextMesh
{
    [SerializeField]
    private string _text = "";

    [SerializeField]
    private float _fontSize = 0.5f;

    [SerializeField]
    private TextAlignment _alignment = TextAlignment.MiddleCenter;

    private readonly TextInfo _info = new();

    public Color Color = Color.White;

    /// <summary>The font; the bundled font when unset.</summary>
    public Font? Font;

    /// <summary>Wraps lines longer than this many world units; 0 never wraps.</summary>
    public float WrapWidth;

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

    public bool HavePropertiesChanged { get; set; } = true;

    public TextInfo TextInfo => _info;

    public void ForceMeshUpdate()
    {
        Font ??= Font.Default;
        var box = WrapWidth > 0f ? new Rect(-WrapWidth * 0.5f, 0f, WrapWidth, 0f) : default;
        TextLayout.Layout(_info, Font, _text, _fontSize, _alignment, box, WrapWidth > 0f);
        HavePropertiesChanged = false;
    }

    public void UpdateVertexData()
    {
    }

    protected internal override void Draw(DrawContext context)
    {
        if (HavePropertiesChanged)
        {
            ForceMeshUpdate();
        }
        if (Font is null || _info.VertexCount == 0 || Color.A <= 0f)
        {
            return;
        }
        var m = Transform.LocalToWorldMatrix * context.WorldToPixels;
        TextDrawing.Emit(context, _info, Font.Texture, SharedMaterial, m, Color * SharedMaterial.Color);
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        HavePropertiesChanged = true;
    }
}
