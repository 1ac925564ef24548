using Vantrel.Engine.Core;
using Vantrel.Engine.Core.Internal;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Text drawn in the world (floating reward numbers, labels over units): a <see cref="TextBlock"/>, as an
/// interface label's text is, broken only at line breaks and laid out around the object's origin by its
/// alignment, <see cref="FontSize"/> world units per line em. Its glyph quads can be read and moved
/// through <see cref="ITextMesh"/>.
/// </summary>
public sealed class TextRenderer : Renderer, ITextMesh
{
    [SerializeField]
    private TextBlock _block = new(fontSize: 0.5f, wordWrap: false);

    public Color Color = Color.White;

    /// <summary>The font; the bundled font when unset.</summary>
    public Font? Font;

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

    public bool HavePropertiesChanged
    {
        get => _block.Changed;
        set => _block.Changed = value;
    }

    public TextInfo TextInfo => _block.Info;

    public void ForceMeshUpdate()
    {
        Font ??= Font.Default;
        _block.Layout(Font, default, _block.FontSize);
    }

    public void UpdateVertexData()
    {
    }

    protected internal override void Draw(DrawContext context)
    {
        if (_block.Changed)
        {
            ForceMeshUpdate();
        }
        if (Font is null || _block.Info.VertexCount == 0 || Color.A <= 0f)
        {
            return;
        }
        var m = Transform.LocalToWorldMatrix * context.WorldToPixels;
        _block.Emit(context, Font, SharedMaterial, m, Color * SharedMaterial.Color);
    }

    protected internal override void OnCloned(Component original, CloneMap map) => _block.Changed = true;
}
