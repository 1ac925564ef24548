using System.Buffers.Binary;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Audio;

/// <summary>
/// A sound: 16-bit PCM samples (interleaved when stereo) with their rate, read from a WAV file of the
/// asset folder ("AudioClips/die1" → assets/AudioClips/die1.wav) or made in code. Immutable; the
/// audio backend keeps its own playable copy keyed by <see cref="Id"/>.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    /// <summary>
    /// The sample array is kept, not copied, so the caller hands it over and must not change it
    /// afterwards.
    /// </summary>
    public AudioClip(string name, short[] samples, int channels, int frequency, string? filePath = null)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive");
        }
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        FilePath = filePath;
    }

    /// <summary>
    /// Taken atomically, so clips built on several threads get different ids. The first id is 1.
    /// </summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; }

    /// <summary>Interleaved 16-bit samples.</summary>
    public short[] Samples { get; }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>The WAV file the clip came from, or null.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Counts one sample per channel as a frame: 88200 stereo samples are 44100 frames, one second
    /// at 44100 Hz.
    /// </summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleFrames / (float)Frequency;

    /// <summary>
    /// The sample rates a WAV file may have. Outside them a damaged header is the likelier story, and the
    /// device's resampling of a 1 Hz clip would ask for tens of thousands of output frames per sample.
    /// </summary>
    public const int MinWavFrequency = 1000, MaxWavFrequency = 384_000;

    /// <summary>
    /// Reads a WAV file: PCM 8, 16, 24 or 32 bit or 32-bit float, mono or stereo, at least one sample at
    /// a rate between <see cref="MinWavFrequency"/> and <see cref="MaxWavFrequency"/>; null with an
    /// error line otherwise. A file cut short plays the samples it still holds.
    /// </summary>
    public static AudioClip? FromWav(string name, string file)
    {
        try
        {
            return FromWav(name, DiskFiles.ReadAllBytes(file), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Audio clip {name}: cannot read {Path.GetFileName(file)} ({e.Message})");
            return null;
        }
    }

    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> data, string? file = null)
    {
        void Fail(string why) => Log.Error($"Audio clip {name}: {why}");
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            Fail("not a WAV file");
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> samples = default;
        var found = false;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // A chunk may claim more than the file holds (up to 2 GB); it then ends with the file.
            if (size < 0 || (long)body + size > data.Length)
            {
                size = data.Length - body;
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible format: the sub-format's first two bytes carry the real code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = data.Slice(body, size);
                found = true;
            }
            pos = body + size + (size & 1);
        }
        if (!found || channels is < 1 or > 2 || rate <= 0)
        {
            Fail("missing or unsupported format or data chunk");
            return null;
        }
        if (rate is < MinWavFrequency or > MaxWavFrequency)
        {
            Fail($"sample rate {rate} Hz is outside {MinWavFrequency}-{MaxWavFrequency} Hz");
            return null;
        }
        short[] pcm;
        switch (format, bits)
        {
            case (1, 8):
                pcm = new short[samples.Length];
                for (var i = 0; i < pcm.Length; i++)
                {
                    pcm[i] = (short)((samples[i] - 128) << 8);
                }
                break;
            case (1, 16):
                pcm = new short[samples.Length / 2];
                for (var i = 0; i < pcm.Length; i++)
                {
                    pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(samples.Slice(i * 2, 2));
                }
                break;
            case (1, 24):
                pcm = new short[samples.Length / 3];
                for (var i = 0; i < pcm.Length; i++)
                {
                    pcm[i] = (short)(samples[i * 3 + 1] | (samples[i * 3 + 2] << 8));
                }
                break;
            case (1, 32):
                pcm = new short[samples.Length / 4];
                for (var i = 0; i < pcm.Length; i++)
                {
                    pcm[i] = (short)(BinaryPrimitives.ReadInt32LittleEndian(samples.Slice(i * 4, 4)) >> 16);
                }
                break;
            case (3, 32):
                pcm = new short[samples.Length / 4];
                for (var i = 0; i < pcm.Length; i++)
                {
                    var f = BinaryPrimitives.ReadSingleLittleEndian(samples.Slice(i * 4, 4));
                    pcm[i] = (short)Math.Clamp((int)(f * 32767f), short.MinValue, short.MaxValue);
                }
                break;
            default:
                Fail($"unsupported sample format {format} with {bits} bits");
                return null;
        }
        if (pcm.Length % channels != 0)
        {
            Array.Resize(ref pcm, pcm.Length - pcm.Length % channels);
        }
        if (pcm.Length == 0)
        {
            // An empty sound is no sound: the device is never handed a buffer of no frames.
            Fail("holds no samples");
            return null;
        }
        return new AudioClip(name, pcm, channels, rate, file);
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav()
    {
        var dataBytes = Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: the 44-byte header counts as 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Frequency);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Frequency * Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], Samples[i]);
        }
        return bytes;
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.00} s)";
}
