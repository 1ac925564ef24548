/*
 * Exercises clip loading by resource path, WAV decoding and encoding, and one-shot playback, with
 * each test inside its own HeadlessHarness. The playback test puts a CaptureAudioBackend into the
 * runtime's audio system, so the requested volumes can be read back instead of heard.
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
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void MalformedWavGivesNoClipAndAnErrorLine(byte[] data)
    {
        using var h = new HeadlessHarness();
        Assert.Null(AudioClip.FromWav("bad", data));
        Assert.True(h.Capture.Contains("Audio clip bad"));
    }

    [Fact]
    public void WavRoundTripsAndOneShotsCarrySourceVolumeTimesScale()
    {
        using var h = new HeadlessHarness();
        var clip = new AudioClip("beep", [0, 1000, -1000, 32767], 1, 8000);
        var copy = AudioClip.FromWav("copy", clip.ToWav());
        Assert.Equal(clip.Samples, copy!.Samples);

        var capture = new CaptureAudioBackend();
        AudioSystem.For(h.Runtime).SetBackend(capture);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        // The backend receives source volume times scale: 0.5 × 4 = 2, so nothing clamps the
        // product to 1 on the way. The call without a scale arrives at 0.5, as if the scale were
        // 1.
        source.PlayOneShot(clip, 4f);
        source.PlayOneShot(clip);
        Assert.Equal([2f, 0.5f], capture.Played.Select(p => p.Volume));

        AudioListener.Volume = 0f;
        Assert.Equal(0f, capture.MasterVolume);
        // A source on an inactive object drops the one-shot, so the count stays at the two
        // recorded before.
        source.SceneObject.SetActive(false);
        source.PlayOneShot(clip);
        Assert.Equal(2, capture.Played.Count);
    }
}
