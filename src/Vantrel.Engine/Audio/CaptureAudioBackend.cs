/*
 * Records calls in memory in place of making sound, so a test can run the game and then read what
 * was started. Voices and music tracks draw their handles from one counter, and both count as
 * playing until they are stopped, because no clip length or time is followed here.
 */
namespace Vantrel.Engine.Audio;

/// <summary>Silent, but remembers every sound started and the master volume; tests read it back.</summary>
public sealed class CaptureAudioBackend : IAudioBackend
{
    private readonly List<(AudioClip Clip, float Volume, bool OneShot)> _played = [];
    private readonly HashSet<int> _voices = [];
    private int _nextVoice;

    /// <summary>
    /// A live view of the list, not a copy: a reference taken earlier is emptied by Clear too.
    /// </summary>
    public IReadOnlyList<(AudioClip Clip, float Volume, bool OneShot)> Played => _played;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>True while the output is paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>Music tracks playing now, by handle: file and latest volume.</summary>
    public Dictionary<int, (string File, float Volume)> Music { get; } = [];

    /// <summary>Every music file started, in order.</summary>
    public List<string> MusicStarted { get; } = [];

    public void SetPaused(bool paused) => Paused = paused;

    public int PlayMusic(string file, float volume)
    {
        // Incrementing first makes the first handle 1, keeping 0 free for "nothing playing", which
        // AudioSource and AudioSystem test for.
        Music[++_nextVoice] = (file, volume);
        MusicStarted.Add(file);
        return _nextVoice;
    }

    public void SetMusicVolume(int music, float volume)
    {
        // Without this check, a late volume change would put a stopped track back into Music.
        if (Music.TryGetValue(music, out var m))
        {
            Music[music] = (m.File, volume);
        }
    }

    public void StopMusic(int music) => Music.Remove(music);

    public void PlayOneShot(AudioClip clip, float volume) => _played.Add((clip, volume, true));

    public int Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add((clip, volume, false));
        _voices.Add(++_nextVoice);
        return _nextVoice;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    /// <summary>
    /// Ignored, so Played keeps each sound's starting volume.
    /// </summary>
    public void SetVolume(int voice, float volume)
    {
    }

    /// <summary>
    /// Stays true even for an unlooped clip until Stop is called.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.Contains(voice);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update()
    {
    }

    /// <summary>
    /// Voices, music and the handle counter carry on unchanged.
    /// </summary>
    public void Clear() => _played.Clear();

    public void Dispose()
    {
    }
}
