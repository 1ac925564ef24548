using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// The screens' own pieces of the skin, in the chunky rounded style of the buttons and panels: the
/// title ribbon, a burst of light behind rewards, the on/off switch, the countdown ring and its
/// track, the rating stars filled and empty, the bonus-stage badge, a dark pill behind counters, and
/// the game's logo mark. Sprites are white where the screens tint them.
/// </summary>
public static class UiSkin
{
    public static void AddAll(Action<string, VectorCanvas, float, Vector4> add)
    {
        add("UiRibbon", Ribbon(), 100, new Vector4(64, 30, 64, 30));
        add("UiRays", Rays(), 100, Vector4.Zero);
        add("UiSwitchOn", Switch(true), 100, Vector4.Zero);
        add("UiSwitchOff", Switch(false), 100, Vector4.Zero);
        add("UiRing", RingArt(false), 100, Vector4.Zero);
        add("UiRingBack", RingArt(true), 100, Vector4.Zero);
        add("UiStarFilled", StarArt(Hex("#FFC83D"), Hex("#FFE58A"), Hex("#C98A12")), 100, Vector4.Zero);
        add("UiStarEmpty", StarArt(Hex("#D9D2C4"), Hex("#E8E2D6"), Hex("#B1A995")), 100, Vector4.Zero);
        add("UiBadge", Badge(), 100, new Vector4(48, 40, 48, 40));
        add("UiPill", Pill(), 100, new Vector4(36, 36, 36, 36));
    }

    /// <summary>A red banner with folded, notched ends; the middle stretches.</summary>
    private static VectorCanvas Ribbon()
    {
        var c = new VectorCanvas(192, 96);
        var tailL = Polygon(new(4, 20), new(44, 20), new(44, 66), new(4, 66), new(20, 43));
        var tailR = Polygon(new(188, 20), new(148, 20), new(148, 66), new(188, 66), new(172, 43));
        c.Fill(Offset(Union(tailL, tailR), new(0, -3)), new Vector4(0, 0, 0, 0.25f), 2);
        c.Fill(Union(tailL, tailR), Hex("#B73A35"));
        c.Fill(Polygon(new(30, 30), new(44, 20), new(44, 30)), Hex("#7E2522"));
        c.Fill(Polygon(new(162, 30), new(148, 20), new(148, 30)), Hex("#7E2522"));
        var band = Box(new(96, 52), new(70, 28), 6);
        c.Fill(Offset(band, new(0, -4)), new Vector4(0, 0, 0, 0.25f), 2);
        c.Fill(band, Hex("#D94A44"));
        c.FillGradient(Box(new(96, 56), new(70, 22), 6), Hex("#E8534C"), Hex("#F47A70"), 34, 78);
        c.Fill(Box(new(96, 74), new(58, 2.5f), 2.5f), new Vector4(1, 1, 1, 0.35f));
        return c;
    }

    /// <summary>Soft rays of light round a glow, drawn white to be tinted.</summary>
    private static VectorCanvas Rays()
    {
        var c = new VectorCanvas(256, 256);
        var o = new Vector2(128, 128);
        const int count = 12;
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.PI * 2f / count;
            var b = a + MathF.PI / count * 0.8f;
            var ray = Polygon(o, o + 126 * new Vector2(MathF.Cos(a), MathF.Sin(a)), o + 126 * new Vector2(MathF.Cos(b), MathF.Sin(b)));
            c.Fill(Intersect(ray, Circle(o, 124)), new Vector4(1, 1, 1, 0.32f), 3);
        }
        c.Fill(Circle(o, 60), new Vector4(1, 1, 1, 0.45f), 30);
        return c;
    }

    /// <summary>A rounded track with its knob: green with the knob right when on, grey with it left when off.</summary>
    private static VectorCanvas Switch(bool on)
    {
        var c = new VectorCanvas(160, 88);
        var track = Box(new(80, 44), new(72, 36), 36);
        c.Fill(Offset(track, new(0, -3)), new Vector4(0, 0, 0, 0.25f), 2);
        c.Fill(track, Hex(on ? "#3F9E3B" : "#868B99"));
        c.Fill(Box(new(80, 46), new(66, 30), 30), Hex(on ? "#63CF5E" : "#B9BDC8"));
        var knobAt = new Vector2(on ? 116 : 44, 44);
        c.Fill(Circle(knobAt + new Vector2(0, -3), 30), new Vector4(0, 0, 0, 0.25f), 2);
        c.Fill(Circle(knobAt, 30), Hex("#FFFFFF"));
        c.Fill(Circle(knobAt + new Vector2(0, -2), 24), Hex(on ? "#F2FBF1" : "#EEF0F4"));
        return c;
    }

    /// <summary>The countdown ring (white, tinted and filled by the screen) or its darker track.</summary>
    private static VectorCanvas RingArt(bool track)
    {
        var c = new VectorCanvas(192, 192);
        var o = new Vector2(96, 96);
        if (track)
        {
            c.Fill(Circle(o, 92), new Vector4(0, 0, 0, 0.3f), 3);
            c.Fill(Ring(o, 80, 22), Hex("#2E2A40", 0.85f));
            return c;
        }
        c.Fill(Ring(o, 80, 18), Hex("#FFFFFF"));
        return c;
    }

    private static VectorCanvas StarArt(Vector4 face, Vector4 shine, Vector4 rim)
    {
        var c = new VectorCanvas(128, 128);
        var o = new Vector2(64, 62);
        c.Fill(Offset(Star(o, 60, 27), new(0, -4)), new Vector4(0, 0, 0, 0.25f), 2);
        c.Fill(Star(o, 60, 27), rim);
        c.Fill(Star(o + new Vector2(0, 1), 50, 22), face);
        c.Fill(Intersect(Star(o + new Vector2(0, 1), 50, 22), Circle(o + new Vector2(-18, 30), 26)), shine);
        return c;
    }

    /// <summary>A gold shield-like badge for the bonus stage; its middle stretches for the caption.</summary>
    private static VectorCanvas Badge()
    {
        var c = new VectorCanvas(128, 96);
        var body = Box(new(64, 48), new(60, 40), 22);
        c.Fill(Offset(body, new(0, -4)), new Vector4(0, 0, 0, 0.3f), 2);
        c.Fill(body, Hex("#C98A12"));
        c.FillGradient(Box(new(64, 51), new(54, 33), 18), Hex("#FFB52E"), Hex("#FFD766"), 18, 84);
        c.Fill(Box(new(64, 76), new(36, 3), 3), new Vector4(1, 1, 1, 0.45f));
        return c;
    }

    /// <summary>A dark translucent pill behind counters on the level's display.</summary>
    private static VectorCanvas Pill()
    {
        var c = new VectorCanvas(96, 96);
        c.Fill(Box(new(48, 48), new(44, 40), 36), Hex("#17151F", 0.55f));
        c.Fill(Box(new(48, 50), new(40, 34), 32), Hex("#2E2A40", 0.55f));
        return c;
    }

    private static Sdf Star(Vector2 c, float outer, float inner)
    {
        var v = new Vector2[10];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5;
            v[i] = c + (i % 2 == 0 ? outer : inner) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polygon(v);
    }
}
