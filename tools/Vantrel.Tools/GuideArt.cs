using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// The beginner guidance: a cartoon hand pointing with its index finger (pivot on the fingertip), the
/// same hand pressing down, the ripple ring it leaves on the floor, and the round guide button with
/// its glowing halo. White faces, the interface's dark rims, a warm yellow for what the player taps.
/// </summary>
public static class GuideArt
{
    private static readonly Vector4 Rim = Hex("#2E2A40");
    private static readonly Vector4 Shadow = new(0, 0, 0, 0.3f);

    /// <summary>The fingertip of both hands, as a pivot (fractions of the sprite).</summary>
    public static readonly Vector2 FingertipPivot = new(40f / 128f, 153f / 160f);

    public static void AddAll(Action<string, VectorCanvas, float, Vector2?> add)
    {
        add("GuideHand", Hand(pressed: false), 160, FingertipPivot);
        add("GuideHandPress", Hand(pressed: true), 160, FingertipPivot);
        add("GuideRipple", Ripple(), 128, null);
        add("GuideButton", ButtonHalo(), 100, null);
    }

    private static Sdf Grow(Sdf shape, float by) => p => shape(p) - by;

    /// <summary>
    /// A right hand seen from above: index finger up to the fingertip, the other fingers curled on the
    /// palm, the thumb out to the left, a blue cuff. Pressed, the finger is shorter (bent into the
    /// floor) and the whole hand sits lower and a little smaller.
    /// </summary>
    private static VectorCanvas Hand(bool pressed)
    {
        var c = new VectorCanvas(128, 160);
        var k = pressed ? 0.94f : 1f;
        var drop = pressed ? 10f : 0f;
        Vector2 P(float x, float y) => new(40f + (x - 40f) * k, 150f - (150f - y) * k - drop * (150f - y) / 150f);
        var tip = pressed ? P(40, 134) : P(40, 142);
        var finger = Capsule(tip, P(44, 84), 11 * k);
        var palm = Box(P(66, 64), new Vector2(32, 30) * k, 20 * k);
        var curled = Union(
            Capsule(P(62, 90), P(64, 84), 11 * k),
            Capsule(P(82, 86), P(84, 78), 10.5f * k),
            Capsule(P(98, 76), P(99, 68), 9.5f * k));
        var thumb = Capsule(P(38, 60), P(22, 80), 10 * k);
        var hand = Union(finger, palm, curled, thumb);
        var cuff = Box(P(70, 24), new Vector2(30, 11) * k, 5 * k);

        c.Fill(Offset(Union(hand, cuff), new Vector2(5, -6)), Shadow, 4);
        c.Fill(Grow(Union(hand, cuff), 4f), Rim);
        c.FillGradient(hand, Hex("#F1E9DF"), Hex("#FFFFFF"), 30, 140);
        // Creases of the curled fingers and the nail of the pointing one.
        c.Fill(Capsule(P(54, 80), P(92, 70), 1.6f), Hex("#C9BFB4"));
        c.Fill(Box(tip + new Vector2(0, -8), new Vector2(6, 5) * k, 4), Hex("#F7D9D0"));
        c.Fill(cuff, Hex("#4AA6F2"));
        c.Fill(Box(P(70, 30), new Vector2(24, 2) * k, 2), new Vector4(1, 1, 1, 0.45f));
        return c;
    }

    /// <summary>A thin bright ring with a soft outer glow, scaled up and faded out by the gesture.</summary>
    private static VectorCanvas Ripple()
    {
        var c = new VectorCanvas(128, 128);
        var o = new Vector2(64, 64);
        c.Fill(Ring(o, 52, 12), Hex("#FFD34D", 0.35f), 5);
        c.Fill(Ring(o, 52, 6), Hex("#FFF3C4"));
        return c;
    }

    /// <summary>The guide button: a warm translucent disc inside a white ring, on a soft yellow halo.</summary>
    private static VectorCanvas ButtonHalo()
    {
        var c = new VectorCanvas(128, 128);
        var o = new Vector2(64, 64);
        c.Fill(Circle(o, 60), Hex("#FFC83D", 0.35f), 6);
        c.Fill(Circle(o, 46), Hex("#FFC83D", 0.14f));
        c.Fill(Ring(o, 46, 7), Rim with { W = 0.55f }, 1.5f);
        c.Fill(Ring(o, 46, 5), Hex("#FFFFFF"));
        return c;
    }
}
