using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Audio;

/// <summary>Plays its clip once before its first frame (effects that sound when they appear).</summary>
public sealed class AudioPlay : Behaviour
{
    public AudioClip? clip;

    protected override void Start() => SceneExt.PlaySound(this, clip);
}
