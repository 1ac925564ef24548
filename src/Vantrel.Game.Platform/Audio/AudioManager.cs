using System.Collections;
using System.Globalization;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Audio;

/// <summary>
/// The scene-wide sound player of the "Main" scene: plays clips as overlapping one-shots on its own
/// audio source, also after a delay or picked at random from a numbered family under "AudioClips/".
/// Delayed sounds run on the manager, so they outlive whoever asked for them.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string ClipFolder = "AudioClips/";

    /// <summary>The common button-press sound the panels play.</summary>
    public AudioClip? commonBtnClip;

    public AudioSource? source;

    /// <summary>The sound player of the current runtime, or null when "Main" is not loaded.</summary>
    public static AudioManager? Ins => Singletons.Try<AudioManager>();

    public void Play(AudioClip? clip, float volumeScale)
    {
        if (clip is not null)
        {
            source?.PlayOneShot(clip, volumeScale);
        }
    }

    public void PlayDelay(float delay, AudioClip? clip, float volumeScale) => StartRoutine(PlayDelayRoutine(delay, clip, volumeScale));

    /// <summary>Plays clip number 1 to <paramref name="clipNum"/> of a family after a delay; a missing clip plays nothing.</summary>
    public void PlayRandomDelay(float delay, string clip, int clipNum, float volumeScale)
    {
        var n = Rng.Range(1, clipNum + 1);
        var loaded = Resources.TryLoad<AudioClip>(ClipFolder + clip + n.ToString(CultureInfo.InvariantCulture));
        if (loaded is not null)
        {
            PlayDelay(delay, loaded, volumeScale);
        }
    }

    protected override void Awake()
    {
        SceneObject.Runtime.SetService(this);
        source = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        SceneObject.Runtime.RemoveService(this);
    }

    private IEnumerator PlayDelayRoutine(float delay, AudioClip? clip, float volumeScale)
    {
        yield return Wait.Seconds(delay);
        Play(clip, volumeScale);
    }
}
