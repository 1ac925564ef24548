using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// Art for playing without a mouse, in the skin's chunky rounded style: the gold focus ring round a
/// focused button (nine-sliced), the corner brackets and the bobbing arrow of the marked guard, the
/// blank keycap the screens write a key's name on (nine-sliced), and the pad glyphs, named by place:
/// the four face buttons as a diamond with the one meant lit, the shoulder buttons, the two middle
/// buttons, the D-pad with one arm lit (or none, for steering) and the left stick.
/// </summary>
public static class ControlsArt
{
    private static readonly Vector4 Gold = Hex("#FFD54A");
    private static readonly Vector4 GoldLight = Hex("#FFF1B0");
    private static readonly Vector4 Ink = Hex("#2A2238");
    private static readonly Vector4 Shadow = new(0, 0, 0, 0.28f);

    public static void AddAll(Action<string, VectorCanvas, float, Vector4> add)
    {
        add("UiFocusRing", FocusRing(), 100, new Vector4(44, 44, 44, 44));
        add("TargetBrackets", Brackets(), 128, Vector4.Zero);
        add("TargetChevron", Chevron(), 128, Vector4.Zero);
        add("GlyphKey", Keycap(), 100, new Vector4(30, 34, 30, 30));
        foreach (var (name, index) in new[] { ("South", 0), ("East", 1), ("West", 2), ("North", 3) })
        {
            add("GlyphPad" + name, FaceButtons(index), 100, Vector4.Zero);
        }
        add("GlyphPadLeftShoulder", Shoulder(left: true), 100, Vector4.Zero);
        add("GlyphPadRightShoulder", Shoulder(left: false), 100, Vector4.Zero);
        add("GlyphPadStart", Middle(start: true), 100, Vector4.Zero);
        add("GlyphPadBack", Middle(start: false), 100, Vector4.Zero);
        foreach (var (name, index) in new[] { ("Dpad", -1), ("DpadUp", 0), ("DpadDown", 1), ("DpadLeft", 2), ("DpadRight", 3) })
        {
            add("GlyphPad" + name, Dpad(index), 100, Vector4.Zero);
        }
        add("GlyphPadStick", Stick(), 100, Vector4.Zero);
    }

    /// <summary>A thick gold rounded frame with a dark rim outside and a light line inside; its middle is empty.</summary>
    private static VectorCanvas FocusRing()
    {
        var c = new VectorCanvas(112, 112);
        var outer = Box(new(56, 56), new(54, 54), 28);
        var inner = Box(new(56, 56), new(38, 38), 14);
        c.Fill(Subtract(outer, inner), Ink);
        var band = Subtract(Box(new(56, 56), new(51, 51), 25), Box(new(56, 56), new(41, 41), 16));
        c.Fill(band, Gold);
        c.Fill(Subtract(Box(new(56, 57), new(50, 50), 24), Box(new(56, 56), new(48, 48), 23)), GoldLight);
        return c;
    }

    /// <summary>Four gold corner brackets with dark rims, framing a guard.</summary>
    private static VectorCanvas Brackets()
    {
        var c = new VectorCanvas(160, 160);
        var shapes = new List<Sdf>();
        foreach (var (x, y) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            var corner = new Vector2(80 + x * 66, 80 + y * 66);
            shapes.Add(Capsule(corner, corner - new Vector2(x * 30, 0), 6));
            shapes.Add(Capsule(corner, corner - new Vector2(0, y * 30), 6));
        }
        var all = Union([.. shapes]);
        c.Fill(Offset(all, new(0, -3)), Shadow, 2);
        c.Fill(p => all(p) - 4f, Ink);
        c.Fill(all, Gold);
        return c;
    }

    /// <summary>A downward arrow head in gold, to bob above the marked guard.</summary>
    private static VectorCanvas Chevron()
    {
        var c = new VectorCanvas(96, 80);
        var arrow = Polygon(new(12, 66), new(84, 66), new(48, 14));
        c.Fill(Offset(arrow, new(0, -3)), Shadow, 2);
        c.Fill(p => arrow(p) - 5f, Ink);
        c.Fill(arrow, Gold);
        c.Fill(Polygon(new(26, 60), new(70, 60), new(48, 30)), GoldLight);
        return c;
    }

    /// <summary>A pale keycap on its darker foot; the screens write the key's name on it.</summary>
    private static VectorCanvas Keycap()
    {
        var c = new VectorCanvas(96, 96);
        c.Fill(Offset(Box(new(48, 44), new(44, 42), 16), new(0, -3)), Shadow, 2);
        c.Fill(Box(new(48, 44), new(44, 42), 16), Hex("#8E8A82"));
        c.Fill(Box(new(48, 52), new(38, 36), 13), Hex("#F4F1EA"));
        c.Fill(Box(new(48, 72), new(30, 4), 4), new Vector4(1, 1, 1, 0.6f));
        return c;
    }

    /// <summary>The four face buttons as a diamond: south, east, west, north; the one meant is lit gold and larger.</summary>
    private static VectorCanvas FaceButtons(int lit)
    {
        var c = new VectorCanvas(96, 96);
        Vector2[] at = [new(48, 20), new(76, 48), new(20, 48), new(48, 76)];
        c.Fill(Offset(Circle(new(48, 48), 46), new(0, -2)), Shadow, 2);
        c.Fill(Circle(new(48, 48), 46), Ink);
        for (var i = 0; i < 4; i++)
        {
            if (i == lit)
            {
                continue;
            }
            c.Fill(Circle(at[i], 11), Hex("#6E6885"));
        }
        c.Fill(Circle(at[lit], 17), Hex("#FFFFFF"));
        c.Fill(Circle(at[lit], 14), Gold);
        return c;
    }

    /// <summary>A shoulder button: a wide rounded bumper on the left or right of a pad's top edge, lit gold.</summary>
    private static VectorCanvas Shoulder(bool left)
    {
        var c = new VectorCanvas(96, 96);
        var x = left ? 40f : 56f;
        var bumper = Box(new(x, 56), new(36, 18), 16);
        c.Fill(Offset(bumper, new(0, -3)), Shadow, 2);
        c.Fill(p => bumper(p) - 4f, Ink);
        c.Fill(bumper, Gold);
        c.Fill(Box(new(x, 64), new(28, 4), 4), GoldLight);
        var pad = Box(new(48, 22), new(40, 14), 14);
        c.Fill(pad, Hex("#6E6885"));
        return c;
    }

    /// <summary>The middle buttons: start as three lines, back as two overlapping squares, on a dark pill.</summary>
    private static VectorCanvas Middle(bool start)
    {
        var c = new VectorCanvas(96, 96);
        var pill = Box(new(48, 48), new(40, 30), 30);
        c.Fill(Offset(pill, new(0, -3)), Shadow, 2);
        c.Fill(pill, Ink);
        if (start)
        {
            c.Fill(Union(Box(new(48, 62), new(18, 4), 3), Box(new(48, 48), new(18, 4), 3), Box(new(48, 34), new(18, 4), 3)), Gold);
        }
        else
        {
            c.Fill(Subtract(Box(new(42, 54), new(13, 11), 3), Box(new(42, 54), new(8, 6), 1)), Gold);
            c.Fill(Box(new(56, 40), new(13, 11), 3), Gold);
        }
        return c;
    }

    /// <summary>The D-pad's cross; one arm (up, down, left, right) lit gold, or none.</summary>
    private static VectorCanvas Dpad(int lit)
    {
        var c = new VectorCanvas(96, 96);
        var cross = Union(Box(new(48, 48), new(15, 42), 6), Box(new(48, 48), new(42, 15), 6));
        c.Fill(Offset(cross, new(0, -3)), Shadow, 2);
        c.Fill(p => cross(p) - 3f, Ink);
        c.Fill(cross, Hex("#6E6885"));
        Vector2[] arms = [new(48, 72), new(48, 24), new(24, 48), new(72, 48)];
        if (lit >= 0)
        {
            c.Fill(Box(arms[lit], new(12, 12), 4), Gold);
        }
        else
        {
            foreach (var a in arms)
            {
                c.Fill(Polygon(a + (a - new Vector2(48, 48)) * 0.35f, a + new Vector2(a.Y - 48, 48 - a.X) * 0.3f, a - new Vector2(a.Y - 48, 48 - a.X) * 0.3f), Gold);
            }
        }
        return c;
    }

    /// <summary>The left stick seen from above: a dark well, the gold cap and its ring of grip.</summary>
    private static VectorCanvas Stick()
    {
        var c = new VectorCanvas(96, 96);
        c.Fill(Offset(Circle(new(48, 48), 44), new(0, -3)), Shadow, 2);
        c.Fill(Circle(new(48, 48), 44), Ink);
        c.Fill(Circle(new(48, 50), 28), Gold);
        c.Fill(Ring(new(48, 50), 20, 4), Hex("#D4A62A"));
        c.Fill(Circle(new(42, 58), 6), GoldLight);
        return c;
    }
}
