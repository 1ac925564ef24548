using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// The game's icon, in the sprites' flat style: the warm floor inside a dark wall, a guard looking left
/// with its pale view cone, and the assassin slipping up behind it, blade out. Drawn at every size the
/// platforms ask for and written as the window icon (Icon/Vantrel.png under the assets), the Linux
/// icon theme sizes, the Windows .ico and the macOS .icns under packaging/.
/// </summary>
public static class IconArt
{
    public const string AppId = "io.vantrel.Vantrel";

    private static readonly int[] LinuxSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    private static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];
    private static readonly (string Type, int Size)[] MacSizes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static void Write(string assets, string packaging)
    {
        Directory.CreateDirectory(Path.Combine(assets, "Icon"));
        PngWriter.Write(Path.Combine(assets, "Icon", "Vantrel.png"), 256, 256, Draw(256).ToBytes());
        foreach (var size in LinuxSizes)
        {
            var dir = Path.Combine(packaging, "linux", "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            PngWriter.Write(Path.Combine(dir, AppId + ".png"), size, size, Draw(size).ToBytes());
        }
        Directory.CreateDirectory(Path.Combine(packaging, "windows"));
        File.WriteAllBytes(Path.Combine(packaging, "windows", "Vantrel.ico"), Ico(WindowsSizes));
        Directory.CreateDirectory(Path.Combine(packaging, "macos"));
        File.WriteAllBytes(Path.Combine(packaging, "macos", "Vantrel.icns"), Icns());
    }

    /// <summary>The icon on a square canvas of a size; the art is laid out on 256 units.</summary>
    public static VectorCanvas Draw(int size)
    {
        var c = new VectorCanvas(size, size);
        var k = size / 256f;
        Sdf S(Sdf shape) => p => shape(p / k) * k;
        void Fill(Sdf shape, Vector4 color, float blur = 0f) => c.Fill(S(shape), color, blur * k);

        var outer = Box(new(128, 128), new(122, 122), 46);
        var floor = Box(new(128, 128), new(100, 100), 30);
        Fill(outer, Hex("#1F232C"));
        c.FillGradient(S(Box(new(128, 128), new(116, 116), 42)), Hex("#2F3542"), Hex("#3C4352"), 0, size);
        Fill(floor, Hex("#D9B283"));
        c.FillGradient(S(Box(new(128, 128), new(96, 96), 27)), Hex("#E6C194"), Hex("#EFD0A6"), 0, size);

        // The guard at the upper middle looks left; its cone spreads over the floor.
        var guard = new Vector2(140, 168);
        var cone = Intersect(Cone(guard, new Vector2(-1, 0), 150, 30), floor);
        Fill(cone, new Vector4(0.66f, 0.86f, 1f, 0.62f));
        Fill(Subtract(cone, Cone(guard + new Vector2(-7, 0), new Vector2(-1, 0), 136, 28)), new Vector4(0.9f, 0.97f, 1f, 0.95f));
        Figure(Fill, GuardParts(), guard, 0.74f, 90f);

        // The assassin comes up behind it.
        foreach (var (x, y) in new[] { (226f, 44f), (214f, 60f), (203f, 76f) })
        {
            // The route the assassin walks, dotted as the game draws it.
            Fill(Circle(new(x, y), 4.5f), new Vector4(1f, 1f, 1f, 0.8f));
        }
        Figure(Fill, AssassinParts(), new Vector2(184, 112), 0.82f, 38f);
        return c;
    }

    /// <summary>A view cone: a sector of a circle about a facing, its half-angle in degrees.</summary>
    private static Sdf Cone(Vector2 apex, Vector2 facing, float radius, float halfAngle)
    {
        var a = halfAngle * MathF.PI / 180f;
        var left = Rotate(facing, a) * radius * 2f;
        var right = Rotate(facing, -a) * radius * 2f;
        return Intersect(Circle(apex, radius), Polygon(apex, apex + right, apex + left));
    }

    private static Vector2 Rotate(Vector2 v, float radians) =>
        new(v.X * MathF.Cos(radians) - v.Y * MathF.Sin(radians), v.X * MathF.Sin(radians) + v.Y * MathF.Cos(radians));

    /// <summary>Draws a figure drawn facing up about its origin at a place, scaled and turned counter-clockwise by degrees.</summary>
    private static void Figure(Action<Sdf, Vector4, float> fill, (Sdf Shape, Vector4 Color, float Blur)[] parts, Vector2 at, float scale, float degrees)
    {
        var turn = -degrees * MathF.PI / 180f;
        foreach (var (shape, color, blur) in parts)
        {
            fill(p => shape(Rotate(p - at, turn) / scale) * scale, color, blur * scale);
        }
    }

    // The sprites' own figures (see SpriteSheet), about their centre.
    private static (Sdf, Vector4, float)[] AssassinParts() =>
    [
        (Ellipse(new(0, -6), new(58, 40)), new Vector4(0, 0, 0, 0.25f), 8f),
        (Capsule(new(30, 22), new(36, 62), 5), Hex("#DDE4EC"), 0f),
        (Capsule(new(30, 22), new(33, 30), 6), Hex("#6B4B2E"), 0f),
        (Ellipse(Vector2.Zero, new(50, 32)), Hex("#3B2F5C"), 0f),
        (Ellipse(new(0, -4), new(44, 24)), Hex("#4A3B73"), 0f),
        (Circle(new(32, 18), 11), Hex("#2A2142"), 0f),
        (Circle(new(-32, 18), 11), Hex("#2A2142"), 0f),
        (Box(new(0, -2), new(40, 6), 6), Hex("#E2483D"), 0f),
        (Circle(new(0, 6), 24), Hex("#2A2142"), 0f),
        (Circle(new(0, 10), 17), Hex("#3B2F5C"), 0f),
        (Polygon(new(-10, 22), new(10, 22), new(0, 36)), Hex("#2A2142"), 0f),
    ];

    private static (Sdf, Vector4, float)[] GuardParts() =>
    [
        (Ellipse(new(0, -6), new(58, 40)), new Vector4(0, 0, 0, 0.25f), 8f),
        (Box(new(12, 48), new(6, 26), 3), Hex("#22262E"), 0f),
        (Circle(new(12, 24), 9), Hex("#F0C29A"), 0f),
        (Circle(new(-22, 20), 9), Hex("#F0C29A"), 0f),
        (Ellipse(Vector2.Zero, new(50, 30)), Hex("#3F5B7A"), 0f),
        (Ellipse(new(0, -3), new(44, 22)), Hex("#4D6D92"), 0f),
        (Box(new(0, -4), new(34, 4), 4), Hex("#2C3E55"), 0f),
        (Circle(new(0, 4), 22), Hex("#F0C29A"), 0f),
        (Circle(new(0, 2), 21), Hex("#2C3E55"), 0f),
        (Box(new(0, 20), new(16, 6), 5), Hex("#22324A"), 0f),
        (Circle(new(0, 2), 9), Hex("#FFD34D"), 0f),
    ];

    /// <summary>A Windows icon file holding one PNG picture per size.</summary>
    private static byte[] Ico(int[] sizes)
    {
        var pictures = sizes.Select(s => PngWriter.Encode(s, s, Draw(s).ToBytes())).ToArray();
        using var ico = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)sizes.Length);
        ico.Write(head);
        var offset = 6 + 16 * sizes.Length;
        Span<byte> entry = stackalloc byte[16];
        for (var i = 0; i < sizes.Length; i++)
        {
            entry.Clear();
            entry[0] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pictures[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            ico.Write(entry);
            offset += pictures[i].Length;
        }
        foreach (var picture in pictures)
        {
            ico.Write(picture);
        }
        return ico.ToArray();
    }

    /// <summary>A macOS icon file holding one PNG picture per size.</summary>
    private static byte[] Icns()
    {
        var entries = MacSizes.Select(m => (m.Type, Png: PngWriter.Encode(m.Size, m.Size, Draw(m.Size).ToBytes()))).ToArray();
        using var icns = new MemoryStream();
        void Head(string type, int length)
        {
            Span<byte> h = stackalloc byte[8];
            Encoding.ASCII.GetBytes(type, h);
            BinaryPrimitives.WriteInt32BigEndian(h[4..], length);
            icns.Write(h);
        }
        Head("icns", 8 + entries.Sum(e => 8 + e.Png.Length));
        foreach (var (type, png) in entries)
        {
            Head(type, 8 + png.Length);
            icns.Write(png);
        }
        return icns.ToArray();
    }
}
