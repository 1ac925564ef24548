/*
 * Turns engine clips and music files into Raylib sounds and streams, handing callers integer
 * handles for the ones they can control later. Open is the way in: it yields a working backend
 * only once the device is ready. A play goes through Alias, which uploads the clip on first use
 * and picks an instance to play. Update must be called regularly, since it feeds the music
 * streams, restarts loops and drops voices that have ended. Pausing records what was held, and
 * Alias and Update consult that record so that held sounds are left alone.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Desktop;

/// <summary>
/// Sound through Raylib's audio device. Each clip is uploaded once; plays use aliases of it so that
/// one-shots of the same clip overlap freely (up to a cap per clip, the oldest reused after that).
/// Voices started with <see cref="Play"/> can loop, change volume and stop. The device's mix passes
/// through a <see cref="MasterLimiter"/> on the audio thread before it reaches the speakers, so
/// stacked sounds never clip.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int MaxAliasesPerClip = 12;

    /// <summary>The device's usual rate; it only sets the limiter's timings, never its ceiling.</summary>
    private const int DeviceSampleRate = 48_000;
    private const int DeviceChannels = 2;

    /// <summary>Touched only by the audio thread once attached.</summary>
    private static MasterLimiter? _limiter;

    private readonly Dictionary<int, ClipSounds> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private readonly Dictionary<int, Music> _music = [];
    private readonly List<Sound> _pausedSounds = [];
    /// <summary>
    /// Native buffer addresses of the sounds in _pausedSounds, kept as a set so that IsHeld can
    /// recognise a sound by its buffer.
    /// </summary>
    private readonly HashSet<nint> _pausedBuffers = [];
    private readonly List<Music> _pausedMusic = [];
    private bool _paused;
    /// <summary>
    /// Shared by voices and music and incremented before use, so handles start at 1 and the two
    /// kinds never share a number.
    /// </summary>
    private int _nextVoice;

    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly List<Sound> Aliases = [];
        /// <summary>
        /// Index of the alias to take over next; it moves only when the clip is at its cap and
        /// nothing is free.
        /// </summary>
        public int Next;
    }

    private sealed record Voice(AudioClip Clip, Sound Sound, bool Loop);

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the audio device; a silent backend (and one log line) when there is none.</summary>
    public static IAudioBackend Open()
    {
        // A missing native library or entry point shows up as an exception from the first Raylib
        // call and ends in the same silent backend as a missing device. Other exceptions reach the
        // caller.
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                AttachLimiter();
                return new RaylibAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"Audio unavailable: {e.Message}");
        }
        Log.Warning("Audio: no output device; the game plays silently");
        return new SilentAudioBackend();
    }

    /// <summary>
    /// Hands out no handle, so the sound cannot be stopped or adjusted afterwards; its alias
    /// becomes free again when playback ends.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume)
    {
        var sound = Alias(clip);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var sound = Alias(clip);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _voices[++_nextVoice] = new Voice(clip, sound, loop);
        return _nextVoice;
    }

    /// <summary>
    /// An unknown handle, or one Update has already dropped, is ignored.
    /// </summary>
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    /// <summary>
    /// A looping voice counts as playing even in the short gap between its end and the restart in
    /// Update.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void SetPaused(bool paused)
    {
        if (paused == _paused)
        {
            return;
        }
        _paused = paused;
        if (paused)
        {
            foreach (var c in _clips.Values)
            {
                foreach (var alias in c.Aliases)
                {
                    // Only aliases sounding right now are recorded, so resuming leaves finished
                    // ones untouched.
                    if (Raylib.IsSoundPlaying(alias))
                    {
                        Raylib.PauseSound(alias);
                        _pausedSounds.Add(alias);
                        _pausedBuffers.Add(BufferOf(alias));
                    }
                }
            }
            foreach (var m in _music.Values)
            {
                Raylib.PauseMusicStream(m);
                _pausedMusic.Add(m);
            }
            return;
        }
        foreach (var sound in _pausedSounds)
        {
            Raylib.ResumeSound(sound);
        }
        foreach (var m in _pausedMusic)
        {
            Raylib.ResumeMusicStream(m);
        }
        _pausedSounds.Clear();
        _pausedBuffers.Clear();
        _pausedMusic.Clear();
    }

    private static unsafe nint MusicBuffer(Music music) => (nint)music.Stream.Buffer;

    private static unsafe nint BufferOf(Sound sound) => (nint)sound.Stream.Buffer;

    private bool IsHeld(Sound sound) => _pausedBuffers.Count > 0 && _pausedBuffers.Contains(BufferOf(sound));

    public int PlayMusic(string file, float volume)
    {
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Music {Path.GetFileName(file)} cannot be read; it plays silently");
            // No stream ever gets handle 0, so later volume or stop calls with it do nothing.
            return 0;
        }
        // Set before the struct is stored, because the dictionary keeps a copy and Update passes
        // that copy to Raylib.
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        _music[++_nextVoice] = music;
        return _nextVoice;
    }

    public void SetMusicVolume(int music, float volume)
    {
        if (_music.TryGetValue(music, out var m))
        {
            Raylib.SetMusicVolume(m, volume);
        }
    }

    public void StopMusic(int music)
    {
        if (_music.Remove(music, out var m))
        {
            // The stream is about to be unloaded, so it must leave the paused list or a later
            // resume would use a freed buffer.
            _pausedMusic.RemoveAll(p => MusicBuffer(p) == MusicBuffer(m));
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
    }

    public void Update()
    {
        foreach (var m in _music.Values)
        {
            Raylib.UpdateMusicStream(m);
        }
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // A paused sound reports that it is not playing; without this check a loop would
            // restart during the pause and a single play would lose its handle.
            if (IsHeld(v.Sound))
            {
                continue;
            }
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Sound);
                }
                else
                {
                    _finished.Add(id);
                }
            }
        }
        // Removal waits until the loop above is done, so the dictionary is not changed while it is
        // being enumerated.
        foreach (var id in _finished)
        {
            _voices.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var m in _music.Values)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
        _music.Clear();
        foreach (var c in _clips.Values)
        {
            foreach (var alias in c.Aliases)
            {
                // Aliases share the sample data of their base sound, so they go before it.
                Raylib.UnloadSoundAlias(alias);
            }
            Raylib.UnloadSound(c.Base);
        }
        _clips.Clear();
        _voices.Clear();
        DetachLimiter();
        Raylib.CloseAudioDevice();
    }

    private static unsafe void AttachLimiter()
    {
        // Created before the hook is attached, so the first callback already finds it. Detaching
        // runs in the reverse order.
        _limiter = new MasterLimiter(DeviceSampleRate, DeviceChannels);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    private static unsafe void DetachLimiter()
    {
        if (_limiter is { } limiter)
        {
            Raylib.DetachAudioMixedProcessor(&LimitMix);
            _limiter = null;
            Log.Debug(FormattableString.Invariant($"Audio: loudest mix {limiter.InputPeak:0.000}, loudest output {limiter.OutputPeak:0.000} (full scale 1)"));
        }
    }

    /// <summary>Raylib's mixed-output hook: interleaved stereo floats, before the device's master volume.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames)
    {
        // Raylib counts frames while the span counts floats: 512 stereo frames make 1024 values.
        _limiter?.Process(new Span<float>(buffer, (int)frames * DeviceChannels));
    }

    /// <summary>
    /// Prefers an idle alias, then a new one, then takes over a busy one in rotation. With 12 busy
    /// aliases and Next at 11, alias 11 is stopped and returned and Next wraps to (11 + 1) % 12 =
    /// 0. The caller sets the volume before playing, since a reused alias still has its previous
    /// one.
    /// </summary>
    private Sound Alias(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip.Id, out var sounds))
        {
            sounds = new ClipSounds { Base = Upload(clip) };
            _clips[clip.Id] = sounds;
        }
        foreach (var alias in sounds.Aliases)
        {
            // A paused sound is not playing, but it is held for its resume.
            if (!Raylib.IsSoundPlaying(alias) && !IsHeld(alias))
            {
                return alias;
            }
        }
        if (sounds.Aliases.Count < MaxAliasesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(sounds.Base);
            sounds.Aliases.Add(alias);
            return alias;
        }
        var reused = sounds.Aliases[sounds.Next];
        sounds.Next = (sounds.Next + 1) % sounds.Aliases.Count;
        Raylib.StopSound(reused);
        return reused;
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        // Pins the samples for the duration of the call; Raylib copies them into its own buffer,
        // so the pointer is not needed afterwards.
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
