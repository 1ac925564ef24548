/*
 * Draws the playable characters and their shared foot as layered vector shapes and hands each
 * finished canvas to the caller's add callback. AddAll runs one drawing method per character on
 * its own blank canvas. Those methods place shapes with P, as offsets from the canvas centre with
 * +y to the front, and build them from the common helpers Part, Shoulders, Head, Hands and Blade.
 * Later shapes cover earlier ones, so the order of calls in each method is its stacking from
 * bottom to top.
 */
using System.Numerics;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// The fifteen playable assassins seen from above, facing up: ten regular ones and five with a
/// Christmas touch (11–15). Each has its own silhouette and colours and a dark outline that reads on
/// the warm floor. The feet are a separate white sprite, tinted and moved by the walk animation.
/// </summary>
public static class CharacterArt
{
    /// <summary>
    /// At this scale a 160-pixel canvas is about 2.2 units wide. The foot is exported with the same
    /// value, so it keeps its proportion to the bodies.
    /// </summary>
    public const float PixelsPerUnit = 72f;
    private const int Size = 160;
    /// <summary>
    /// Half of Size on both axes. If Size changes, this must follow, or the figures sit off centre.
    /// </summary>
    private static readonly Vector2 O = new(80, 80);

    public static void AddAll(Action<string, VectorCanvas, float> add)
    {
        // The position in this array decides the picture's name: Shade at index 0 becomes
        // Character_01 and Gingerbread at 14 becomes Character_15. Moving an entry renumbers the
        // ones around it, so new characters belong at the end.
        Action<VectorCanvas>[] draw =
        [
            Shade, Viper, Bulwark, Dash, Ronin, Raven, Kunoichi, Ghost, Jackal, Phantom,
            Santa, Reindeer, Elf, Snowman, Gingerbread,
        ];
        for (var i = 0; i < draw.Length; i++)
        {
            var c = new VectorCanvas(Size, Size);
            draw[i](c);
            add($"Character_{i + 1:00}", c, PixelsPerUnit);
        }
        var foot = new VectorCanvas(32, 32);
        // White takes on whatever colour it is multiplied with, so one foot picture can serve all
        // characters.
        foot.Fill(Ellipse(new(16, 16), new(10, 13)), Hex("#FFFFFF"));
        add("CharacterFoot", foot, PixelsPerUnit);
    }

    /// <summary>
    /// Offsets can reach 80 in each direction before a shape, its rim included, is cut off by the
    /// canvas edge.
    /// </summary>
    private static Vector2 P(float x, float y) => O + new Vector2(x, y);

    /// <summary>
    /// A shape is a distance function, negative inside. Taking "by" off moves the border outwards:
    /// a point 3 pixels outside reads 3 - 3.5 = -0.5 and now counts as inside.
    /// </summary>
    private static Sdf Grow(Sdf shape, float by) => p => shape(p) - by;

    /// <summary>Fills a shape over a dark rim, the outline every character wears.</summary>
    private static void Part(VectorCanvas c, Sdf shape, string fill, string rim = "#1A1622", float width = 3.5f)
    {
        // The grown shape goes first and the real one covers its middle, which leaves a rim of the
        // given width. In the other order the rim would hide the fill.
        c.Fill(Grow(shape, width), Hex(rim));
        c.Fill(shape, Hex(fill));
    }

    /// <summary>
    /// The sizes are half-axes, so the default body is 88 pixels wide and 52 deep, set 4 behind the
    /// centre while the head sits 4 in front.
    /// </summary>
    private static Sdf Shoulders(float w = 44, float h = 26) => Ellipse(P(0, -4), new(w, h));

    private static Sdf Head(float r = 21) => Circle(P(0, 4), r);

    /// <summary>
    /// Draws the same hand twice, mirrored at the body's middle line. The rim can't be chosen here,
    /// so hands keep the default one even where a character's body uses another.
    /// </summary>
    private static void Hands(VectorCanvas c, string color, float x = 34, float y = 12, float r = 9)
    {
        Part(c, Circle(P(x, y), r), color);
        Part(c, Circle(P(-x, y), r), color);
    }

    private static void Blade(VectorCanvas c, Vector2 from, Vector2 to, float width, string steel = "#E4EAF2", string edge = "#A9B4C4")
    {
        Part(c, Capsule(from, to, width), steel, "#1A1622", 3f);
        // The strip begins 15 % along the blade and runs to the tip at about a third of its width,
        // which leaves bare steel around it.
        c.Fill(Capsule(from + (to - from) * 0.15f, to, width * 0.35f), Hex(edge));
    }

    private static void Shade(VectorCanvas c)
    {
        // The sword is drawn before the body, so shoulders and head hide its middle and it seems
        // to be slung across the back, with the grip at the lower left.
        Blade(c, P(-30, -30), P(26, 36), 4.5f);
        Part(c, Capsule(P(-30, -30), P(-20, -18), 5), "#6B4B2E");
        Part(c, Shoulders(), "#4A3B73");
        c.Fill(Box(P(0, -6), new(40, 5), 5), Hex("#E2483D"));
        Hands(c, "#2A2142");
        Part(c, Head(), "#2A2142");
        c.Fill(Circle(P(0, 1), 14), Hex("#3B2F5C"));
        c.Fill(Polygon(P(-9, -14), P(9, -14), P(0, -26)), Hex("#2A2142"));
    }

    private static void Viper(VectorCanvas c)
    {
        Part(c, Shoulders(42, 24), "#3E8E4E");
        c.Fill(Ellipse(P(0, -8), new(34, 14)), Hex("#2F6E3C"));
        Blade(c, P(34, 16), P(38, 46), 3.5f);
        Blade(c, P(-34, 16), P(-38, 46), 3.5f);
        Hands(c, "#24502D");
        Part(c, Head(20), "#24502D");
        // The box spans y 9 to 27 and so keeps just the front arc of the ring.
        c.Fill(Intersect(Ring(P(0, 4), 15, 6), Box(P(0, 18), new(30, 9))), Hex("#F2D24B"));
        c.Fill(Capsule(P(0, -14), P(0, -34), 4), Hex("#24502D"));
    }

    private static void Bulwark(VectorCanvas c)
    {
        Part(c, Shoulders(52, 30), "#7C8799");
        Part(c, Circle(P(34, -2), 17), "#9AA6B8");
        Part(c, Circle(P(-34, -2), 17), "#9AA6B8");
        c.Fill(Box(P(0, -6), new(20, 18), 6), Hex("#5E6878"));
        Part(c, Circle(P(-40, 20), 19), "#B07D3A");
        c.Fill(Ring(P(-40, 20), 13, 4), Hex("#E0B36A"));
        c.Fill(Circle(P(-40, 20), 4), Hex("#E0B36A"));
        // Hands isn't used because it would draw a pair: the shield at (-40, 20) takes up the left
        // side, so the right hand is drawn alone.
        Part(c, Circle(P(38, 16), 10), "#E0A878");
        Part(c, Head(21), "#E0A878");
        c.Fill(Ellipse(P(-6, 12), new(7, 4)), Hex("#F2C9A0"));
    }

    private static void Dash(VectorCanvas c)
    {
        // The two loose ends come before the shoulders, which cover where they start.
        Part(c, Capsule(P(6, -14), P(16, -50), 6), "#F2D24B");
        Part(c, Capsule(P(-2, -14), P(-8, -46), 6), "#F2D24B");
        Part(c, Shoulders(38, 22), "#3C7DD9");
        c.Fill(Ellipse(P(0, -6), new(30, 12)), Hex("#5B98EA"));
        Hands(c, "#E9B68C", 30, 14, 8);
        Part(c, Capsule(P(0, -6), P(0, -38), 7), "#F28A2E");
        Part(c, Head(20), "#F28A2E");
        c.Fill(Circle(P(0, -34), 6), Hex("#D96A1A"));
        // Cuts the face out of the same circle as the head, so it can't spill over the outline.
        // The box starts at y 16 and the head ends at 24, leaving a strip 8 deep at the front.
        c.Fill(Intersect(Circle(P(0, 4), 20), Box(P(0, 24), new(22, 8))), Hex("#E9B68C"));
    }

    private static void Ronin(VectorCanvas c)
    {
        Blade(c, P(42, -34), P(44, 40), 4f);
        Part(c, Box(P(43, -20), new(5, 12), 2), "#2B2B2B");
        Part(c, Shoulders(44, 26), "#8A5A3C");
        c.Fill(Polygon(P(-20, 18), P(20, 18), P(0, -12)), Hex("#EDE2C8"));
        Hands(c, "#5A3A26");
        // The wide hat takes the place of Head. With its rim it reaches 36 from the centre, so of
        // the hands, about 35 away, roughly the outer half still shows.
        Part(c, Circle(P(0, 4), 33), "#E3C07A", "#5B4320", 3f);
        c.Fill(Ring(P(0, 4), 22, 2.5f), Hex("#C49A4E"));
        c.Fill(Ring(P(0, 4), 12, 2.5f), Hex("#C49A4E"));
        c.Fill(Circle(P(0, 4), 5), Hex("#B0843C"));
    }

    private static void Raven(VectorCanvas c)
    {
        Part(c, Polygon(P(-42, -2), P(42, -2), P(56, -58), P(0, -66), P(-56, -58)), "#3A2F4F");
        c.Fill(Polygon(P(-30, -8), P(30, -8), P(40, -52), P(0, -58), P(-40, -52)), Hex("#2A2238"));
        Part(c, Shoulders(42, 24), "#23232B");
        Hands(c, "#23232B");
        // Comes before the head, which hides the base at y 20. The head ends at y 24, so 14 of the
        // beak stick out.
        Part(c, Polygon(P(-8, 20), P(8, 20), P(0, 38)), "#E0B13A");
        Part(c, Head(20), "#23232B");
        c.Fill(Circle(P(-7, 14), 3), Hex("#E84A5F"));
        c.Fill(Circle(P(7, 14), 3), Hex("#E84A5F"));
    }

    private static void Kunoichi(VectorCanvas c)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            var hand = P(side * 34, 16);
            // The circle gives the fan its round edge and the triangle its two straight sides; the
            // triangle's far side lies beyond the radius of 22, so it doesn't cut the curve.
            // Multiplying x by side mirrors the fan for the other hand.
            Part(c, Intersect(Circle(hand, 22), Polygon(hand, hand + new Vector2(side * 30, 30), hand + new Vector2(side * -12, 34))), "#F7D6E6");
            c.Fill(Intersect(Ring(hand, 18, 2.5f), Polygon(hand, hand + new Vector2(side * 30, 30), hand + new Vector2(side * -12, 34))), Hex("#C2407E"));
        }
        Part(c, Shoulders(40, 24), "#C2407E");
        c.Fill(Box(P(0, -6), new(36, 4), 4), Hex("#2B1B2A"));
        Hands(c, "#F0C7A6", 34, 16, 8);
        Part(c, Circle(P(17, -2), 10), "#1F1A22");
        Part(c, Circle(P(-17, -2), 10), "#1F1A22");
        Part(c, Head(20), "#1F1A22");
        c.Fill(Capsule(P(14, -2), P(24, -12), 2.5f), Hex("#F2D24B"));
        c.Fill(Capsule(P(-14, -2), P(-24, -12), 2.5f), Hex("#F2D24B"));
    }

    private static void Ghost(VectorCanvas c)
    {
        // Pale body and head get a softer blue-grey rim in place of the default.
        Part(c, Shoulders(44, 27), "#DCE6F0", "#3A4458");
        c.Fill(Ellipse(P(0, -10), new(36, 14)), Hex("#C3D0DE"));
        c.Fill(Box(P(0, -4), new(42, 4), 4), Hex("#6FB7E8"));
        Hands(c, "#C3D0DE");
        Part(c, Head(21), "#F6F8FB", "#3A4458");
        c.Fill(Capsule(P(-10, 14), P(-4, 16), 2.5f), Hex("#2A3142"));
        c.Fill(Capsule(P(10, 14), P(4, 16), 2.5f), Hex("#2A3142"));
        c.Fill(Capsule(P(-3, 21), P(3, 21), 1.5f), Hex("#8E9AAE"));
    }

    private static void Jackal(VectorCanvas c)
    {
        Part(c, Capsule(P(38, -40), P(38, 52), 3.5f), "#7A4A22");
        // With its rim the tip reaches about y 75.5 of the 80 available, so the spear has hardly
        // any room to grow.
        Part(c, Polygon(P(31, 50), P(45, 50), P(38, 72)), "#E4EAF2");
        Part(c, Shoulders(44, 26), "#A8322D");
        c.Fill(Ellipse(P(0, -8), new(36, 14)), Hex("#7E2220"));
        // Drawn after the shaft at x 38, so the right hand lies over it and appears to grip it.
        Hands(c, "#3A2A24");
        Part(c, Polygon(P(8, 10), P(26, 0), P(22, 22)), "#3A2A24");
        Part(c, Polygon(P(-8, 10), P(-26, 0), P(-22, 22)), "#3A2A24");
        Part(c, Head(19), "#3A2A24");
        c.Fill(Polygon(P(-6, 18), P(6, 18), P(0, 30)), Hex("#2A1E1A"));
        c.Fill(Circle(P(-6, 12), 2.5f), Hex("#F2D24B"));
        c.Fill(Circle(P(6, 12), 2.5f), Hex("#F2D24B"));
    }

    private static void Phantom(VectorCanvas c)
    {
        Blade(c, P(34, 16), P(30, 52), 4f, "#F5D36B", "#C9982E");
        Blade(c, P(-34, 16), P(-30, 52), 4f, "#F5D36B", "#C9982E");
        Part(c, Shoulders(46, 27), "#1E1B24");
        // Taking the smaller ellipse from the larger leaves a golden band, 6 wide at the sides and
        // 5 at front and back, set 2 inside the edge of the shoulders.
        c.Fill(Subtract(Ellipse(P(0, -4), new(44, 25)), Ellipse(P(0, -4), new(38, 20))), Hex("#D9A93A"));
        Hands(c, "#2E2A36");
        Part(c, Capsule(P(12, 10), P(24, 30), 4), "#F0E3C0");
        Part(c, Capsule(P(-12, 10), P(-24, 30), 4), "#F0E3C0");
        Part(c, Head(20), "#D9A93A");
        c.Fill(Box(P(0, 14), new(12, 3), 3), Hex("#1E1B24"));
        c.Fill(Circle(P(0, 2), 7), Hex("#B8862A"));
    }

    private static void Santa(VectorCanvas c)
    {
        Part(c, Shoulders(46, 28), "#D7263D");
        c.Fill(Subtract(Ellipse(P(0, -4), new(46, 28)), Ellipse(P(0, -4), new(39, 22))), Hex("#F8F4EE"));
        c.Fill(Box(P(0, -8), new(40, 5), 3), Hex("#1F1A22"));
        c.Fill(Box(P(0, -8), new(7, 6), 2), Hex("#F2C230"));
        Hands(c, "#1F1A22");
        // The beard is a circle cut off behind y 12. It reaches y 30 and the head drawn over it
        // ends at 23, so 7 of it show in front.
        Part(c, Intersect(Circle(P(0, 8), 22), Box(P(0, 24), new(24, 12))), "#F8F4EE");
        Part(c, Head(19), "#D7263D");
        c.Fill(Ring(P(0, 4), 17, 5), Hex("#F8F4EE"));
        // The hat's tail and bobble come after the head because they fall over it, to the back
        // right.
        Part(c, Capsule(P(0, 0), P(14, -30), 7), "#D7263D");
        Part(c, Circle(P(16, -34), 8), "#F8F4EE");
    }

    private static void Reindeer(VectorCanvas c)
    {
        foreach (var s in new[] { 1f, -1f })
        {
            // The main beam of the antler; the next two strokes branch off it, the first from its
            // exact middle at (26, 24). All roots lie under the head, which is drawn later.
            Part(c, Capsule(P(s * 12, 12), P(s * 40, 36), 4), "#C89A5E", "#3A2612", 3f);
            Part(c, Capsule(P(s * 26, 24), P(s * 24, 46), 3.5f), "#C89A5E", "#3A2612", 3f);
            Part(c, Capsule(P(s * 36, 32), P(s * 52, 30), 3.5f), "#C89A5E", "#3A2612", 3f);
        }
        Part(c, Shoulders(44, 26), "#8B5A35");
        c.Fill(Ellipse(P(0, 6), new(22, 12)), Hex("#E9D3AE"));
        c.Fill(Box(P(0, 12), new(30, 4), 4), Hex("#2F9E44"));
        Hands(c, "#5E3A20");
        Part(c, Head(19), "#8B5A35");
        c.Fill(Circle(P(0, 10), 10), Hex("#A8744A"));
        Part(c, Circle(P(0, 22), 7), "#E8343A", "#5A1014", 2.5f);
        c.Fill(Circle(P(-2, 24), 2.5f), Hex("#FF9AA0"));
    }

    private static void Elf(VectorCanvas c)
    {
        Part(c, Capsule(P(36, -8), P(36, 44), 3.5f), "#F8F4EE");
        // Stripes start at y -4, 8, 20 and 32; 44 fails the test, so the last one ends below the
        // hook.
        for (var y = -4f; y < 44f; y += 12f)
        {
            c.Fill(Capsule(P(36, y), P(36, y + 5), 3.5f), Hex("#E23A3A"));
        }
        // The box keeps the ring from y 42 upwards, an arch whose right side at 28 + 8 = 36 meets
        // the shaft.
        Part(c, Intersect(Ring(P(28, 44), 8, 7), Box(P(28, 50), new(12, 8))), "#F8F4EE");
        Part(c, Shoulders(42, 25), "#2F9E44");
        // Triangles 16 wide stand 15 apart, so neighbours overlap by 1 and the zigzag collar has
        // no gaps.
        foreach (var x in new[] { -30f, -15f, 0f, 15f, 30f })
        {
            c.Fill(Polygon(P(x - 8, 4), P(x + 8, 4), P(x, -8)), Hex("#D7263D"));
        }
        Hands(c, "#F0C7A6", 34, 12, 8);
        Part(c, Polygon(P(16, 6), P(32, 14), P(16, 14)), "#F0C7A6");
        Part(c, Polygon(P(-16, 6), P(-32, 14), P(-16, 14)), "#F0C7A6");
        Part(c, Head(18), "#2F9E44");
        Part(c, Polygon(P(-12, 0), P(12, 0), P(-4, -40)), "#2F9E44");
        Part(c, Circle(P(-5, -42), 6), "#F2C230", "#6E5312", 2.5f);
        // Goes last to cover the seam where the pointed cap joins the head.
        c.Fill(Ring(P(0, 4), 16, 4), Hex("#D7263D"));
    }

    private static void Snowman(VectorCanvas c)
    {
        Part(c, Capsule(P(34, 0), P(54, 22), 3), "#6B4B2E", "#2A1C10", 2.5f);
        Part(c, Capsule(P(-34, 0), P(-54, 22), 3), "#6B4B2E", "#2A1C10", 2.5f);
        Part(c, Capsule(P(48, 16), P(52, 28), 2.5f), "#6B4B2E", "#2A1C10", 2f);
        // A round body replaces Shoulders, and the stick arms drawn before it vanish under its
        // edge.
        Part(c, Circle(P(0, -6), 38), "#F4F7FB", "#3A4458");
        c.Fill(Circle(P(8, -12), 28), Hex("#DDE6F0"));
        c.Fill(Circle(P(-18, -24), 4), Hex("#2A2A30"));
        c.Fill(Circle(P(18, -24), 4), Hex("#2A2A30"));
        Part(c, Capsule(P(-6, 0), P(-20, -40), 6), "#D7263D");
        c.Fill(Ring(P(0, 4), 22, 8), Hex("#D7263D"));
        Part(c, Circle(P(0, 4), 23), "#2A2A30", "#101014", 2.5f);
        Part(c, Circle(P(0, 4), 15), "#3A3A44", "#101014", 2f);
        c.Fill(Ring(P(0, 4), 15.5f, 3), Hex("#D7263D"));
        // The carrot starts at y 24 while the hat's brim reaches 27, so it must come after the hat
        // or its base would be hidden.
        Part(c, Polygon(P(-5, 24), P(5, 24), P(0, 44)), "#F08A24", "#6E3A0C", 2.5f);
    }

    private static void Gingerbread(VectorCanvas c)
    {
        Part(c, Capsule(P(34, -6), P(34, 42), 3.5f), "#F8F4EE");
        for (var y = -2f; y < 42f; y += 12f)
        {
            c.Fill(Capsule(P(34, y), P(34, y + 5), 3.5f), Hex("#2F9E44"));
        }
        // Built like the elf's hook, moved by 2: the ring's right side at 26 + 8 = 34 meets this
        // shaft.
        Part(c, Intersect(Ring(P(26, 42), 8, 7), Box(P(26, 48), new(12, 8))), "#F8F4EE");
        Part(c, Shoulders(44, 28), "#B86B32", "#4A2410");
        foreach (var s in new[] { 1f, -1f })
        {
            for (var k = 0; k < 3; k++)
            {
                // Gives x 22, 28 and 34 on each side. The factor s also turns the slant, so the
                // icing strokes lean outwards on both arms.
                var x = s * (22 + k * 6);
                c.Fill(Capsule(P(x, -14), P(x + s * 3, -4), 1.8f), Hex("#FFFFFF"));
            }
        }
        c.Fill(Circle(P(-12, -12), 5), Hex("#E23A3A"));
        c.Fill(Circle(P(12, -12), 5), Hex("#2F9E44"));
        Hands(c, "#B86B32");
        Part(c, Head(20), "#C77A3C", "#4A2410");
        c.Fill(Ring(P(0, 4), 15, 2.5f), Hex("#FFFFFF"));
        c.Fill(Circle(P(-6, 14), 2.5f), Hex("#3A1A0C"));
        c.Fill(Circle(P(6, 14), 2.5f), Hex("#3A1A0C"));
        // Keeps the ring's front arc, from y 16 to about 20, as a mouth ahead of the eyes.
        c.Fill(Intersect(Ring(P(0, 12), 8, 2f), Box(P(0, 20), new(10, 4))), Hex("#FFFFFF"));
    }
}
