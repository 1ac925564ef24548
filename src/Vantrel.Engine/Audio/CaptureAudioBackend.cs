/*
 * Logs each sound start in a list and tracks started voices in a set, without producing any
 * output.
 */
namespace Vantrel.Engine.Audio;

/// <summary>Silent, but remembers every sound started and the master volume; tests read it back.</summary>
public sealed class CaptureAudioBackend : IAudioBackend
{
    private readonly List<(AudioClip Clip, float Volume, bool OneShot)> _played = [];
    private readonly HashSet<int> _voices = [];
    private int _nextVoice;

    public IReadOnlyList<(AudioClip Clip, float Volume, bool OneShot)> Played => _played;

    public float MasterVolume { get; private set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volume) => _played.Add((clip, volume, true));

    public int Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add((clip, volume, false));
        // Numbers start at 1, which leaves 0 free for AudioSource to mean "no voice".
        _voices.Add(++_nextVoice);
        return _nextVoice;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    /// <summary>
    /// No time passes here, so even a voice that does not loop counts as playing until Stop.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.Contains(voice);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update()
    {
    }

    /// <summary>
    /// Empties the log only; voices and their numbering go on.
    /// </summary>
    public void Clear() => _played.Clear();

    public void Dispose()
    {
    }
}
