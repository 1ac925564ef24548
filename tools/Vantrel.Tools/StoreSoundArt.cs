namespace Vantrel.Tools;

/// <summary>
/// The store's and the gift screens' sounds: the roulette's tick, the unlock fanfare, the "not enough
/// gems" buzz and the gift box popping open. Their own seed, so they never shift the other sounds.
/// </summary>
public static class StoreSoundArt
{
    private const int Rate = 22050;

    public static void AddAll(Action<string, float[]> save)
    {
        var random = new Random(12);
        save("roulette_tick", Tick());
        save("unlock", Fanfare([659.25f, 783.99f, 987.77f, 1318.5f, 1567.98f], 0.07f, 0.7f));
        save("denied", Buzz());
        save("gift_open", Pop(random));
    }

    private static float[] Tick()
    {
        var s = new float[(int)(0.05f * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            s[i] = MathF.Sign(MathF.Sin(2 * MathF.PI * 1760f * t)) * MathF.Exp(-t * 90f) * 0.35f;
        }
        return s;
    }

    /// <summary>Rising notes that ring on, with an octave shimmer on top.</summary>
    private static float[] Fanfare(float[] notes, float step, float tail)
    {
        var s = new float[(int)((notes.Length * step + tail) * Rate)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * step * Rate);
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                var env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 5f);
                var f = notes[n];
                s[i] += (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 2f * f * t)) * env * 0.22f;
            }
        }
        return s;
    }

    private static float[] Buzz()
    {
        var s = new float[(int)(0.3f * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var gate = t < 0.11f || (t > 0.16f && t < 0.27f) ? 1f : 0f;
            var wave = MathF.Sign(MathF.Sin(2 * MathF.PI * 196f * t)) * 0.6f + MathF.Sin(2 * MathF.PI * 98f * t) * 0.4f;
            s[i] = wave * gate * 0.3f;
        }
        return s;
    }

    /// <summary>A soft thump and a puff of noise, then a bright chime.</summary>
    private static float[] Pop(Random r)
    {
        var s = new float[(int)(0.9f * Rate)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += (180f - 120f * MathF.Min(1f, t / 0.12f)) / Rate;
            var thump = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t * 22f);
            var puff = (float)(r.NextDouble() * 2 - 1) * MathF.Exp(-t * 30f) * 0.5f;
            var ct = t - 0.08f;
            var chime = ct > 0f
                ? (MathF.Sin(2 * MathF.PI * 1046.5f * ct) + 0.6f * MathF.Sin(2 * MathF.PI * 1567.98f * ct) + 0.4f * MathF.Sin(2 * MathF.PI * 2093f * ct)) * MathF.Exp(-ct * 4f) * 0.2f
                : 0f;
            s[i] = (thump * 0.7f + puff) * 0.7f + chime;
        }
        return s;
    }
}
