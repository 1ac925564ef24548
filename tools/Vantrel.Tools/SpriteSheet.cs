/*
 * Draws the sprites as vector shapes and turns them into one atlas image and a JSON table that
 * says where each sprite lies. Write collects entries through its local Add, from the drawing
 * methods here and from the other art classes, then calls Pack, and finally writes the PNG and the
 * table from the same placements. The drawing methods build a new canvas and paint it back to
 * front, so the order of their Fill calls decides what covers what. Drawing coordinates are in
 * pixels with y pointing up. Icon, HeartShape and Star supply shared shapes and styling.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using static Vantrel.Tools.VectorCanvas;

namespace Vantrel.Tools;

/// <summary>
/// Draws every sprite of the game in one flat style (warm floor, dark walls, readable top-down
/// silhouettes facing up, chunky rounded user-interface pieces) and packs them into one atlas with
/// padded, edge-extruded regions, writing Sprites/Sprites.png and the sprite table Sprites/Sprites.json.
/// </summary>
public static class SpriteSheet
{
    private const int AtlasWidth = 1024;
    /// <summary>
    /// Empty pixels kept on each side of a sprite, later filled by Pack with its edge colours; two
    /// neighbours are therefore 6 pixels apart.
    /// </summary>
    private const int Pad = 3;

    /// <summary>
    /// Pivot is a fraction of the sprite's size, while Border is in pixels; a zero border means the
    /// sprite is not sliced and is left out of the table.
    /// </summary>
    private sealed record Entry(string Name, VectorCanvas Art, float PixelsPerUnit, Vector2 Pivot, Vector4 Border);

    public static void Write(string assets)
    {
        var entries = new List<Entry>();
        // Without a pivot the sprite is anchored at its centre. Nothing is drawn into the atlas
        // yet; the order of the Add calls does not affect the layout, because Pack sorts.
        void Add(string name, VectorCanvas art, float ppu, Vector2? pivot = null, Vector4 border = default) =>
            entries.Add(new Entry(name, art, ppu, pivot ?? new Vector2(0.5f, 0.5f), border));

        // 128 pixels at 128 pixels per unit make a tile exactly one unit wide.
        Add("FloorTile", Floor(), 128);
        Add("WallTile", Wall(), 128);
        Add("Assassin", Assassin(), 160);
        Add("Guard", Guard(), 160);
        Add("Carrier", Carrier(), 160);
        Add("ShadowBlob", Blob(), 96);
        // Anchored near its lower end, 0.15 × 64 = 9.6 pixels up, so the flash extends forward
        // from the anchor instead of being centred on it.
        Add("MuzzleFlash", Flash(), 128, new Vector2(0.5f, 0.15f));
        Add("Bullet", Bullet(), 128);
        Add("Gem", Gem(), 128);
        Add("Heart", Heart(Hex("#E8434F"), Hex("#FF8D96")), 100);
        Add("Parachute", Parachute(), 128);
        Add("TargetMarker", Target(), 128);
        Add("PathArrow", Arrow(), 128);
        Add("Circle", Disc(64), 64);
        Add("Sparkle", Sparkle(), 128);
        // On the 96-pixel canvas these borders leave a middle of 24 × 24 pixels to stretch (96 -
        // 36 - 36 and 96 - 40 - 32). The button colours share one shape and so must share these
        // borders.
        Add("ButtonGreen", Button("#63CF5E", "#3F9E3B"), 100, null, new Vector4(36, 40, 36, 32));
        Add("ButtonYellow", Button("#FFC83D", "#D4921A"), 100, null, new Vector4(36, 40, 36, 32));
        Add("ButtonBlue", Button("#4AA6F2", "#2C74BE"), 100, null, new Vector4(36, 40, 36, 32));
        Add("ButtonRed", Button("#F0605A", "#B73A35"), 100, null, new Vector4(36, 40, 36, 32));
        Add("ButtonGrey", Button("#B9BDC8", "#868B99"), 100, null, new Vector4(36, 40, 36, 32));
        // The panel's rounded corners end by pixel 33, inside the 40-pixel borders, so stretching
        // the 16-pixel middle does not distort them.
        Add("Panel", Panel("#FFF6E6", "#3A3350"), 100, null, new Vector4(40, 40, 40, 40));
        Add("PanelDark", Panel("#2E2A40", "#17151F"), 100, null, new Vector4(40, 40, 40, 40));
        Add("Field", Field(), 100, null, new Vector4(24, 24, 24, 24));
        Add("IconPlay", Icon(Polygon(new(34, 24), new(34, 72), new(74, 48))), 100);
        Add("IconClose", Icon(Union(Capsule(new(28, 28), new(68, 68), 8), Capsule(new(28, 68), new(68, 28), 8))), 100);
        Add("IconCheck", Icon(Union(Capsule(new(24, 50), new(40, 32), 8), Capsule(new(40, 32), new(72, 66), 8))), 100);
        Add("IconHome", Icon(Union(Polygon(new(16, 48), new(48, 78), new(80, 48)), Box(new(48, 34), new(22, 18), 3))), 100);
        Add("IconSettings", Icon(Gear()), 100);
        Add("IconSound", Icon(Union(Box(new(28, 48), new(10, 12), 2), Polygon(new(30, 48), new(56, 74), new(56, 22)), Ring(new(56, 48), 22, 6))), 100);
        Add("IconSoundOff", Icon(Union(Box(new(28, 48), new(10, 12), 2), Polygon(new(30, 48), new(56, 74), new(56, 22)), Capsule(new(66, 36), new(82, 60), 5), Capsule(new(66, 60), new(82, 36), 5))), 100);
        Add("IconVibrate", Icon(Union(Box(new(48, 48), new(14, 26), 5), Capsule(new(20, 36), new(20, 60), 4), Capsule(new(76, 36), new(76, 60), 4))), 100);
        // The box removes the ring between y 30 and 58, leaving its upper half as the shackle
        // above the body.
        Add("IconLock", Icon(Union(Box(new(48, 38), new(24, 20), 5), Subtract(Ring(new(48, 58), 15, 8), Box(new(48, 44), new(30, 14))))), 100);
        Add("IconStar", Icon(Star(new Vector2(48, 47), 36, 15, 5)), 100);
        // The play triangle is cut out of the plate, so whatever lies behind the icon shows
        // through it.
        Add("IconAd", Icon(Subtract(Box(new(48, 48), new(34, 24), 8), Polygon(new(40, 34), new(40, 62), new(62, 48)))), 100);
        Add("IconGift", Icon(Union(Box(new(48, 38), new(26, 20), 3), Box(new(48, 62), new(30, 6), 3), Circle(new(38, 74), 8), Circle(new(58, 74), 8))), 100);
        // Add's optional parameters cannot be omitted when a method is passed as a delegate, so
        // these lambdas match each class's callback; a null pivot means the centre.
        CharacterArt.AddAll((name, art, ppu) => Add(name, art, ppu));
        StoreArt.AddAll((name, art, ppu, border) => Add(name, art, ppu, null, border));
        MissionArt.AddAll((name, art, ppu, border) => Add(name, art, ppu, null, border));
        GuideArt.AddAll((name, art, ppu, pivot) => Add(name, art, ppu, pivot));
        ReadabilityArt.AddAll((name, art, ppu) => Add(name, art, ppu));
        PolishArt.AddAll((name, art, ppu) => Add(name, art, ppu));
        Add("IconPerson", Icon(Union(Circle(new(48, 64), 16), Box(new(48, 26), new(28, 16), 14))), 100);
        UiSkin.AddAll((name, art, ppu, border) => Add(name, art, ppu, null, border));
        AdArt.AddAll((name, art, ppu, border) => Add(name, art, ppu, null, border));
        ControlsArt.AddAll((name, art, ppu, border) => Add(name, art, ppu, null, border));

        var (atlas, placed, height) = Pack(entries);
        var folder = Path.Combine(assets, "Sprites");
        Directory.CreateDirectory(folder);
        PngWriter.Write(Path.Combine(folder, "Sprites.png"), AtlasWidth, height, atlas);
        // Invariant culture keeps the decimal point in values such as 0.15; a culture with decimal
        // commas would break the JSON.
        var inv = CultureInfo.InvariantCulture;
        var json = new StringBuilder("{\n  \"texture\": \"Sprites.png\",\n  \"pixelsPerUnit\": 100,\n  \"sprites\": [\n");
        for (var i = 0; i < placed.Count; i++)
        {
            var (e, x, yTop) = placed[i];
            // Pack counts y from the top of the image, the table from the bottom. A 192-pixel
            // sprite at y 3 in a 1024-pixel atlas gets 1024 - 3 - 192 = 829.
            var bottom = height - yTop - e.Art.Height;
            // Names are written unescaped, so they must not contain quotes or backslashes. The
            // object stays open here for the optional border.
            json.Append(inv, $"    {{\"name\": \"{e.Name}\", \"x\": {x}, \"y\": {bottom}, \"w\": {e.Art.Width}, \"h\": {e.Art.Height}, \"px\": {e.Pivot.X}, \"py\": {e.Pivot.Y}, \"ppu\": {e.PixelsPerUnit}");
            if (e.Border != Vector4.Zero)
            {
                json.Append(inv, $", \"border\": [{e.Border.X}, {e.Border.Y}, {e.Border.Z}, {e.Border.W}]");
            }
            // Closes the object; the last one gets no comma, since JSON does not allow a trailing
            // one.
            json.Append(i < placed.Count - 1 ? "},\n" : "}\n");
        }
        json.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(folder, "Sprites.json"), json.ToString());
        Console.WriteLine($"sprites: {placed.Count} in a {AtlasWidth}x{height} atlas");
    }

    /// <summary>
    /// Places sprites on shelves, left to right and then down, and copies their pixels. The
    /// returned X and Y are the top left corner of the sprite itself, without its padding. A sprite
    /// may be at most 1018 pixels wide, the atlas width less the padding on both sides.
    /// </summary>
    private static (byte[] Pixels, List<(Entry Entry, int X, int Y)> Placed, int Height) Pack(List<Entry> entries)
    {
        // Tallest first keeps sprites of similar height on one shelf and wastes less space. The
        // ordinal name breaks ties, so the layout does not depend on the order of adding or on the
        // culture.
        var order = entries.OrderByDescending(e => e.Art.Height).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        var placed = new List<(Entry, int, int)>();
        int x = Pad, y = Pad, shelf = 0;
        foreach (var e in order)
        {
            // The padding on the right must fit too, or the extruded edge would run into the next
            // pixel row.
            if (x + e.Art.Width + Pad > AtlasWidth)
            {
                x = Pad;
                // Moves down by the tallest sprite of the finished shelf plus the bottom padding
                // of this shelf and the top padding of the next.
                y += shelf + Pad * 2;
                shelf = 0;
            }
            placed.Add((e, x, y));
            x += e.Art.Width + Pad * 2;
            shelf = Math.Max(shelf, e.Art.Height);
        }
        var height = 1;
        // Doubles up to the next power of two that holds the last shelf and its padding: 495
        // needed rows become 512.
        while (height < y + shelf + Pad)
        {
            height *= 2;
        }
        var atlas = new byte[AtlasWidth * height * 4];
        foreach (var (e, px, py) in placed)
        {
            var src = e.Art.ToBytes();
            int w = e.Art.Width, h = e.Art.Height;
            // Copy with the edge pixels extruded into the padding, so filtering never bleeds in neighbours.
            for (var yy = -Pad; yy < h + Pad; yy++)
            {
                for (var xx = -Pad; xx < w + Pad; xx++)
                {
                    // Clamping makes positions outside the sprite read its nearest edge pixel: xx
                    // = -3 reads column 0, and xx = w + 2 reads column w - 1. Corners repeat the
                    // corner pixel.
                    var sx = Math.Clamp(xx, 0, w - 1);
                    var sy = Math.Clamp(yy, 0, h - 1);
                    // Both offsets are in bytes, four per pixel. Placement starts at Pad, so even
                    // xx = -Pad stays at column 0 or more.
                    var d = ((py + yy) * AtlasWidth + px + xx) * 4;
                    var s = (sy * w + sx) * 4;
                    Array.Copy(src, s, atlas, d, 4);
                }
            }
        }
        return (atlas, placed.Select(p => (p.Item1, p.Item2, p.Item3)).ToList(), height);
    }

    private static VectorCanvas Floor()
    {
        var c = new VectorCanvas(128, 128);
        // Covers the canvas to its edges so that adjoining tiles leave no gap. The lighter slab
        // stops 3 pixels short, which makes a 6-pixel joint between two tiles.
        c.Fill(Box(new(64, 64), new(64, 64)), Hex("#D9B283"));
        c.FillGradient(Box(new(64, 64), new(61, 61), 6), Hex("#E6C194"), Hex("#EFD0A6"), 0, 128);
        c.Fill(Box(new(40, 86), new(18, 3), 3), Hex("#F5DDB8", 0.7f));
        c.Fill(Box(new(88, 38), new(14, 2.5f), 2.5f), Hex("#D8B385", 0.6f));
        return c;
    }

    private static VectorCanvas Wall()
    {
        var c = new VectorCanvas(128, 128);
        c.Fill(Box(new(64, 64), new(64, 64)), Hex("#1F232C"));
        // Sits 4 pixels above centre, spanning y 12 to 124, so the dark base shows as a thicker
        // band along the bottom.
        c.FillGradient(Box(new(64, 68), new(60, 56), 8), Hex("#2F3542"), Hex("#3C4352"), 10, 124);
        c.Fill(Box(new(64, 118), new(52, 3), 3), Hex("#525B6E", 0.8f));
        return c;
    }

    private static VectorCanvas Assassin()
    {
        var c = new VectorCanvas(160, 160);
        // Body centre; the other parts are offsets from it, and a positive y offset points
        // forward.
        var o = new Vector2(80, 76);
        c.Fill(Ellipse(o + new Vector2(0, -6), new(58, 40)), new Vector4(0, 0, 0, 0.25f), 8);
        // Blade and handle come before the body and hands, so that the hand circle covers the
        // grip.
        c.Fill(Capsule(o + new Vector2(30, 22), o + new Vector2(36, 62), 5), Hex("#DDE4EC"));
        c.Fill(Capsule(o + new Vector2(30, 22), o + new Vector2(33, 30), 6), Hex("#6B4B2E"));
        c.Fill(Ellipse(o, new(50, 32)), Hex("#3B2F5C"));
        c.Fill(Ellipse(o + new Vector2(0, -4), new(44, 24)), Hex("#4A3B73"));
        c.Fill(Circle(o + new Vector2(32, 18), 11), Hex("#2A2142"));
        c.Fill(Circle(o + new Vector2(-32, 18), 11), Hex("#2A2142"));
        c.Fill(Box(o + new Vector2(0, -2), new(40, 6), 6), Hex("#E2483D"));
        c.Fill(Circle(o + new Vector2(0, 6), 24), Hex("#2A2142"));
        c.Fill(Circle(o + new Vector2(0, 10), 17), Hex("#3B2F5C"));
        c.Fill(Polygon(o + new Vector2(-10, 22), o + new Vector2(10, 22), o + new Vector2(0, 36)), Hex("#2A2142"));
        return c;
    }

    private static VectorCanvas Guard()
    {
        var c = new VectorCanvas(160, 160);
        var o = new Vector2(80, 74);
        c.Fill(Ellipse(o + new Vector2(0, -6), new(58, 40)), new Vector4(0, 0, 0, 0.25f), 8);
        // The gun spans 22 to 74 ahead of the centre; the hand painted next covers its rear end.
        c.Fill(Box(o + new Vector2(12, 48), new(6, 26), 3), Hex("#22262E"));
        c.Fill(Circle(o + new Vector2(12, 24), 9), Hex("#F0C29A"));
        c.Fill(Circle(o + new Vector2(-22, 20), 9), Hex("#F0C29A"));
        c.Fill(Ellipse(o, new(50, 30)), Hex("#3F5B7A"));
        c.Fill(Ellipse(o + new Vector2(0, -3), new(44, 22)), Hex("#4D6D92"));
        c.Fill(Box(o + new Vector2(0, -4), new(34, 4), 4), Hex("#2C3E55"));
        c.Fill(Circle(o + new Vector2(0, 4), 22), Hex("#F0C29A"));
        // The cap is 1 pixel smaller than the head and 2 pixels further back, so up to 3 pixels of
        // skin can show at the front and none at the very back.
        c.Fill(Circle(o + new Vector2(0, 2), 21), Hex("#2C3E55"));
        c.Fill(Box(o + new Vector2(0, 20), new(16, 6), 5), Hex("#22324A"));
        c.Fill(Circle(o + new Vector2(0, 2), 9), Hex("#FFD34D"));
        return c;
    }

    /// <summary>The unarmed treasure carrier of the bonus stage, seen from above: a fat sack of loot on its back, no gun.</summary>
    private static VectorCanvas Carrier()
    {
        var c = new VectorCanvas(160, 160);
        var o = new Vector2(80, 80);
        c.Fill(Ellipse(o + new Vector2(0, -10), new(56, 46)), new Vector4(0, 0, 0, 0.25f), 8);
        // The sack lies behind the centre and is painted before the body, so the shoulders overlap
        // it; the straps come after the body to lie on top.
        c.Fill(Circle(o + new Vector2(0, -24), 34), Hex("#7A4E22"));
        c.Fill(Circle(o + new Vector2(-4, -21), 29), Hex("#A06A32"));
        c.Fill(Circle(o + new Vector2(-10, -14), 10), Hex("#B98346"));
        c.Fill(Star(o + new Vector2(2, -28), 13, 6, 5), Hex("#FFD34D"));
        c.Fill(Ellipse(o + new Vector2(0, 2), new(46, 26)), Hex("#B8862A"));
        c.Fill(Ellipse(o + new Vector2(0, 0), new(40, 19)), Hex("#D9A63C"));
        c.Fill(Capsule(o + new Vector2(-16, -10), o + new Vector2(-14, 10), 4), Hex("#6B4418"));
        c.Fill(Capsule(o + new Vector2(16, -10), o + new Vector2(14, 10), 4), Hex("#6B4418"));
        c.Fill(Circle(o + new Vector2(-26, 18), 9), Hex("#F0C29A"));
        c.Fill(Circle(o + new Vector2(26, 18), 9), Hex("#F0C29A"));
        c.Fill(Circle(o + new Vector2(0, 8), 20), Hex("#F0C29A"));
        c.Fill(Circle(o + new Vector2(0, 6), 19), Hex("#4A3A2A"));
        c.Fill(Box(o + new Vector2(0, 22), new(14, 5), 4), Hex("#3A2C1E"));
        return c;
    }

    private static VectorCanvas Blob()
    {
        var c = new VectorCanvas(96, 96);
        // The circle ends 18 pixels from the canvas edge, leaving room for its wide, soft border.
        c.Fill(Circle(new(48, 48), 30), new Vector4(0, 0, 0, 0.45f), 14);
        return c;
    }

    private static VectorCanvas Flash()
    {
        var c = new VectorCanvas(64, 64);
        c.Fill(Star(new Vector2(32, 30), 30, 12, 7), Hex("#FFB23D"));
        c.Fill(Star(new Vector2(32, 30), 20, 8, 7), Hex("#FFE27A"));
        c.Fill(Circle(new(32, 30), 7), Hex("#FFFBEA"));
        return c;
    }

    private static VectorCanvas Bullet()
    {
        var c = new VectorCanvas(32, 32);
        // The three layers end at the same front point, y 24, but start at 6, 8 and 16, so the
        // brightest part sits at the head and the glow trails behind.
        c.Fill(Capsule(new(16, 6), new(16, 24), 6), Hex("#FF9A2E", 0.5f), 3);
        c.Fill(Capsule(new(16, 8), new(16, 24), 4), Hex("#FFD85A"));
        c.Fill(Capsule(new(16, 16), new(16, 24), 2), Hex("#FFF8DA"));
        return c;
    }

    private static VectorCanvas Gem()
    {
        var c = new VectorCanvas(64, 64);
        Vector2 t = new(32, 58), l = new(6, 36), r = new(58, 36), b = new(32, 6), ml = new(20, 36), mr = new(44, 36), tl = new(20, 52), tr = new(44, 52);
        // The full outline goes underneath, so thin seams between the facets show teal rather than
        // transparency.
        c.Fill(Polygon(tl, tr, r, b, l), Hex("#1FA9C2"));
        c.Fill(Polygon(l, r, b), Hex("#2BC4DC"));
        c.Fill(Polygon(ml, mr, b), Hex("#5FE3F2"));
        c.Fill(Polygon(tl, tr, mr, ml), Hex("#9DF2FB"));
        c.Fill(Polygon(tl, ml, l), Hex("#4CD3E8"));
        c.Fill(Polygon(tr, r, mr), Hex("#1593AD"));
        _ = t;
        return c;
    }

    /// <summary>The heart of the hit points, on a 64 × 64 canvas.</summary>
    internal static Sdf HeartShape() => Union(Circle(new(21, 40), 14), Circle(new(43, 40), 14), Polygon(new(8.5f, 34), new(55.5f, 34), new(32, 8)));

    private static VectorCanvas Heart(Vector4 fill, Vector4 shine)
    {
        var c = new VectorCanvas(64, 64);
        var heart = HeartShape();
        // The shadow is the same outline moved 2 pixels down, so it follows any change to
        // HeartShape.
        c.Fill(Offset(heart, new(0, -2)), new Vector4(0, 0, 0, 0.3f), 2);
        c.Fill(heart, fill);
        c.Fill(Ellipse(new(20, 44), new(6, 4)), shine);
        return c;
    }

    private static VectorCanvas Parachute()
    {
        var c = new VectorCanvas(192, 192);
        var o = new Vector2(96, 96);
        c.Fill(Circle(o, 84), new Vector4(0, 0, 0, 0.2f), 8);
        c.Fill(Circle(o, 80), Hex("#F4F1EA"));
        // Stepping by two paints every other 45° sector, which gives four red and four pale
        // panels.
        for (var i = 0; i < 8; i += 2)
        {
            var a0 = i * MathF.PI / 4f;
            var a1 = (i + 1) * MathF.PI / 4f;
            // The triangle reaches out to 120 so that its straight far side, about 111 from the
            // centre, lies beyond the canopy; the circle of radius 80 then gives the panel its
            // curved edge.
            c.Fill(Intersect(Circle(o, 80), Polygon(o, o + 120 * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), o + 120 * new Vector2(MathF.Cos(a1), MathF.Sin(a1)))), Hex("#E2483D"));
        }
        c.Fill(Ring(o, 78, 4), Hex("#B93A33"));
        c.Fill(Circle(o, 14), Hex("#F4F1EA"));
        c.Fill(Ring(o, 14, 3), Hex("#B93A33"));
        return c;
    }

    private static VectorCanvas Target()
    {
        var c = new VectorCanvas(128, 128);
        var o = new Vector2(64, 64);
        c.Fill(Ring(o, 46, 10), new Vector4(0, 0, 0, 0.25f), 4);
        c.Fill(Ring(o, 46, 8), Hex("#FF3B3B"));
        foreach (var d in new[] { new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, -1), new Vector2(-1, 0) })
        {
            // The ticks run from 34 to 60 from the centre and so cross the ring at 46.
            c.Fill(Capsule(o + d * 34, o + d * 60, 5), Hex("#FF3B3B"));
        }
        c.Fill(Circle(o, 7), Hex("#FF3B3B"));
        return c;
    }

    private static VectorCanvas Arrow()
    {
        var c = new VectorCanvas(64, 64);
        var chevron = Union(Capsule(new(14, 22), new(32, 46), 7), Capsule(new(50, 22), new(32, 46), 7));
        c.Fill(Offset(chevron, new(0, -2)), new Vector4(0, 0, 0, 0.3f), 2);
        c.Fill(chevron, Hex("#FFFFFF"));
        return c;
    }

    private static VectorCanvas Disc(int size)
    {
        var c = new VectorCanvas(size, size);
        // The 1.5-pixel margin keeps the edge of the disc off the canvas border: a size of 64
        // gives a radius of 30.5.
        c.Fill(Circle(new(size / 2f, size / 2f), size / 2f - 1.5f), Hex("#FFFFFF"));
        return c;
    }

    private static VectorCanvas Sparkle()
    {
        var c = new VectorCanvas(64, 64);
        c.Fill(Star(new Vector2(32, 32), 30, 6, 4), Hex("#FFFFFF", 0.5f), 2);
        c.Fill(Star(new Vector2(32, 32), 26, 4, 4), Hex("#FFFFFF"));
        return c;
    }

    private static VectorCanvas Button(string face, string lip)
    {
        var c = new VectorCanvas(96, 96);
        c.Fill(Box(new(48, 44), new(46, 42), 26), new Vector4(0, 0, 0, 0.25f), 2);
        c.Fill(Box(new(48, 46), new(44, 42), 26), Hex(lip));
        // The lip spans y 4 to 88 and the face 16 to 88, so 12 pixels of lip show below it as the
        // button's thickness. The gradient covers the same 16 to 88, ending a quarter of the way
        // to white at the top.
        c.FillGradient(Box(new(48, 52), new(44, 36), 26), Hex(face), Vector4.Lerp(Hex(face), Vector4.One, 0.25f), 16, 88);
        c.Fill(Box(new(48, 78), new(26, 3), 3), new Vector4(1, 1, 1, 0.35f));
        return c;
    }

    private static VectorCanvas Panel(string fill, string outline)
    {
        var c = new VectorCanvas(96, 96);
        c.Fill(Box(new(48, 46), new(46, 44), 30), new Vector4(0, 0, 0, 0.3f), 3);
        c.Fill(Box(new(48, 48), new(44, 44), 28), Hex(outline));
        // Half sizes of 44 and 38 leave a 6-pixel rim; the smaller radius keeps the inner corner
        // roughly parallel to the outer one.
        c.Fill(Box(new(48, 48), new(38, 38), 23), Hex(fill));
        return c;
    }

    private static VectorCanvas Field()
    {
        var c = new VectorCanvas(64, 64);
        c.Fill(Box(new(32, 32), new(30, 30), 14), Hex("#3A3350"));
        // Raised by 1 pixel, which leaves a rim of 5 pixels below, 4 at the sides and 3 above.
        c.Fill(Box(new(32, 33), new(26, 26), 11), Hex("#FFFFFF"));
        return c;
    }

    /// <summary>
    /// Gives icons their common look: white over a soft shadow 3 pixels lower. Shapes must be laid
    /// out for a 96 × 96 canvas, centred around (48, 48), and should leave room for the shadow
    /// below.
    /// </summary>
    internal static VectorCanvas Icon(Sdf shape)
    {
        var c = new VectorCanvas(96, 96);
        c.Fill(Offset(shape, new(0, -3)), new Vector4(0, 0, 0, 0.28f), 2);
        c.Fill(shape, Hex("#FFFFFF"));
        return c;
    }

    private static Sdf Gear()
    {
        var teeth = new List<Sdf> { Circle(new(48, 48), 26) };
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts on the disc's rim, so it joins without a gap, and reaches 36 + 7 =
            // 43 from the centre, which stays within the canvas.
            teeth.Add(Capsule(new Vector2(48, 48) + d * 26, new Vector2(48, 48) + d * 36, 7));
        }
        // The hole is cut from the finished union, so no part of the gear can fill it again.
        return Subtract(Union([.. teeth]), Circle(new(48, 48), 11));
    }

    /// <summary>
    /// Walks around the centre, alternating outer tips and inner notches. Five points make ten
    /// corners 36° apart.
    /// </summary>
    private static Sdf Star(Vector2 c, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            // Starting at 90° puts the first tip straight up, as y points up.
            var a = MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polygon(v);
    }
}
