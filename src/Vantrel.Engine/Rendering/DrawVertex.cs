using System.Numerics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// One vertex of the frame's draw list: a position in pixels of its pass's target (origin
/// bottom-left), texture coordinates (origin bottom-left) and a packed RGBA colour (see <see cref="Color32.Packed"/>).
/// </summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public uint Color;

    public DrawVertex(Vector2 position, Vector2 uv, uint color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
