using System.Numerics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// The layout of one character of a text: whether it draws a quad, where its four vertices start in
/// <see cref="TextInfo.Vertices"/> (bottom-left, top-left, top-right, bottom-right), its baseline and
/// its box, all in the text's local space.
/// </summary>
public struct TextCharacter
{
    public char Character;
    public bool IsVisible;
    public int VertexIndex;
    public int LineNumber;
    public float BaseLine;
    public float Ascender;
    public float Descender;
    public Vector2 BottomLeft;
    public Vector2 TopRight;
}
