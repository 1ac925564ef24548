using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Audio;

public class MasterLimiterTests
{
    private const int Rate = 22_050;

    /// <summary>A sine burst of the given amplitude and length, written over silence from a start sample.</summary>
    private static void Burst(float[] into, int start, int length, float amplitude, float hz = 440f)
    {
        for (var i = 0; i < length && start + i < into.Length; i++)
        {
            into[start + i] += amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }
    }

    [Theory]
    [InlineData(1.2f, 1)]
    [InlineData(4f, 1)]
    [InlineData(4f, 2)]
    [InlineData(40f, 2)]
    public void Stacked_loud_sounds_never_pass_the_ceiling(float amplitude, int channels)
    {
        var limiter = new MasterLimiter(Rate, channels);
        var mono = new float[Rate];
        // A strike, a death four times as loud on top of it, a second strike, and a one-sample spike.
        Burst(mono, 1000, 4000, amplitude / 4f);
        Burst(mono, 2000, 6000, amplitude, 220f);
        Burst(mono, 5000, 3000, amplitude / 4f, 660f);
        mono[12_000] = amplitude * 2f;
        var signal = new float[mono.Length * channels];
        for (var i = 0; i < signal.Length; i++)
        {
            signal[i] = mono[i / channels] * (i % channels == 0 ? 1f : -0.7f);
        }

        // Handed over in odd-sized device buffers, as a sound card asks for them.
        for (var at = 0; at < signal.Length; at += 470 * channels)
        {
            limiter.Process(signal.AsSpan(at, Math.Min(470 * channels, signal.Length - at)));
        }

        Assert.True(limiter.InputPeak > 1f);
        Assert.All(signal, s => Assert.InRange(s, -limiter.Ceiling, limiter.Ceiling));
        Assert.Equal(limiter.OutputPeak, signal.Max(MathF.Abs), 5);
        Assert.True(limiter.OutputPeak > limiter.Ceiling * 0.9f, "the limiter should not turn the mix down further than it must");
    }

    [Fact]
    public void A_mix_below_the_ceiling_passes_unchanged_only_delayed_and_a_cut_recovers_afterwards()
    {
        var limiter = new MasterLimiter(Rate, 1, releaseSeconds: 0.1f);
        var quiet = new float[Rate / 2];
        Burst(quiet, 0, quiet.Length, 0.6f);
        var output = (float[])quiet.Clone();
        limiter.Process(output);
        var latency = limiter.LatencyFrames;
        for (var i = latency; i < output.Length; i++)
        {
            Assert.Equal(quiet[i - latency], output[i], 6);
        }

        var loud = new float[Rate / 4];
        Burst(loud, 0, loud.Length, 3f);
        limiter.Process(loud);
        Assert.InRange(limiter.Gain, 0.2f, 0.35f);
        // Half a second of the quiet sound again: five release times bring the gain back near one.
        var after = new float[Rate / 2];
        Burst(after, 0, after.Length, 0.6f);
        limiter.Process(after);
        Assert.InRange(limiter.Gain, 0.98f, 1f);
    }

    [Fact]
    public void Broken_samples_come_out_as_silence()
    {
        var limiter = new MasterLimiter(Rate, 1);
        var samples = new float[200];
        samples[10] = float.NaN;
        samples[11] = float.PositiveInfinity;
        samples[12] = 0.5f;
        limiter.Process(samples);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(0.5f, samples[12 + limiter.LatencyFrames], 6);
    }

    [Fact]
    public void The_mixdown_sums_one_shots_in_game_time_and_its_limiter_keeps_the_sum_off_full_scale()
    {
        using var h = new HeadlessHarness();
        var raw = new MixdownAudioBackend(() => h.Runtime.Clock.GameTimeExact, limit: false);
        var limited = new MixdownAudioBackend(() => h.Runtime.Clock.GameTimeExact);
        var tone = new short[Rate / 10];
        for (var i = 0; i < tone.Length; i++)
        {
            tone[i] = (short)(20_000 * MathF.Sin(2f * MathF.PI * 440f * i / Rate));
        }
        var clip = new AudioClip("tone", tone, 1, Rate);
        foreach (var backend in new[] { raw, limited })
        {
            AudioSystem.For(h.Runtime).SetBackend(backend);
            h.Step();
            // One tone alone, then the tone at volume 1 and at volume 4 together.
            backend.PlayOneShot(clip, 1f);
            h.Step(12);
            backend.PlayOneShot(clip, 1f);
            backend.PlayOneShot(clip, 4f);
            Assert.Equal(2, backend.PlayingCount);
            h.Step(12);
            Assert.Equal(0, backend.PlayingCount);
            Assert.Equal(3, backend.Started.Count);
            Assert.Equal(44 + 2 * (long)(h.Runtime.Clock.GameTimeExact * Rate), backend.ToWav().Length);
        }

        // The stacked pair sums to five times the tone: far past full scale without the limiter.
        Assert.InRange(raw.MixPeak, 5f * 20_000 / 32768f - 0.01f, 5f * 20_000 / 32768f + 0.01f);
        Assert.True(raw.SamplesAtFullScale > 100);
        Assert.Equal(raw.MixPeak, limited.MixPeak, 3);
        Assert.Equal(0, limited.SamplesAtFullScale);
        Assert.InRange(limited.OutputPeak, 0.8f, limited.Limiter!.Ceiling);
    }
}
