namespace Vantrel.Engine.Audio;

/// <summary>
/// The sound output a host provides (the window's audio device, or silence). Volumes are final: the
/// engine has already multiplied clip, source and one-shot scales; the master volume applies on top
/// to everything playing, at once.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Plays a clip once; overlapping plays of the same clip all sound.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a clip as a voice that can be stopped or changed; returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    void SetMasterVolume(float volume);

    /// <summary>Called once per frame so the backend can recycle finished voices.</summary>
    void Update();

    /// <summary>
    /// Pauses everything playing now, music included (true), and resumes exactly that (false). Sounds
    /// started while paused play normally.
    /// </summary>
    void SetPaused(bool paused)
    {
    }

    /// <summary>
    /// Streams a music file (OGG, WAV or QOA) in a seamless loop at a volume; returns its handle, 0 when
    /// this output plays no music.
    /// </summary>
    int PlayMusic(string file, float volume) => 0;

    void SetMusicVolume(int music, float volume)
    {
    }

    void StopMusic(int music)
    {
    }
}
