/*
 * Computes sound samples in memory and saves them as WAV files. Write is the entry point: it hands
 * one seeded random generator to the noise-based generators, which fill an array from Buffer
 * sample by sample, and passes the results through the local Save to WriteWav. Arpeggio takes no
 * randomness and builds the melodic sounds. StoreSoundArt adds its sounds through the same Save,
 * so they get the same peak limit and end fade.
 */
namespace Vantrel.Tools;

/// <summary>
/// Synthesises the game's short sound effects (deaths, knife strikes, breaking, shots, pickups,
/// buttons, fanfares) from oscillators, noise and envelopes with a fixed seed, and writes them as
/// 22 050 Hz 16-bit mono WAV files into AudioClips/.
/// </summary>
public static class SoundBank
{
    private const int Rate = 22050;

    public static void Write(string assets)
    {
        var folder = Path.Combine(assets, "AudioClips");
        Directory.CreateDirectory(folder);
        // The fixed seed makes runs repeat, but the generator is shared: adding, moving or
        // lengthening a noise-based sound changes the noise of those made after it. Arpeggio calls
        // draw nothing and can move freely.
        var random = new Random(7);
        void Save(string name, float[] s) => WriteWav(Path.Combine(folder, name + ".wav"), s);

        // The variants are one recipe at rising pitch: 1.0, 1.1, 1.2 and 1.3.
        for (var i = 1; i <= 4; i++)
        {
            Save($"die{i}", Die(random, 0.9f + 0.1f * i));
        }
        for (var i = 1; i <= 3; i++)
        {
            Save($"knife{i}", Knife(random, 0.85f + 0.15f * i));
            Save($"break{i}", Break(random, 0.9f + 0.1f * i));
        }
        for (var i = 1; i <= 2; i++)
        {
            Save($"enemy_die{i}", EnemyDie(random, i == 1 ? 1f : 0.85f));
        }
        Save("PlayerReady", Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.09f, 0.35f));
        Save("button", Click(random));
        Save("gem", Arpeggio([1318.5f, 1975.5f], 0.06f, 0.25f));
        Save("shoot", Shot(random));
        Save("hurt", Sweep(random, 520f, 180f, 0.25f, 0.4f));
        Save("win", Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f], 0.11f, 0.6f));
        Save("lose", Arpeggio([392f, 329.63f, 261.63f, 196f], 0.16f, 0.6f));
        Save("coin", Arpeggio([987.77f, 1318.5f], 0.05f, 0.15f));
        Save("ricochet", Ricochet(random));
        Save("guide", Arpeggio([783.99f, 1174.66f], 0.12f, 0.45f));
        StoreSoundArt.AddAll(Save);
        // A new hero: a rising call and an answer a fifth up, held.
        Save("fanfare", Arpeggio([392f, 523.25f, 659.25f, 783.99f, 659.25f, 783.99f, 1046.5f], 0.11f, 0.9f));
        Console.WriteLine($"sounds: written to {folder}");
    }

    /// <summary>
    /// The cast drops a partial sample: 0.25 s gives 5512 samples, not 5512.5.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static float[] Die(Random r, float pitch)
    {
        var s = Buffer(0.55f);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Falls in a straight line from 160 Hz to 40 Hz over the 0.55 s of the buffer, so the
            // two lengths must change together.
            var f = (160f - 120f * t / 0.55f) * pitch;
            // Phase is summed in cycles because the frequency moves; computing sin(2πft) from the
            // current f would bend the pitch wrongly.
            phase += f / Rate;
            var body = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t * 6f);
            var noise = (float)(r.NextDouble() * 2 - 1) * MathF.Exp(-t * 18f) * 0.6f;
            s[i] = (body + noise) * 0.8f;
        }
        return s;
    }

    private static float[] Knife(Random r, float pitch)
    {
        var s = Buffer(0.3f);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var n = (float)(r.NextDouble() * 2 - 1);
            var cutoff = Math.Clamp(0.05f + t * 2.5f, 0f, 0.9f);
            // A one-pole low-pass filter: low trails the noise, and n - low keeps the high part.
            // As cutoff climbs from 0.05 to about 0.8 at 0.3 s, low follows more closely and the
            // remainder gets thinner.
            low += (n - low) * cutoff;
            // The half sine swells and dies within 0.12 s; after that Min holds it at sin(π),
            // practically silent.
            var swish = (n - low) * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.12f)) * MathF.Exp(-t * 10f);
            // The metallic ring waits until 0.08 s, so it sounds as the swish fades.
            var ring = MathF.Sin(2 * MathF.PI * 2400f * pitch * t) * MathF.Exp(-t * 25f) * (t > 0.08f ? 0.5f : 0f);
            s[i] = swish * 0.9f + ring * 0.4f;
        }
        return s;
    }

    private static float[] Break(Random r, float pitch)
    {
        var s = Buffer(0.4f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // About 15 % of samples get a random click and the others stay at zero. The second
            // draw happens only for a click, so changing 0.15 also shifts the random sequence for
            // later sounds.
            var crackle = r.NextDouble() < 0.15 ? (float)(r.NextDouble() * 2 - 1) : 0f;
            var thump = MathF.Sin(2 * MathF.PI * 90f * pitch * t) * MathF.Exp(-t * 14f);
            s[i] = crackle * MathF.Exp(-t * 9f) + thump * 0.8f;
        }
        return s;
    }

    private static float[] EnemyDie(Random r, float pitch)
    {
        var s = Buffer(0.5f);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = (240f - 150f * t / 0.5f) * pitch;
            phase += f / Rate;
            // Turns phase into a sawtooth between -1 and 1: phase 0.25 gives 0.5, 0.5 jumps to -1,
            // and 0.75 gives -0.5.
            var saw = (float)(2 * (phase - Math.Floor(phase + 0.5)));
            // The 20 ms rise avoids a click at the start, and the exponential then fades the
            // sound.
            var env = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 5f);
            s[i] = (saw * 0.5f + (float)(r.NextDouble() * 2 - 1) * 0.1f) * env;
        }
        return s;
    }

    private static float[] Shot(Random r)
    {
        var s = Buffer(0.25f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The noise decays more slowly than the 120 Hz thump (22 against 30), so the tail is
            // mostly hiss.
            s[i] = ((float)(r.NextDouble() * 2 - 1) * MathF.Exp(-t * 22f) + MathF.Sin(2 * MathF.PI * 120f * t) * MathF.Exp(-t * 30f)) * 0.8f;
        }
        return s;
    }

    /// <summary>A bullet striking a wall: a short crack of noise over a falling whine.</summary>
    private static float[] Ricochet(Random r)
    {
        var s = Buffer(0.22f);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Slides from 2600 Hz down to about 1456 Hz at 0.22 s.
            phase += (2600f - 5200f * t) / Rate;
            var whine = (float)Math.Sin(phase * 2 * Math.PI) * MathF.Exp(-t * 14f) * 0.35f;
            var crack = (float)(r.NextDouble() * 2 - 1) * MathF.Exp(-t * 55f) * 0.7f;
            s[i] = whine + crack;
        }
        return s;
    }

    private static float[] Click(Random r)
    {
        var s = Buffer(0.08f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // One envelope covers tone and noise; by 0.08 s it is below 1 %, so the short buffer
            // cuts off little.
            s[i] = (MathF.Sin(2 * MathF.PI * 1400f * t) * 0.7f + (float)(r.NextDouble() * 2 - 1) * 0.15f) * MathF.Exp(-t * 60f);
        }
        return s;
    }

    private static float[] Sweep(Random r, float from, float to, float seconds, float noise)
    {
        var s = Buffer(seconds);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += (from + (to - from) * t / seconds) / Rate;
            // Keeping only the sign of the sine makes a square wave at ±0.4. Noise is scaled by
            // 0.3 again, so the 0.4 passed for "hurt" adds at most ±0.12.
            var sq = Math.Sin(phase * 2 * Math.PI) > 0 ? 0.4f : -0.4f;
            s[i] = (sq + (float)(r.NextDouble() * 2 - 1) * noise * 0.3f) * MathF.Exp(-t * 6f);
        }
        return s;
    }

    /// <summary>
    /// Notes start step seconds apart and ring on to the end of the buffer, so they overlap; tail
    /// is the time left after the last step. Four notes at 0.09 s with a 0.35 s tail last 0.71 s.
    /// </summary>
    private static float[] Arpeggio(float[] notes, float step, float tail)
    {
        var s = Buffer(step * notes.Length + tail);
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * step * Rate);
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                var env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 7f);
                var tone = MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.3f * MathF.Sin(4 * MathF.PI * notes[n] * t);
                // Adds rather than assigns, since earlier notes still sound here. The sum may pass
                // 1, which WriteWav's gain allows for.
                s[i] += tone * env * 0.3f;
            }
        }
        return s;
    }

    /// <summary>
    /// Needs at least one sample, because Max throws on an empty array. The fade changes the
    /// caller's array in place.
    /// </summary>
    private static void WriteWav(string path, float[] samples)
    {
        var peak = samples.Max(MathF.Abs);
        // Only lowers loud sounds: a peak of 1.9 gives a gain of 0.5, while a quiet sound keeps 1
        // and its relative level.
        var gain = peak > 0.95f ? 0.95f / peak : 1f;
        var fade = Math.Min(samples.Length, Rate / 200);
        for (var i = 0; i < fade; i++)
        {
            // Fades the last 110 samples (5 ms), counting back from the end: the last is
            // multiplied by 0, the one before by 1/110. Without it, a sound cut off mid-wave would
            // end in a click.
            samples[samples.Length - 1 - i] *= i / (float)fade;
        }
        PcmWav.Write(path, samples, Rate, gain);
    }
}
