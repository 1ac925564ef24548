/*
 * Encodes a picture in memory as a PNG signature followed by three chunks: header, compressed
 * pixels and end marker. Encode builds each payload and hands it to Chunk, which frames it with a
 * length and a checksum taken from a table built once. Write puts the same bytes on disk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantrel.Tools;

/// <summary>Writes 8-bit RGBA pictures as PNG files (no filtering, zlib compression).</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Pixels as RGBA bytes, rows from the top.</summary>
    public static void Write(string path, int width, int height, byte[] rgba) => File.WriteAllBytes(path, Encode(width, height, rgba));

    /// <summary>The PNG file's bytes (for containers that hold PNG pictures: icons).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA; the three bytes left at zero select deflate,
        // the standard filter set and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner block disposes the compressor before raw is read, since closing it flushes the
        // last data and the zlib checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        BinaryPrimitives.WriteUInt32BigEndian(len, crc ^ 0xFFFFFFFFu);
        s.Write(len);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Eight shifts per entry: 128 shifts down to 1 in seven steps, and the eighth
                // gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
