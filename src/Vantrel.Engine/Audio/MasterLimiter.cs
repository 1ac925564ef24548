namespace Vantrel.Engine.Audio;

/// <summary>
/// The peak limiter on the master bus: sounds that stack (a strike, a death at four times the volume,
/// the next strike) are turned down together just enough that no sample passes <see cref="Ceiling"/>,
/// and come back up over the release time, so quiet moments keep their relative volumes untouched.
/// It looks a few milliseconds ahead (the output is delayed by that much) so the gain is already down
/// when a peak arrives; the gain applied to a frame never exceeds what that frame allows, so the
/// output cannot clip whatever comes in. Channels are linked (one gain for all). One instance per
/// output stream, used from one thread; processing allocates nothing.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>-1 dBFS: room for the converters after the mix.</summary>
    public const float DefaultCeiling = 0.891f;

    private readonly int _channels;
    private readonly int _lookahead;
    private readonly float[] _delay;
    private readonly float[] _allowed;
    private readonly long[] _minIndex;
    private readonly float[] _minValue;
    private readonly float _attack;
    private readonly float _release;
    private long _frame;
    private int _head;
    private int _count;
    private float _gain = 1f;

    public MasterLimiter(int sampleRate, int channels, float ceiling = DefaultCeiling, float lookaheadSeconds = 0.003f, float releaseSeconds = 0.15f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (!(ceiling > 0f && ceiling <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(ceiling), "The ceiling lies in (0, 1]");
        }
        Ceiling = ceiling;
        _channels = channels;
        _lookahead = Math.Max(1, (int)(sampleRate * lookaheadSeconds));
        _delay = new float[(_lookahead + 1) * channels];
        _allowed = new float[_lookahead + 1];
        _minIndex = new long[_lookahead + 1];
        _minValue = new float[_lookahead + 1];
        // The gain reaches ~95 % of a cut within the look-ahead, and recovers 63 % per release time.
        _attack = 1f - MathF.Exp(-3f / _lookahead);
        _release = 1f - MathF.Exp(-1f / Math.Max(1f, sampleRate * releaseSeconds));
    }

    public float Ceiling { get; }

    /// <summary>Frames by which the output trails the input.</summary>
    public int LatencyFrames => _lookahead;

    /// <summary>The gain applied to the latest output frame (1 when nothing is being limited).</summary>
    public float Gain => _gain;

    /// <summary>The loudest input sample seen so far, before limiting.</summary>
    public float InputPeak { get; private set; }

    /// <summary>The loudest output sample so far.</summary>
    public float OutputPeak { get; private set; }

    /// <summary>Limits interleaved frames in place (the output is the input of <see cref="LatencyFrames"/> frames before).</summary>
    public void Process(Span<float> interleaved)
    {
        var frames = interleaved.Length / _channels;
        var slots = _lookahead + 1;
        for (var f = 0; f < frames; f++)
        {
            var frame = interleaved.Slice(f * _channels, _channels);
            var slot = (int)(_frame % slots);
            var peak = 0f;
            for (var c = 0; c < _channels; c++)
            {
                var x = frame[c];
                if (!float.IsFinite(x))
                {
                    x = 0f;
                }
                _delay[slot * _channels + c] = x;
                peak = MathF.Max(peak, MathF.Abs(x));
            }
            InputPeak = MathF.Max(InputPeak, peak);
            var allowed = peak > Ceiling ? Ceiling / peak : 1f;
            _allowed[slot] = allowed;

            // The frame leaving the delay line is the one the look-ahead window starts at.
            var outFrame = _frame - _lookahead;
            var outSlot = outFrame >= 0 ? (int)(outFrame % slots) : 0;
            while (_count > 0 && _minIndex[_head] < outFrame)
            {
                _head = (_head + 1) % slots;
                _count--;
            }
            PushMinimum(_frame, allowed);
            var target = _count > 0 ? _minValue[_head] : 1f;
            _gain += (target - _gain) * (target < _gain ? _attack : _release);
            var outAllowed = outFrame >= 0 ? _allowed[outSlot] : 1f;
            _gain = MathF.Min(_gain, outAllowed);
            for (var c = 0; c < _channels; c++)
            {
                // The clamp only takes off the last bit of rounding in ceiling / peak.
                var y = outFrame >= 0 ? Math.Clamp(_delay[outSlot * _channels + c] * _gain, -Ceiling, Ceiling) : 0f;
                frame[c] = y;
                OutputPeak = MathF.Max(OutputPeak, MathF.Abs(y));
            }
            _frame++;
        }
    }

    /// <summary>Adds a frame's allowed gain to the window's running minimum (a monotonic queue).</summary>
    private void PushMinimum(long index, float value)
    {
        var slots = _lookahead + 1;
        while (_count > 0 && _minValue[(_head + _count - 1) % slots] >= value)
        {
            _count--;
        }
        var tail = (_head + _count) % slots;
        _minIndex[tail] = index;
        _minValue[tail] = value;
        _count++;
    }
}
