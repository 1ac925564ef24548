/*
 * Builds the font picture and its metrics file in one pass through Write: pick the codepoints, let
 * raylib rasterise and pack them, whiten the pixels, hand them to PngWriter, then write the JSON
 * by hand. The codepoint, glyph and region arrays run in parallel, so one index means the same
 * character in each. The arrays raylib allocates are unmanaged and are freed only at the end,
 * after the JSON loop has read them.
 */
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Vantrel.Tools;

/// <summary>
/// Rasterises the bundled font (DejaVu Sans Bold from the system's font folder) into an atlas picture
/// with one glyph per Latin, Greek and Cyrillic letter and common punctuation, and writes the glyph
/// metrics the engine lays text out with: region (origin bottom-left), offset from the pen on the
/// baseline, and advance.
/// </summary>
public static unsafe class FontAtlas
{
    private const int Size = 64;
    private const int Padding = 4;
    private const string Source = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static void Write(string assets)
    {
        if (!File.Exists(Source))
        {
            throw new FileNotFoundException("Install fonts-dejavu-core to rasterise the font", Source);
        }
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            codepoints.Add(c);
        }
        for (var c = 0xA0; c <= 0x17F; c++)
        {
            codepoints.Add(c);
        }
        for (var c = 0x391; c <= 0x3C9; c++)
        {
            codepoints.Add(c);
        }
        for (var c = 0x400; c <= 0x45F; c++)
        {
            codepoints.Add(c);
        }
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713]);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var bytes = File.ReadAllBytes(Source);
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        // The pins last only for this call; the glyph array it returns lives in unmanaged memory.
        fixed (byte* data = bytes)
        fixed (int* cp = cps)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, Size, cp, cps.Length, FontType.Default);
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, Size, Padding, 0);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        var width = atlas.Width;
        var height = atlas.Height;
        var rgba = new byte[width * height * 4];
        new ReadOnlySpan<byte>(atlas.Data, rgba.Length).CopyTo(rgba);
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // White glyphs: colour comes from the vertex, coverage from alpha.
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        }
        var folder = Path.Combine(assets, "Fonts");
        Directory.CreateDirectory(folder);
        PngWriter.Write(Path.Combine(folder, "DejaVuSans.png"), width, height, rgba);

        // OffsetY runs from the top of the line down to the glyph's top, and H stands on the
        // baseline, so its offset plus its height is the baseline's depth. H must stay among the
        // codepoints, or the index is -1 and the pointer reads below go out of bounds.
        var h = Index(cps, 'H');
        var ascent = glyphs[h].OffsetY + recs[h].Height;
        // Invariant culture keeps the decimal point in numbers such as the line height, 73.6; a
        // comma would break the JSON.
        var inv = CultureInfo.InvariantCulture;
        var json = new StringBuilder();
        json.Append(inv, $"{{\n  \"name\": \"DejaVu Sans Bold\",\n  \"texture\": \"DejaVuSans.png\",\n  \"size\": {Size},\n");
        json.Append(inv, $"  \"lineHeight\": {Size * 1.15f:0.##},\n  \"ascent\": {ascent},\n  \"descent\": {ascent - Size},\n  \"glyphs\": [\n");
        for (var i = 0; i < cps.Length; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            var advance = g.AdvanceX > 0 ? g.AdvanceX : (int)r.Width;
            // Flips the region to a bottom-left origin: with a height of 512, a glyph at Y 10 that
            // is 40 tall gets 462.
            var bottom = height - (r.Y + r.Height);
            // Height of the glyph's lower edge above the baseline: 0 for H, negative for letters
            // with a tail.
            var oy = ascent - (g.OffsetY + r.Height);
            json.Append(inv, $"    {{\"c\": {cps[i]}, \"x\": {r.X:0}, \"y\": {bottom:0}, \"w\": {r.Width:0}, \"h\": {r.Height:0}, \"ox\": {g.OffsetX}, \"oy\": {oy:0}, \"adv\": {advance}}}");
            json.Append(i < cps.Length - 1 ? ",\n" : "\n");
        }
        json.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(folder, "DejaVuSans.json"), json.ToString());
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, cps.Length);
        Raylib.MemFree(recs);
        Console.WriteLine($"font: {cps.Length} glyphs in a {width}x{height} atlas");
    }

    private static int Index(int[] cps, int c) => Array.IndexOf(cps, c);
}
