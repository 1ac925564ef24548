using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Audio;

namespace Vantrel.Bench;

/// <summary>
/// The master limiter on the audio thread: one device buffer of 1 024 stereo frames (about 21 ms at
/// 48 kHz) of a loud stacked mix, and a quiet one that passes untouched. The device asks for one such
/// buffer every 21 ms, so this is the share of the audio thread the limiter takes.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const int Frames = 1024;
    private readonly float[] _loud = new float[Frames * 2];
    private readonly float[] _quiet = new float[Frames * 2];
    private readonly float[] _buffer = new float[Frames * 2];
    private MasterLimiter _limiter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _limiter = new MasterLimiter(48_000, 2);
        for (var i = 0; i < Frames; i++)
        {
            var s = MathF.Sin(i * 0.06f) * 3.5f + MathF.Sin(i * 0.21f) * 1.2f;
            _loud[2 * i] = s;
            _loud[2 * i + 1] = -s;
            _quiet[2 * i] = _quiet[2 * i + 1] = MathF.Sin(i * 0.06f) * 0.4f;
        }
    }

    [Benchmark]
    public float LimitLoudBuffer()
    {
        _loud.CopyTo(_buffer, 0);
        _limiter.Process(_buffer);
        return _buffer[Frames];
    }

    [Benchmark]
    public float PassQuietBuffer()
    {
        _quiet.CopyTo(_buffer, 0);
        _limiter.Process(_buffer);
        return _buffer[Frames];
    }
}
