/*
 * Assembles the whole WAV in one array, a 44-byte header and then the scaled samples, and writes
 * it in a single call that replaces a file already at the path.
 */
using System.Buffers.Binary;

namespace Vantrel.Tools;

/// <summary>Writes mono 16-bit PCM WAV files, the form the sound effects are committed in and the music is encoded from.</summary>
internal static class PcmWav
{
    public static void Write(string path, float[] samples, int rate, float gain)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, so it is the 44-byte header less 8, plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast, which drops the fraction: a sample of 1.0 at gain
            // 0.5 gives 16383.5, stored as 16383.
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Clamp(samples[i] * gain * 32767f, -32768f, 32767f));
        }
        File.WriteAllBytes(path, bytes);
    }
}
