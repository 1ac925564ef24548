using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// The mission screen: the mission card, the bonus button in its waiting, ready and video looks
/// (nine-sliced), the gem chest shut and brimming, the gem progress track and its fill, the store bag,
/// and one small goal badge per kind of mission (levels, gems, guards, a spotless run, unseen, a video). Same chunky
/// rounded shapes and dark rims as the rest of the interface.
/// </summary>
public static class MissionArt
{
    private static readonly Vector4 Shadow = new(0, 0, 0, 0.3f);
    private static readonly Vector4 Ink = Hex("#1A1622");

    public static void AddAll(Action<string, VectorCanvas, float, Vector4> add)
    {
        add("MissionCard", Card(), 100, new Vector4(36, 36, 36, 36));
        var button = new Vector4(30, 34, 30, 30);
        add("BonusWaiting", Bonus("#8D88A6", "#5E5A78"), 100, button);
        add("BonusReady", Bonus("#6BD45F", "#3F9E3B"), 100, button);
        add("BonusVideo", Bonus("#B06CF0", "#7240B0"), 100, button);
        add("ChestShut", Chest(ready: false), 100, default);
        add("ChestReady", Chest(ready: true), 100, default);
        add("ProgressTrack", Bar("#2B2740", "#17151F"), 100, new Vector4(22, 22, 22, 22));
        add("ProgressFill", Fill(), 100, default);
        add("IconStore", StoreBag(), 100, default);
        add("GoalLevels", Goal(Flag()), 100, default);
        add("GoalGuards", Goal(Dagger()), 100, default);
        add("GoalUnseen", Goal(ClosedEye()), 100, default);
        add("GoalSpotless", Goal(Shield()), 100, default);
        add("GoalGems", GemGoal(), 100, default);
        add("GoalVideo", Goal(Subtract(Box(new(40, 40), new(22, 16), 6), Polygon(new(35, 31), new(35, 49), new(49, 40)))), 100, default);
    }

    private static Sdf Grow(Sdf shape, float by) => p => shape(p) - by;

    /// <summary>A cream card with a dark rim and a soft inner band, wide enough to nine-slice into a row.</summary>
    private static VectorCanvas Card()
    {
        var c = new VectorCanvas(112, 112);
        c.Fill(Box(new(56, 53), new(53, 50), 30), Shadow, 3);
        c.Fill(Box(new(56, 56), new(51, 51), 28), Hex("#3A3350"));
        c.FillGradient(Box(new(56, 56), new(45, 45), 23), Hex("#F7E7CC"), Hex("#FFF8EC"), 12, 100);
        c.Fill(Box(new(56, 92), new(30, 2.5f), 2.5f), new Vector4(1, 1, 1, 0.5f));
        return c;
    }

    /// <summary>A pill button with a darker lip and a shine along its top.</summary>
    private static VectorCanvas Bonus(string face, string lip)
    {
        var c = new VectorCanvas(88, 88);
        c.Fill(Box(new(44, 40), new(42, 38), 24), new Vector4(0, 0, 0, 0.25f), 2);
        c.Fill(Box(new(44, 42), new(40, 38), 24), Hex(lip));
        c.FillGradient(Box(new(44, 47), new(40, 33), 24), Hex(face), Vector4.Lerp(Hex(face), Vector4.One, 0.3f), 14, 80);
        c.Fill(Box(new(44, 72), new(22, 2.5f), 2.5f), new Vector4(1, 1, 1, 0.4f));
        return c;
    }

    /// <summary>A treasure chest: shut and grey while the goal is open, lid up and full of gems once it is met.</summary>
    private static VectorCanvas Chest(bool ready)
    {
        var c = new VectorCanvas(112, 112);
        var wood = ready ? ("#B8652A", "#E08A3C") : ("#6E6A80", "#8F8AA3");
        var band = ready ? ("#D4921A", "#FFD34D") : ("#5B576C", "#A9A5BA");
        var body = Box(new(56, 36), new(40, 24), 8);
        c.Fill(Offset(body, new(0, -4)), Shadow, 3);
        if (ready)
        {
            // The lid stands open behind the gems.
            var lid = Box(new(56, 82), new(40, 14), 10);
            c.Fill(Grow(lid, 3f), Ink);
            c.FillGradient(lid, Hex(wood.Item1), Hex(wood.Item2), 68, 96);
            Gem(c, new(38, 62), 13, Hex("#2BC4DC"), Hex("#9DF2FB"));
            Gem(c, new(74, 62), 12, Hex("#E8434F"), Hex("#FF9AA2"));
            Gem(c, new(56, 68), 15, Hex("#63CF5E"), Hex("#C8F7B8"));
            c.Fill(Star(new(86, 92), 8, 3, 4), Hex("#FFF6C8"));
            c.Fill(Star(new(26, 86), 6, 2.2f, 4), Hex("#FFF6C8"));
        }
        c.Fill(Grow(body, 3f), Ink);
        c.FillGradient(body, Hex(wood.Item1), Hex(wood.Item2), 12, 60);
        if (!ready)
        {
            var lid = Box(new(56, 62), new(42, 10), 9);
            c.Fill(Grow(lid, 3f), Ink);
            c.FillGradient(lid, Hex(wood.Item1), Hex(wood.Item2), 52, 72);
        }
        c.Fill(Box(new(56, 40), new(40, 4), 1.5f), Hex(band.Item1));
        c.Fill(Box(new(56, 38), new(8, 10), 3), Hex(band.Item2));
        c.Fill(Circle(new(56, 37), 2.5f), Ink);
        return c;
    }

    private static void Gem(VectorCanvas c, Vector2 at, float r, Vector4 body, Vector4 shine)
    {
        var outline = Polygon(at + new Vector2(-r, r * 0.3f), at + new Vector2(-r * 0.55f, r), at + new Vector2(r * 0.55f, r), at + new Vector2(r, r * 0.3f), at + new Vector2(0, -r));
        c.Fill(Grow(outline, 2.5f), Ink);
        c.Fill(outline, body);
        c.Fill(Polygon(at + new Vector2(-r * 0.55f, r), at + new Vector2(r * 0.55f, r), at + new Vector2(r * 0.3f, r * 0.3f), at + new Vector2(-r * 0.3f, r * 0.3f)), shine);
    }

    private static VectorCanvas Bar(string face, string rim)
    {
        var c = new VectorCanvas(64, 56);
        c.Fill(Box(new(32, 28), new(30, 26), 24), Hex(rim));
        c.FillGradient(Box(new(32, 28), new(26, 22), 20), Hex(face), Vector4.Lerp(Hex(face), Hex(rim), 0.5f), 8, 48);
        return c;
    }

    /// <summary>The bar's fill at the size it is shown, so revealing it part-way never squashes its round ends.</summary>
    private static VectorCanvas Fill()
    {
        var c = new VectorCanvas(296, 28);
        c.FillGradient(Box(new(148, 14), new(146, 12), 12), Hex("#1FA9C2"), Hex("#6FE6F5"), 2, 26);
        c.Fill(Box(new(148, 20), new(130, 2f), 2f), new Vector4(1, 1, 1, 0.5f));
        return c;
    }

    /// <summary>A shopping bag with a star, on the store button.</summary>
    private static VectorCanvas StoreBag()
    {
        var c = new VectorCanvas(96, 96);
        var bag = Union(Polygon(new(20, 18), new(76, 18), new(70, 64), new(26, 64)), Box(new(48, 20), new(28, 4), 4));
        var handle = Subtract(Ring(new(48, 64), 13, 6), Box(new(48, 52), new(20, 12)));
        c.Fill(Offset(Union(bag, handle), new(0, -3)), Shadow, 2);
        c.Fill(handle, Hex("#FFFFFF"));
        c.Fill(bag, Hex("#FFFFFF"));
        c.Fill(Star(new(48, 40), 14, 6, 5), Hex("#F29D1A"));
        return c;
    }

    /// <summary>A small round badge with a goal's pictogram.</summary>
    private static VectorCanvas Goal(Sdf picture)
    {
        var c = Badge();
        c.Fill(picture, Hex("#FFF6E6"));
        return c;
    }

    private static VectorCanvas GemGoal()
    {
        var c = Badge();
        Gem(c, new(40, 42), 17, Hex("#2BC4DC"), Hex("#9DF2FB"));
        return c;
    }

    private static VectorCanvas Badge()
    {
        var c = new VectorCanvas(80, 80);
        c.Fill(Offset(Circle(new(40, 40), 36), new(0, -2)), Shadow, 2);
        c.Fill(Circle(new(40, 40), 36), Hex("#3A3350"));
        c.FillGradient(Circle(new(40, 40), 31), Hex("#4F476E"), Hex("#6A6190"), 9, 71);
        return c;
    }

    private static Sdf Flag() => Union(Capsule(new(26, 16), new(26, 64), 3.5f), Polygon(new(28, 64), new(60, 54), new(28, 42)));

    private static Sdf Dagger() => Union(
        Polygon(new(36, 34), new(44, 34), new(40, 68)),
        Box(new(40, 31), new(13, 3), 2),
        Box(new(40, 21), new(4, 8), 2),
        Circle(new(40, 12), 4.5f));

    private static Sdf ClosedEye() => Union(
        Subtract(Ellipse(new(40, 42), new(24, 13)), Ellipse(new(40, 48), new(26, 12))),
        Capsule(new(22, 30), new(18, 24), 2.5f),
        Capsule(new(40, 28), new(40, 20), 2.5f),
        Capsule(new(58, 30), new(62, 24), 2.5f));

    private static Sdf Shield() => Subtract(
        Union(Box(new(40, 50), new(20, 14), 5), Polygon(new(20, 40), new(60, 40), new(40, 12))),
        Union(Capsule(new(30, 40), new(37, 32), 3), Capsule(new(37, 32), new(51, 48), 3)));

    private static Sdf Star(Vector2 c, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }
}
