using Vantrel.Engine.Core;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Plays sounds from an object: its own <see cref="Clip"/> as a voice (<see cref="Play"/>, <see cref="Stop"/>)
/// and any number of overlapping one-shots (<see cref="PlayOneShot"/>), all at <see cref="Volume"/>.
/// A source switched off or destroyed stops its voice; one-shots play on.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField]
    private float _volume = 1f;

    private int _voice;

    public AudioClip? Clip;

    public bool Loop;

    public bool PlayOnAwake;

    public bool Mute;

    /// <summary>Volume 0–1 of everything this source plays.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (_voice != 0)
            {
                Backend.SetVolume(_voice, Effective(1f));
            }
        }
    }

    public bool IsPlaying => _voice != 0 && Backend.IsPlaying(_voice);

    private IAudioBackend Backend => AudioSystem.For(SceneObject.Runtime).Backend;

    /// <summary>Plays a clip once over whatever is playing, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled || Mute)
        {
            return;
        }
        Backend.PlayOneShot(clip, Effective(volumeScale));
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, stopping the previous play of it.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        _voice = Backend.Play(Clip, Mute ? 0f : Effective(1f), Loop);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Backend.Stop(_voice);
            _voice = 0;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private float Effective(float scale) => Math.Max(0f, _volume * (float.IsFinite(scale) ? scale : 1f));
}
