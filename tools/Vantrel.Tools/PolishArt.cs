using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// The art of the game's finishing touches: the pause, quit, music, reduce-motion and wide-view icons
/// in the interface's white icon style; a guard and a carrier knocked down flat on the floor (what a
/// strike leaves behind for a moment); the soft spotlight of a hero's reveal; and the red edge glow of
/// a hit.
/// </summary>
public static class PolishArt
{
    public static void AddAll(Action<string, VectorCanvas, float> add)
    {
        add("IconPause", SpriteSheet.Icon(Union(Box(new(34, 48), new(9, 26), 4), Box(new(62, 48), new(9, 26), 4))), 100);
        add("IconQuit", SpriteSheet.Icon(Union(
            Subtract(Box(new(36, 48), new(20, 30), 4), Box(new(40, 48), new(12, 22), 2)),
            Capsule(new(46, 48), new(78, 48), 5),
            Capsule(new(78, 48), new(66, 60), 5),
            Capsule(new(78, 48), new(66, 36), 5))), 100);
        add("IconMusic", SpriteSheet.Icon(Union(
            Ellipse(new(30, 28), new(12, 9)),
            Ellipse(new(66, 36), new(12, 9)),
            Box(new(39, 50), new(3.5f, 24)),
            Box(new(75, 58), new(3.5f, 24)),
            Polygon(new(35.5f, 74), new(78.5f, 82), new(78.5f, 70), new(35.5f, 62)))), 100);
        add("IconMotion", SpriteSheet.Icon(Union(
            Circle(new(56, 48), 16),
            Capsule(new(14, 62), new(30, 62), 4),
            Capsule(new(10, 48), new(30, 48), 4),
            Capsule(new(14, 34), new(30, 34), 4))), 100);
        add("IconWide", SpriteSheet.Icon(Union(
            Subtract(Box(new(48, 48), new(40, 26), 5), Box(new(48, 48), new(32, 18), 2)),
            Polygon(new(22, 48), new(34, 58), new(34, 38)),
            Polygon(new(74, 48), new(62, 58), new(62, 38)),
            Box(new(48, 48), new(14, 3)))), 100);
        add("GuardDown", Fallen(Hex("#3F5B7A"), Hex("#4D6D92"), Hex("#2C3E55"), hat: true), 100);
        add("CarrierDown", Fallen(Hex("#B8862A"), Hex("#D9A63C"), Hex("#7A4E22"), hat: false), 100);
        add("Spotlight", Spotlight(), 64);
        add("HitGlow", HitGlow(), 64);
    }

    /// <summary>A body lying flat seen from above: head, torso, arms flung out, legs, its cap beside it.</summary>
    private static VectorCanvas Fallen(Vector4 coat, Vector4 coatLight, Vector4 dark, bool hat)
    {
        // Designed on the standing guard's 160 px grid, drawn into 100 px at the same world size.
        var c = new VectorCanvas(100, 100);
        const float k = 100f / 160f;
        void Fill(Sdf shape, Vector4 colour, float blur = 0f) => c.Fill(p => shape(p / k) * k, colour, blur * k);
        var o = new Vector2(80, 78);
        Fill(Ellipse(o + new Vector2(0, -4), new(40, 62)), new Vector4(0, 0, 0, 0.22f), 8);
        var skin = Hex("#F0C29A");
        Fill(Capsule(o + new Vector2(-10, -22), o + new Vector2(-20, -60), 8), dark);
        Fill(Capsule(o + new Vector2(10, -22), o + new Vector2(22, -58), 8), dark);
        Fill(Capsule(o + new Vector2(-16, 14), o + new Vector2(-48, 30), 7), coat);
        Fill(Capsule(o + new Vector2(16, 14), o + new Vector2(46, -4), 7), coat);
        Fill(Circle(o + new Vector2(-50, 32), 7), skin);
        Fill(Circle(o + new Vector2(48, -6), 7), skin);
        Fill(Ellipse(o + new Vector2(0, -2), new(22, 32)), coat);
        Fill(Ellipse(o + new Vector2(0, 0), new(17, 26)), coatLight);
        Fill(Box(o + new Vector2(0, -18), new(20, 3.5f), 3), dark);
        Fill(Circle(o + new Vector2(0, 42), 16), skin);
        Fill(Circle(o + new Vector2(0, 44), 13), Hex("#5A3A28"));
        if (hat)
        {
            Fill(Circle(o + new Vector2(30, 50), 14), dark);
            Fill(Circle(o + new Vector2(30, 50), 6), Hex("#FFD34D"));
        }
        return c;
    }

    /// <summary>A soft round pool of light, brightest at its centre.</summary>
    private static VectorCanvas Spotlight()
    {
        var c = new VectorCanvas(64, 64);
        c.Fill(Circle(new(32, 32), 20), new Vector4(1f, 0.96f, 0.82f, 0.5f), 11);
        c.Fill(Circle(new(32, 32), 13), new Vector4(1f, 0.98f, 0.9f, 0.5f), 7);
        return c;
    }

    /// <summary>A red glow along the edges of the screen, clear in the middle: stretched over the view when the assassin is hit.</summary>
    private static VectorCanvas HitGlow()
    {
        var c = new VectorCanvas(64, 64);
        c.Fill(Subtract(Box(new(32, 32), new(40, 40)), Ellipse(new(32, 32), new(31, 31))), new Vector4(0.9f, 0.1f, 0.12f, 0.55f), 5);
        c.Fill(Subtract(Box(new(32, 32), new(40, 40)), Ellipse(new(32, 32), new(35, 35))), new Vector4(0.85f, 0.05f, 0.08f, 0.6f), 4);
        return c;
    }
}
