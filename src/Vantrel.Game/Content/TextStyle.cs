using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Content;

/// <summary>One look of text in the style sheet: size in reference pixels, colour, alignment and an optional drop shadow.</summary>
public readonly record struct TextStyle(float Size, Color Color, TextAlignment Alignment = TextAlignment.MiddleCenter, Color? Shadow = null)
{
    public TextStyle With(Color color) => this with { Color = color };

    public TextStyle Aligned(TextAlignment alignment) => this with { Alignment = alignment };

    public TextStyle Sized(float size) => this with { Size = size };
}
