using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Audio;

/// <summary>Whenever it is enabled, plays its object's audio source's clip once, scaled by <see cref="volumeScale"/>.</summary>
public sealed class VolumeMultiplier : Behaviour
{
    public float volumeScale = 1f;

    protected override void OnEnable()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null)
        {
            source.PlayOneShot(source.Clip, volumeScale);
        }
    }
}
