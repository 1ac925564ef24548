using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// The character store and the gift screens: card frames for locked, unlocked and selected characters
/// (a plain and a festive set, nine-sliced), the store tabs, the padlock, the Christmas badge, the two
/// gift boxes (body, open body and lid drawn apart so the opening can lift the lid), the turning rays
/// and a soft glow. Same chunky rounded shapes and dark rims as the rest of the interface.
/// </summary>
public static class StoreArt
{
    private static readonly Vector4 Shadow = new(0, 0, 0, 0.3f);

    public static void AddAll(Action<string, VectorCanvas, float, Vector4> add)
    {
        var card = new Vector4(34, 34, 34, 34);
        add("CardLock", Card("#C9C3DD", "#ADA5C9", "#3A3350", null), 100, card);
        add("CardUnlock", Card("#FFF6E6", "#F6E3C2", "#3A3350", null), 100, card);
        add("CardSelected", Card("#FFF3C4", "#FFE08A", "#F29D1A", "#FFD34D"), 100, card);
        add("XmasCardLock", Card("#E3C9CE", "#CDA6AE", "#6E2A36", null), 100, card);
        add("XmasCardUnlock", Card("#FFF4EC", "#FBDCD2", "#B81F33", null), 100, card);
        add("XmasCardSelected", Card("#EFFBEA", "#C9EFBE", "#1E8A3A", "#FFD34D"), 100, card);
        var tab = new Vector4(30, 10, 30, 30);
        add("TabOn", Tab("#FFF6E6", "#3A3350"), 100, tab);
        add("TabOff", Tab("#8C86A6", "#3A3350"), 100, tab);
        add("Padlock", Padlock(), 100, default);
        add("ChristmasBadge", Badge(), 100, default);
        add("Pedestal", Pedestal(), 100, default);
        add("GiftBox", GiftBody("#4A7BE0", "#2F56A8", "#FFC83D", "#D4921A", open: false), 100, default);
        add("GiftBoxOpen", GiftBody("#4A7BE0", "#2F56A8", "#FFC83D", "#D4921A", open: true), 100, default);
        add("GiftLid", Lid("#5B8BF0", "#2F56A8", "#FFC83D", "#D4921A"), 100, default);
        add("XmasGiftBox", GiftBody("#D7263D", "#8E1426", "#2FB04E", "#1A7A33", open: false), 100, default);
        add("XmasGiftBoxOpen", GiftBody("#D7263D", "#8E1426", "#2FB04E", "#1A7A33", open: true), 100, default);
        add("XmasGiftLid", Lid("#E8394F", "#8E1426", "#2FB04E", "#1A7A33"), 100, default);
        add("Rays", Rays(), 100, default);
        add("Glow", Glow(), 100, default);
    }

    /// <summary>A rounded card with a dark rim, a lighter face and an inner well; a selected card wears a bright halo.</summary>
    private static VectorCanvas Card(string face, string well, string rim, string? halo)
    {
        var c = new VectorCanvas(96, 96);
        c.Fill(Box(new(48, 45), new(45, 43), 26), Shadow, 3);
        if (halo is not null)
        {
            c.Fill(Box(new(48, 48), new(47, 47), 28), Hex(halo, 0.9f), 1.5f);
        }
        c.Fill(Box(new(48, 48), new(43, 43), 24), Hex(rim));
        c.Fill(Box(new(48, 48), new(37, 37), 19), Hex(face));
        c.FillGradient(Box(new(48, 46), new(31, 29), 15), Hex(well), Vector4.Lerp(Hex(well), Hex(face), 0.6f), 18, 76);
        c.Fill(Box(new(48, 80), new(22, 2.5f), 2.5f), new Vector4(1, 1, 1, 0.35f));
        return c;
    }

    /// <summary>A tab rounded on top, flat at the bottom so it sits on the page below it.</summary>
    private static VectorCanvas Tab(string face, string rim)
    {
        var c = new VectorCanvas(96, 64);
        c.Fill(Box(new(48, 20), new(44, 44), 26), Hex(rim));
        c.FillGradient(Box(new(48, 16), new(38, 42), 21), Vector4.Lerp(Hex(face), Hex(rim), 0.12f), Hex(face), 0, 58);
        c.Fill(Box(new(48, 52), new(22, 2.5f), 2.5f), new Vector4(1, 1, 1, 0.4f));
        return c;
    }

    private static VectorCanvas Padlock()
    {
        var c = new VectorCanvas(96, 96);
        var shackle = Subtract(Ring(new(48, 56), 18, 9), Box(new(48, 40), new(30, 16)));
        var body = Box(new(48, 36), new(28, 23), 7);
        c.Fill(Offset(Union(shackle, body), new(0, -3)), Shadow, 2);
        c.Fill(Grow(shackle, 3f), Hex("#1A1622"));
        c.Fill(shackle, Hex("#C9CED8"));
        c.Fill(Grow(body, 3f), Hex("#1A1622"));
        c.FillGradient(body, Hex("#E09A1E"), Hex("#FFD34D"), 14, 58);
        c.Fill(Box(new(48, 52), new(20, 2.5f), 2.5f), new Vector4(1, 1, 1, 0.45f));
        c.Fill(Union(Circle(new(48, 40), 6), Box(new(48, 30), new(3, 8), 2)), Hex("#5A3A0C"));
        return c;
    }

    /// <summary>A round festive badge: holly leaves and berries on a snowy disc with a red rim.</summary>
    private static VectorCanvas Badge()
    {
        var c = new VectorCanvas(96, 96);
        var o = new Vector2(48, 48);
        c.Fill(Offset(Circle(o, 40), new(0, -3)), Shadow, 2);
        c.Fill(Circle(o, 40), Hex("#B81F33"));
        c.Fill(Circle(o, 33), Hex("#FFF8F2"));
        foreach (var angle in new[] { 200f, 340f, 90f })
        {
            var a = angle * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = o + dir * 28f;
            var leaf = Ellipse((o + tip) * 0.5f, new Vector2(6, 6));
            leaf = Union(leaf, Capsule(o + dir * 6f, tip, 8f));
            c.Fill(Grow(leaf, 2f), Hex("#145C27"));
            c.Fill(leaf, Hex("#2FB04E"));
            c.Fill(Capsule(o + dir * 6f, tip - dir * 4f, 1.6f), Hex("#1A7A33"));
        }
        foreach (var p in new[] { new Vector2(42, 44), new Vector2(54, 44), new Vector2(48, 54) })
        {
            c.Fill(Circle(p, 7.5f), Hex("#6E0F1C"));
            c.Fill(Circle(p, 6f), Hex("#E8343A"));
            c.Fill(Circle(p + new Vector2(-2, 2), 2f), Hex("#FFB0B4"));
        }
        return c;
    }

    /// <summary>The soft oval the character stands on inside a card.</summary>
    private static VectorCanvas Pedestal()
    {
        var c = new VectorCanvas(128, 64);
        c.Fill(Ellipse(new(64, 30), new(56, 22)), new Vector4(0, 0, 0, 0.22f), 6);
        c.Fill(Ellipse(new(64, 32), new(50, 18)), new Vector4(1, 1, 1, 0.35f));
        c.Fill(Ellipse(new(64, 34), new(40, 12)), new Vector4(1, 1, 1, 0.25f));
        return c;
    }

    /// <summary>The box seen from the front without its lid: a ribbon down the middle; open, it shows a glowing inside.</summary>
    private static VectorCanvas GiftBody(string face, string dark, string ribbon, string ribbonDark, bool open)
    {
        var c = new VectorCanvas(192, 160);
        var body = Box(new(96, 70), new(74, 64), 10);
        c.Fill(Offset(body, new(0, -4)), Shadow, 4);
        c.Fill(Grow(body, 4f), Hex("#1A1622"));
        c.FillGradient(body, Hex(dark), Hex(face), 6, 134);
        c.Fill(Box(new(96, 70), new(18, 64), 2), Hex(ribbonDark));
        c.Fill(Box(new(96, 70), new(12, 64), 2), Hex(ribbon));
        c.Fill(Box(new(50, 100), new(10, 24), 5), new Vector4(1, 1, 1, 0.16f));
        if (open)
        {
            var mouth = Ellipse(new(96, 134), new(72, 16));
            c.Fill(Grow(mouth, 4f), Hex("#1A1622"));
            c.Fill(mouth, Hex("#3A2A1A"));
            c.Fill(Ellipse(new(96, 136), new(56, 9)), Hex("#FFE27A"), 4);
            c.Fill(Ellipse(new(96, 138), new(34, 5)), Hex("#FFFBEA"), 3);
        }
        return c;
    }

    /// <summary>The lid with its bow, drawn apart from the box so the opening can lift and spin it.</summary>
    private static VectorCanvas Lid(string face, string dark, string ribbon, string ribbonDark)
    {
        var c = new VectorCanvas(208, 112);
        var lid = Box(new(104, 28), new(92, 22), 9);
        var loops = Union(
            Ellipse(new(78, 74), new(30, 20)),
            Ellipse(new(130, 74), new(30, 20)));
        c.Fill(Offset(Union(lid, loops), new(0, -3)), Shadow, 3);
        c.Fill(Grow(loops, 4f), Hex("#1A1622"));
        c.Fill(loops, Hex(ribbon));
        c.Fill(Subtract(Ellipse(new(78, 74), new(30, 20)), Ellipse(new(82, 74), new(16, 9))), Hex(ribbonDark, 0.5f));
        c.Fill(Subtract(Ellipse(new(130, 74), new(30, 20)), Ellipse(new(126, 74), new(16, 9))), Hex(ribbonDark, 0.5f));
        c.Fill(Ellipse(new(82, 74), new(15, 8)), Hex(ribbonDark));
        c.Fill(Ellipse(new(126, 74), new(15, 8)), Hex(ribbonDark));
        c.Fill(Grow(lid, 4f), Hex("#1A1622"));
        c.FillGradient(lid, Hex(dark), Hex(face), 6, 50);
        c.Fill(Box(new(104, 28), new(20, 22), 2), Hex(ribbonDark));
        c.Fill(Box(new(104, 28), new(14, 22), 2), Hex(ribbon));
        var knot = Circle(new(104, 60), 14);
        c.Fill(Grow(knot, 4f), Hex("#1A1622"));
        c.Fill(knot, Hex(ribbon));
        c.Fill(Circle(new(100, 64), 5), new Vector4(1, 1, 1, 0.45f));
        c.Fill(Box(new(56, 42), new(30, 3), 3), new Vector4(1, 1, 1, 0.3f));
        return c;
    }

    /// <summary>Twelve wedges of light fading outwards, tinted and turned behind a gift.</summary>
    private static VectorCanvas Rays()
    {
        var c = new VectorCanvas(256, 256);
        var o = new Vector2(128, 128);
        var wedges = new List<Sdf>();
        for (var i = 0; i < 12; i++)
        {
            var a0 = (i - 0.22f) * MathF.PI / 6f;
            var a1 = (i + 0.22f) * MathF.PI / 6f;
            wedges.Add(Polygon(o, o + 200 * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), o + 200 * new Vector2(MathF.Cos(a1), MathF.Sin(a1))));
        }
        var rays = Union([.. wedges]);
        foreach (var r in new[] { 126f, 104f, 82f, 60f })
        {
            c.Fill(Intersect(rays, Circle(o, r)), Hex("#FFFFFF", 0.22f), 3);
        }
        return c;
    }

    private static VectorCanvas Glow()
    {
        var c = new VectorCanvas(128, 128);
        c.Fill(Circle(new(64, 64), 26), Hex("#FFFFFF", 0.5f), 34);
        c.Fill(Circle(new(64, 64), 12), Hex("#FFFFFF", 0.7f), 16);
        return c;
    }

    private static Sdf Grow(Sdf shape, float by) => p => shape(p) - by;
}
