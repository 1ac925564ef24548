namespace Vantrel.Engine.Audio;

/// <summary>
/// A silent output that mixes what the game plays, in game time, the way a sound device would: every
/// one-shot and voice summed at its volume into one mono stream, through the same
/// <see cref="MasterLimiter"/> as the window's device, then the master volume. Headless runs and tests
/// record with it what the player would hear (its peaks, or a WAV file). The clock gives the game
/// time in seconds; each frame's <see cref="Update"/> mixes up to it.
/// </summary>
public sealed class MixdownAudioBackend : IAudioBackend
{
    public const int DefaultSampleRate = 22_050;

    private readonly Func<double> _clock;
    private readonly List<Playing> _playing = [];
    private readonly List<short> _output = [];
    private float[] _block = new float[1024];
    private long _mixed;
    private int _nextVoice;
    private float _master = 1f;

    private sealed class Playing
    {
        public required AudioClip Clip;
        public required float Volume;
        public required bool Loop;
        public required long StartSample;
        public int Voice;
    }

    public MixdownAudioBackend(Func<double> clock, int sampleRate = DefaultSampleRate, bool limit = true)
    {
        _clock = clock;
        SampleRate = sampleRate;
        Limiter = limit ? new MasterLimiter(sampleRate, 1) : null;
    }

    public int SampleRate { get; }

    /// <summary>The master bus limiter, or null for a raw mix (to hear what the limiter prevents).</summary>
    public MasterLimiter? Limiter { get; }

    /// <summary>The loudest sample of the sum before the limiter: above 1 the raw mix would clip.</summary>
    public float MixPeak { get; private set; }

    /// <summary>Samples whose raw sum reached full scale or beyond.</summary>
    public long SamplesAtFullScaleBeforeLimiting { get; private set; }

    /// <summary>The loudest sample written to the output, after the limiter and the master volume (full scale is 1).</summary>
    public float OutputPeak { get; private set; }

    /// <summary>Output samples at 16-bit full scale (±32767): clipped ones.</summary>
    public long SamplesAtFullScale { get; private set; }

    /// <summary>Every one-shot and voice started, in order, with its volume.</summary>
    public List<(string Clip, float Volume)> Started { get; } = [];

    public int PlayingCount => _playing.Count;

    public void PlayOneShot(AudioClip clip, float volume) => Start(clip, volume, loop: false);

    public int Play(AudioClip clip, float volume, bool loop) => Start(clip, volume, loop).Voice;

    public void Stop(int voice) => _playing.RemoveAll(p => p.Voice == voice);

    public void SetVolume(int voice, float volume)
    {
        foreach (var p in _playing)
        {
            if (p.Voice == voice)
            {
                p.Volume = volume;
            }
        }
    }

    public bool IsPlaying(int voice) => _playing.Exists(p => p.Voice == voice);

    public void SetMasterVolume(float volume) => _master = Math.Clamp(volume, 0f, 1f);

    /// <summary>Mixes from where the last frame stopped up to the clock's time.</summary>
    public void Update()
    {
        var until = (long)(_clock() * SampleRate);
        while (_mixed < until)
        {
            var n = (int)Math.Min(_block.Length, until - _mixed);
            MixBlock(n);
        }
    }

    /// <summary>The output so far as a 16-bit mono WAV file.</summary>
    public byte[] ToWav() => new AudioClip("mixdown", [.. _output], 1, SampleRate).ToWav();

    public void Dispose() => _playing.Clear();

    private Playing Start(AudioClip clip, float volume, bool loop)
    {
        Started.Add((clip.Name, volume));
        var p = new Playing { Clip = clip, Volume = volume, Loop = loop, StartSample = _mixed, Voice = ++_nextVoice };
        _playing.Add(p);
        return p;
    }

    private void MixBlock(int n)
    {
        if (_block.Length < n)
        {
            _block = new float[n];
        }
        var block = _block.AsSpan(0, n);
        block.Clear();
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (!Accumulate(_playing[i], block))
            {
                _playing.RemoveAt(i);
            }
        }
        foreach (var x in block)
        {
            MixPeak = MathF.Max(MixPeak, MathF.Abs(x));
            if (MathF.Abs(x) >= 1f)
            {
                SamplesAtFullScaleBeforeLimiting++;
            }
        }
        Limiter?.Process(block);
        foreach (var x in block)
        {
            var y = Math.Clamp(x * _master, -1f, 1f);
            OutputPeak = MathF.Max(OutputPeak, MathF.Abs(y));
            var sample = (short)MathF.Round(y * short.MaxValue);
            if (sample is short.MaxValue or -short.MaxValue)
            {
                SamplesAtFullScale++;
            }
            _output.Add(sample);
        }
        _mixed += n;
    }

    /// <summary>Adds one sound's share of the block (resampled to the mix rate, channels averaged); false once it has ended.</summary>
    private bool Accumulate(Playing p, Span<float> block)
    {
        var clip = p.Clip;
        var frames = clip.SampleFrames;
        if (frames == 0)
        {
            return false;
        }
        var step = clip.Frequency / (double)SampleRate;
        var scale = p.Volume / (32768f * clip.Channels);
        for (var i = 0; i < block.Length; i++)
        {
            var position = (long)((_mixed + i - p.StartSample) * step);
            if (position >= frames)
            {
                if (!p.Loop)
                {
                    return false;
                }
                position %= frames;
            }
            var sum = 0;
            for (var c = 0; c < clip.Channels; c++)
            {
                sum += clip.Samples[position * clip.Channels + c];
            }
            block[i] += sum * scale;
        }
        return true;
    }
}
