/*
 * Decodes a PNG file into a flat RGBA array that tests probe by pixel or compare whole. Load walks
 * the chunks, joins the IDAT data, inflates it, undoes the row filters and widens RGB to RGBA. The
 * private constructor receives the finished array, so an instance exists only after a complete
 * decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantrel.Desktop.Tests;

/// <summary>Reads 8-bit RGB or RGBA PNG files (what screenshots are) into pixels for probing.</summary>
public sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels as RGBA bytes, rows from the top.</summary>
    public byte[] Rgba => _rgba;

    /// <summary>The pixel at a column and row (rows from the top).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Coordinates outside the image are clamped to the nearest edge, so a probe square may
            // overhang: at width 540, column -3 of row 5 reads offset 5 * 540 * 4 = 10800.
            var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage Load(string file)
    {
        var data = File.ReadAllBytes(file);
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        // Chunks start after the 8-byte signature.
        for (var pos = 8; pos + 8 <= data.Length;)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos + 12));
                if (data[pos + 16] != 8 || data[pos + 20] != 0)
                {
                    throw new NotSupportedException("only 8-bit, non-interlaced PNG");
                }
                colorType = data[pos + 17];
            }
            else if (type == "IDAT")
            {
                idat.Write(data, pos + 8, len);
            }
            // 12 covers the length, type and CRC fields around the chunk's data.
            pos += 12 + len;
        }
        // Colour type 2 is RGB and 6 is RGBA; others, including a file without IHDR, are refused.
        var channels = colorType switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {colorType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // A filter byte precedes the pixel bytes of a row, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // The neighbours left, above and above-left come from already restored bytes, so
                // rows and columns must be handled in ascending order. Outside the image they
                // count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                v += filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // Filter sums wrap modulo 256: 200 + 100 = 300 is stored as 44.
                pixels[y * stride + x] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[i * 4 + 1] = pixels[i * channels + 1];
            rgba[i * 4 + 2] = pixels[i * channels + 2];
            rgba[i * 4 + 3] = channels == 4 ? pixels[i * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
