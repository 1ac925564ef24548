using System.Diagnostics;

namespace Vantrel.Tools;

/// <summary>
/// Composes and renders the game's three music loops in the sound effects' style (plain oscillators,
/// plucks and noise with envelopes, a fixed seed): a hushed title theme, a sneaking level loop and a
/// bouncy bonus-stage loop. Each is rendered to exactly its bars' length with every note's tail
/// wrapped round to the start, so it loops without a seam, and written as Music/NAME.ogg through
/// oggenc (vorbis-tools; 22 050 Hz mono, a few tens of kilobytes each), or as a WAV where oggenc is
/// missing. Peaks sit at -6 dBFS, under the master limiter's ceiling with room for the effects.
/// </summary>
public static class MusicBank
{
    private const int Rate = 22050;
    private const float Peak = 0.5f;

    private static readonly string[] Names = ["Title", "Level", "Bonus"];

    public static void Write(string assets)
    {
        var folder = Path.Combine(assets, "Music");
        Directory.CreateDirectory(folder);
        var random = new Random(11);
        Save(folder, "Title", Title(random));
        Save(folder, "Level", Level(random));
        Save(folder, "Bonus", Bonus(random));
        Console.WriteLine($"music: {string.Join(", ", Names)} written to {folder}");
    }

    // ---------------------------------------------------------------- pieces

    /// <summary>A minor, 84 beats a minute, eight bars: a pluck arpeggio over a soft pad and bass, a quiet tick on the off-beats.</summary>
    private static float[] Title(Random r)
    {
        var song = new Song(84, 8);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar / 2];
            song.Pad(bar * 4, 4, chord, 0.10f);
            song.Bass(bar * 4, 2, chord[0] - 12, 0.34f);
            song.Bass(bar * 4 + 2, 2, chord[0] - 12 + (bar % 2 == 0 ? 0 : 7), 0.28f);
            int[] pattern = [0, 1, 2, 1, 2, 1, 0, 2];
            for (var i = 0; i < 8; i++)
            {
                var note = chord[pattern[i]] + 12 + (i == 6 && bar % 2 == 1 ? 12 : 0);
                song.Pluck(bar * 4 + i * 0.5, 0.9, note, i % 2 == 0 ? 0.22f : 0.15f);
            }
            for (var beat = 0; beat < 4; beat++)
            {
                song.Hat(r, bar * 4 + beat + 0.5, 0.05f);
            }
        }
        // A short melody over the second half, the hook of the game's name.
        double[] at = [16, 17, 17.5, 18, 20, 21, 22, 24, 25, 25.5, 26, 28, 29, 30];
        int[] notes = [76, 74, 72, 71, 72, 74, 76, 79, 77, 76, 74, 72, 71, 69];
        for (var i = 0; i < at.Length; i++)
        {
            song.Lead(at[i], i + 1 < at.Length ? at[i + 1] - at[i] : 2, notes[i], 0.16f);
        }
        return song.Render();
    }

    /// <summary>D minor, 100 beats a minute, eight bars: a muted bass ostinato, a soft kick and ticks, a sparse pluck motif.</summary>
    private static float[] Level(Random r)
    {
        var song = new Song(100, 8);
        int[] roots = [50, 50, 46, 48, 50, 50, 43, 45];
        for (var bar = 0; bar < 8; bar++)
        {
            var root = roots[bar];
            for (var i = 0; i < 8; i++)
            {
                var note = root - 12 + (i is 3 or 7 ? 7 : 0) + (i == 6 ? 12 : 0);
                song.Bass(bar * 4 + i * 0.5, 0.4, note, i % 2 == 0 ? 0.32f : 0.22f);
            }
            song.Kick(bar * 4, 0.34f);
            song.Kick(bar * 4 + 2.5, 0.24f);
            for (var i = 0; i < 8; i++)
            {
                song.Hat(r, bar * 4 + i * 0.5, i % 2 == 1 ? 0.06f : 0.03f);
            }
            song.Snap(r, bar * 4 + 1, 0.10f);
            song.Snap(r, bar * 4 + 3, 0.10f);
            song.Pad(bar * 4, 4, [root, root + 3, root + 7], 0.06f);
            if (bar % 2 == 1)
            {
                song.Pluck(bar * 4 + 0.5, 0.5, root + 24, 0.14f);
                song.Pluck(bar * 4 + 1.0, 0.5, root + 27, 0.12f);
                song.Pluck(bar * 4 + 1.5, 1.0, root + 22, 0.12f);
            }
        }
        return song.Render();
    }

    /// <summary>C major, 132 beats a minute, eight bars: four on the floor, claps, a bouncing arpeggio and a bright lead.</summary>
    private static float[] Bonus(Random r)
    {
        var song = new Song(132, 8);
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            for (var beat = 0; beat < 4; beat++)
            {
                song.Kick(bar * 4 + beat, 0.36f);
                song.Hat(r, bar * 4 + beat + 0.5, 0.07f);
                song.Bass(bar * 4 + beat + 0.5, 0.4, chord[0] - 12, 0.3f);
            }
            song.Snap(r, bar * 4 + 1, 0.16f);
            song.Snap(r, bar * 4 + 3, 0.16f);
            for (var i = 0; i < 16; i++)
            {
                song.Pluck(bar * 4 + i * 0.25, 0.3, chord[i % 3] + 12 + (i % 8 >= 4 ? 12 : 0), 0.1f);
            }
        }
        int[] hook = [72, 76, 79, 76, 77, 76, 74, 72];
        for (var bar = 4; bar < 8; bar++)
        {
            for (var i = 0; i < 2; i++)
            {
                song.Lead(bar * 4 + i * 2, 1.5, hook[(bar - 4) * 2 + i], 0.14f);
            }
        }
        return song.Render();
    }

    // ---------------------------------------------------------------- rendering

    /// <summary>A loop of whole bars; notes are added by beat, their tails wrap round past the end.</summary>
    private sealed class Song(double bpm, int bars)
    {
        private readonly float[] _mix = new float[(int)Math.Round(bars * 4 * 60.0 / bpm * Rate)];

        private int At(double beat) => (int)Math.Round(beat * 60.0 / bpm * Rate);

        private double Seconds(double beats) => beats * 60.0 / bpm;

        private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

        private void Add(int start, int i, float v) => _mix[(start + i) % _mix.Length] += v;

        public void Pluck(double beat, double beats, int midi, float volume)
        {
            var start = At(beat);
            var n = (int)(Seconds(beats) * Rate) + Rate / 3;
            var f = Hz(midi);
            for (var i = 0; i < n; i++)
            {
                var t = i / (double)Rate;
                var env = Math.Min(1.0, t * 400) * Math.Exp(-t * 7.0);
                var s = Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t) * Math.Exp(-t * 12);
                Add(start, i, (float)(s * env * volume));
            }
        }

        public void Lead(double beat, double beats, int midi, float volume)
        {
            var start = At(beat);
            var length = Seconds(beats);
            var n = (int)((length + 0.25) * Rate);
            var f = Hz(midi);
            for (var i = 0; i < n; i++)
            {
                var t = i / (double)Rate;
                var env = Math.Min(1.0, t * 30) * (t < length ? 1.0 : Math.Exp(-(t - length) * 14)) * (0.85 + 0.15 * Math.Cos(t * 2));
                var vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1.0, t * 3);
                var phase = 2 * Math.PI * f * vibrato * t;
                // A soft triangle-ish voice: odd harmonics falling fast.
                var s = Math.Sin(phase) - Math.Sin(3 * phase) / 9 + Math.Sin(5 * phase) / 25;
                Add(start, i, (float)(s * env * volume));
            }
        }

        public void Bass(double beat, double beats, int midi, float volume)
        {
            var start = At(beat);
            var length = Seconds(beats);
            var n = (int)((length + 0.08) * Rate);
            var f = Hz(midi);
            for (var i = 0; i < n; i++)
            {
                var t = i / (double)Rate;
                var env = Math.Min(1.0, t * 200) * (t < length ? Math.Exp(-t * 2.5) : Math.Exp(-length * 2.5) * Math.Exp(-(t - length) * 40));
                var phase = 2 * Math.PI * f * t;
                var s = Math.Sin(phase) + 0.25 * Math.Sin(2 * phase);
                Add(start, i, (float)(s * env * volume));
            }
        }

        public void Pad(double beat, double beats, int[] chord, float volume)
        {
            var start = At(beat);
            var length = Seconds(beats);
            var n = (int)((length + 0.6) * Rate);
            foreach (var midi in chord)
            {
                var f = Hz(midi);
                for (var i = 0; i < n; i++)
                {
                    var t = i / (double)Rate;
                    var env = Math.Min(1.0, t / 0.5) * (t < length ? 1.0 : Math.Exp(-(t - length) * 6));
                    var s = Math.Sin(2 * Math.PI * f * t) + Math.Sin(2 * Math.PI * f * 1.004 * t) * 0.7 + Math.Sin(2 * Math.PI * f * 2 * t) * 0.15;
                    Add(start, i, (float)(s * env * volume / chord.Length));
                }
            }
        }

        public void Kick(double beat, float volume)
        {
            var start = At(beat);
            var n = (int)(0.28 * Rate);
            var phase = 0.0;
            for (var i = 0; i < n; i++)
            {
                var t = i / (double)Rate;
                phase += (48 + 110 * Math.Exp(-t * 30)) / Rate;
                Add(start, i, (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 12) * volume));
            }
        }

        public void Hat(Random r, double beat, float volume)
        {
            var start = At(beat);
            var n = (int)(0.05 * Rate);
            var previous = 0.0;
            for (var i = 0; i < n; i++)
            {
                var t = i / (double)Rate;
                var noise = r.NextDouble() * 2 - 1;
                // A first-difference high pass: the hiss of a closed hat.
                var s = noise - previous;
                previous = noise;
                Add(start, i, (float)(s * Math.Exp(-t * 70) * volume));
            }
        }

        public void Snap(Random r, double beat, float volume)
        {
            var start = At(beat);
            var n = (int)(0.18 * Rate);
            for (var i = 0; i < n; i++)
            {
                var t = i / (double)Rate;
                var noise = r.NextDouble() * 2 - 1;
                var body = Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 30);
                Add(start, i, (float)((noise * 0.8 + body * 0.5) * Math.Exp(-t * 22) * volume));
            }
        }

        public float[] Render() => _mix;
    }

    // ---------------------------------------------------------------- files

    private static void Save(string folder, string name, float[] samples)
    {
        var peak = samples.Max(MathF.Abs);
        var gain = peak > 0f ? Peak / peak : 1f;
        var wav = Path.Combine(Path.GetTempPath(), $"vantrel-music-{name}-{Environment.ProcessId}.wav");
        PcmWav.Write(wav, samples, Rate, gain);
        var ogg = Path.Combine(folder, name + ".ogg");
        try
        {
            // Managed bitrate off, quality 1: about 40 kbit/s for 22 kHz mono, plenty for these voices.
            using var encoder = Process.Start(new ProcessStartInfo("oggenc", ["-Q", "-q", "1", "--serial", "1", "-o", ogg, wav]) { UseShellExecute = false });
            encoder!.WaitForExit();
            if (encoder.ExitCode != 0)
            {
                throw new IOException($"oggenc ended with {encoder.ExitCode}");
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            Console.Error.WriteLine($"music: no OGG for {name} ({e.Message}); writing a WAV instead");
            File.Copy(wav, Path.Combine(folder, name + ".wav"), overwrite: true);
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
