using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>A colour with 8-bit channels, the form vertices and pixels are stored in.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static Color32 From(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>The channels packed as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24 (RGBA bytes in memory order).</summary>
    public uint Packed => (uint)(R | (G << 8) | (B << 16) | (A << 24));

    public static Color32 FromPacked(uint packed) => new((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));
}
