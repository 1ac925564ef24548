using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// The house ads' art: "AdStage", the backdrop of an ad's picture, a small room of the game seen from
/// above (warm floor tiles, dark walls with their soft shadows, a guard's pale view cone sweeping the
/// floor and a few sparkles of gems), framed by the interface's dark rim and sliced so it stretches.
/// </summary>
public static class AdArt
{
    private static readonly Vector4 Rim = Hex("#17151F");

    public static void AddAll(Action<string, VectorCanvas, float, Vector4> add) =>
        add("AdStage", Stage(), 100, new Vector4(30, 30, 30, 30));

    private static VectorCanvas Stage()
    {
        const int w = 320, h = 128;
        var c = new VectorCanvas(w, h);
        var outer = Box(new(w / 2f, h / 2f), new(w / 2f - 2, h / 2f - 2), 24);
        var inner = Box(new(w / 2f, h / 2f), new(w / 2f - 8, h / 2f - 8), 18);
        c.Fill(outer, Rim);
        c.FillGradient(inner, Hex("#D9B283"), Hex("#EFD0A6"), 8, h - 8);
        // Tile seams, so the floor reads as the game's.
        for (var x = 8f + 40f; x < w - 8; x += 40f)
        {
            c.Fill(Intersect(inner, Box(new(x, h / 2f), new(1f, h / 2f))), Hex("#C99F6E", 0.55f));
        }
        for (var y = 8f + 37f; y < h - 8; y += 37f)
        {
            c.Fill(Intersect(inner, Box(new(w / 2f, y), new(w / 2f, 1f))), Hex("#C99F6E", 0.55f));
        }
        // Walls along the top and at the right, with their baked shadow.
        var walls = Union(Box(new(w / 2f, h - 14), new(w / 2f, 10)), Box(new(w - 26, h / 2f + 10), new(14, 36)), Box(new(70, h - 34), new(16, 14)));
        c.Fill(Intersect(inner, Offset(walls, new(4, -6))), new Vector4(0, 0, 0, 0.28f), 5);
        c.Fill(Intersect(inner, walls), Hex("#3A3350"));
        c.Fill(Intersect(inner, Offset(walls, new(0, -3))), Hex("#2B2740"));
        // A guard's cone from the right-hand wall, across the floor.
        var eye = new Vector2(w - 58, 46);
        var cone = Intersect(inner, Intersect(Circle(eye, 150), Polygon(eye, new(eye.X - 160, eye.Y + 52), new(eye.X - 160, eye.Y - 60))));
        c.Fill(cone, Hex("#9ED8FF", 0.38f), 2);
        c.Fill(Circle(eye, 5), Hex("#3A3350"));
        foreach (var (p, r) in new[] { (new Vector2(40, 30), 6f), (new Vector2(118, 92), 5f), (new Vector2(196, 24), 4f) })
        {
            var q = r * 0.3f;
            c.Fill(Polygon(p + new Vector2(0, r), p + new Vector2(q, q), p + new Vector2(r, 0), p + new Vector2(q, -q),
                p + new Vector2(0, -r), p + new Vector2(-q, -q), p + new Vector2(-r, 0), p + new Vector2(-q, q)), Hex("#FFF6C8", 0.9f));
        }
        return c;
    }
}
