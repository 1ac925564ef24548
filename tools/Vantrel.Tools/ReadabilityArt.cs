using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// Art that keeps the game readable without colour: the settings rows' icons in the interface's white
/// icon style (high contrast: a disc half filled inside its ring; interface scale: a large and a small
/// letter A; language: a globe with its meridian and equator), and the lost heart, hollow and cracked
/// so it differs from a full heart in shape as well as in colour.
/// </summary>
public static class ReadabilityArt
{
    public static void AddAll(Action<string, VectorCanvas, float> add)
    {
        add("HeartEmpty", LostHeart(), 100);
        add("IconContrast", SpriteSheet.Icon(Union(Ring(new(48, 48), 30, 8), Intersect(Circle(new(48, 48), 30), Box(new(34, 48), new(14, 32))))), 100);
        add("IconTextSize", SpriteSheet.Icon(Union(Letter(new(36, 20), 44), Letter(new(70, 20), 26))), 100);
        add("IconLanguage", SpriteSheet.Icon(Union(
            Ring(new(48, 48), 30, 6),
            Subtract(Ellipse(new(48, 48), new(15, 30)), Ellipse(new(48, 48), new(9, 24))),
            Box(new(48, 48), new(30, 3)),
            Intersect(Circle(new(48, 48), 30), Union(Box(new(48, 64), new(30, 2.5f)), Box(new(48, 32), new(30, 2.5f)))))), 100);
    }

    /// <summary>The heart's grey rim around a dark hollow, split by a zigzag crack.</summary>
    private static VectorCanvas LostHeart()
    {
        var c = new VectorCanvas(64, 64);
        var heart = SpriteSheet.HeartShape();
        Sdf inner = p => heart(p) + 6f;
        var crack = Union(Capsule(new(33, 50), new(28, 36), 2.4f), Capsule(new(28, 36), new(36, 26), 2.4f), Capsule(new(36, 26), new(32, 10), 2.4f));
        c.Fill(Offset(heart, new(0, -2)), new Vector4(0, 0, 0, 0.25f), 2);
        c.Fill(Subtract(heart, crack), Hex("#767B8C"));
        c.Fill(Subtract(inner, crack), new Vector4(0.13f, 0.12f, 0.17f, 0.85f));
        return c;
    }

    /// <summary>A capital A standing on <paramref name="foot"/> (its centre bottom), <paramref name="height"/> tall.</summary>
    private static Sdf Letter(Vector2 foot, float height)
    {
        var half = height * 0.42f;
        var top = foot + new Vector2(0, height);
        var stroke = height * 0.11f;
        return Union(
            Capsule(foot + new Vector2(-half, 0), top, stroke),
            Capsule(foot + new Vector2(half, 0), top, stroke),
            Capsule(foot + new Vector2(-half * 0.5f, height * 0.4f), foot + new Vector2(half * 0.5f, height * 0.4f), stroke * 0.9f));
    }
}
