/*
 * Covers loading sound clips and playing them through an AudioSource. WAV data is made in memory
 * with AudioClip.ToWav, damaged or cut where a test needs it, and read back with
 * AudioClip.FromWav; log lines are read from the harness's capture. Playback goes to a backend
 * that records what it is given, so volumes can be compared without a sound device.
 */
using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void ClipsLoadByResourcePathFromWavFiles()
    {
        using var h = new HeadlessHarness();
        var clip = Resources.Load<AudioClip>("AudioClips/die1");
        Assert.NotNull(clip);
        Assert.Equal(22050, clip.Frequency);
        Assert.InRange(clip.Length, 0.1f, 2f);
        Assert.Null(Resources.TryLoad<AudioClip>("AudioClips/none"));
    }

    [Theory]
    [InlineData("zero bytes", "not a WAV file")]
    [InlineData("three bytes", "not a WAV file")]
    [InlineData("header without chunks", "missing or unsupported format or data chunk")]
    [InlineData("header without samples", "holds no samples")]
    [InlineData("adpcm", "unsupported sample format 2")]
    [InlineData("six channels", "missing or unsupported format or data chunk")]
    [InlineData("rate 1 Hz", "sample rate 1 Hz is outside")]
    [InlineData("rate 0 Hz", "missing or unsupported format or data chunk")]
    [InlineData("rate 2 GHz", "sample rate 2000000000 Hz is outside")]
    public void A_wav_file_the_game_cannot_play_gives_no_clip_and_one_error_line_saying_why(string damage, string reason)
    {
        using var h = new HeadlessHarness();
        var wav = new AudioClip("beep", [0, 1000, -1000, 32767], 1, 22050).ToWav();
        // ToWav writes a 44-byte header and then 16-bit samples. Twelve bytes keep just the
        // RIFF/WAVE opening, and 44 keep the whole header with no data. Offsets 20, 22 and 24 are
        // the format tag, channel count and sample rate; the last arm serves the 2 GHz case.
        var data = damage switch
        {
            "zero bytes" => [],
            "three bytes" => [1, 2, 3],
            "header without chunks" => wav[..12],
            "header without samples" => wav[..44],
            "adpcm" => Patched(wav, 20, 2, 2),
            "six channels" => Patched(wav, 22, 6, 2),
            "rate 1 Hz" => Patched(wav, 24, 1, 4),
            "rate 0 Hz" => Patched(wav, 24, 0, 4),
            _ => Patched(wav, 24, 2_000_000_000, 4),
        };
        Assert.Null(AudioClip.FromWav("bad", data));
        // Single also fails on a second error line, so a bad file must not be reported twice.
        var line = Assert.Single(h.Capture.Lines, l => l.Level == Diagnostics.LogLevel.Error);
        Assert.Contains("Audio clip bad", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wav_file_cut_short_plays_the_samples_it_still_holds_and_a_missing_one_is_warned_of_once()
    {
        using var h = new HeadlessHarness();
        var wav = new AudioClip("beep", [0, 1000, -1000, 32767], 1, 22050).ToWav();
        // Five bytes of sample data hold two whole 16-bit samples and half of a third, which is
        // dropped.
        var cut = AudioClip.FromWav("cut", wav[..(44 + 5)]);
        Assert.Equal([0, 1000], cut!.Samples);

        // Repeated lookups of a missing sound must all return null, yet add a single warning
        // between them.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(Resources.TryLoad<AudioClip>("AudioClips/NoSuchSound"));
        }
        Assert.Equal(1, h.Capture.Count("Sound AudioClips/NoSuchSound not found", Diagnostics.LogLevel.Warning));
        Assert.DoesNotContain(h.Capture.Lines, l => l.Level == Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Returns a copy with the value written low byte first, as WAV fields are stored; value 6 over
    /// 2 bytes becomes 06 00. The input array stays as it was.
    /// </summary>
    private static byte[] Patched(byte[] wav, int at, int value, int bytes)
    {
        var copy = (byte[])wav.Clone();
        for (var i = 0; i < bytes; i++)
        {
            copy[at + i] = (byte)(value >> (8 * i));
        }
        return copy;
    }

    [Fact]
    public void WavRoundTripsAndOneShotsCarrySourceVolumeTimesScale()
    {
        using var h = new HeadlessHarness();
        var clip = new AudioClip("beep", [0, 1000, -1000, 32767], 1, 8000);
        var copy = AudioClip.FromWav("copy", clip.ToWav());
        Assert.Equal(clip.Samples, copy!.Samples);

        var capture = new CaptureAudioBackend();
        // The backend has to be in place before the first one-shot, or that shot would not be
        // recorded.
        AudioSystem.For(h.Runtime).SetBackend(capture);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.PlayOneShot(clip, 4f);
        source.PlayOneShot(clip);
        // The source's 0.5 times the scale of 4 gives 2, so volumes above 1 reach the backend
        // unclamped; the default scale leaves 0.5.
        Assert.Equal([2f, 0.5f], capture.Played.Select(p => p.Volume));

        AudioListener.Volume = 0f;
        // The listener's volume reaches the backend as a separate master value and is not
        // multiplied into the shots already recorded.
        Assert.Equal(0f, capture.MasterVolume);
        source.SceneObject.SetActive(false);
        source.PlayOneShot(clip);
        // With the source's object inactive, the third call leaves the count at 2.
        Assert.Equal(2, capture.Played.Count);
    }
}
