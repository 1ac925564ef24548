using System.Buffers.Binary;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Rendering;

/// <summary>Reads the pixel size of a PNG file from its header, so sprites have sizes without a GPU.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height of a PNG, or false when the bytes are not a PNG header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> header, out int width, out int height)
    {
        width = height = 0;
        // Signature, then the IHDR chunk: length (4), type (4), width (4), height (4).
        if (header.Length < 24 || !header[..8].SequenceEqual(Signature) || header[12] != 'I' || header[13] != 'H' || header[14] != 'D' || header[15] != 'R')
        {
            return false;
        }
        width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return width > 0 && height > 0;
    }

    public static bool TryReadSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> buffer = stackalloc byte[24];
            if (DiskFiles.Kind(file) != FileKind.Regular)
            {
                // A FIFO would hold the start until something writes to it.
                return false;
            }
            using var stream = File.OpenRead(file);
            var read = stream.ReadAtLeast(buffer, 24, throwOnEndOfStream: false);
            return TryReadSize(buffer[..read], out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
