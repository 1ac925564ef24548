using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;

namespace Vantrel.Game.UI;

/// <summary>Plays a click sound whenever the button on its object is clicked; the audio manager's common button sound when <see cref="clip"/> is unset.</summary>
public sealed class ButtonSound : Behaviour
{
    public AudioClip? clip;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Play);

    private void Play() => SceneExt.PlaySound(this, clip ?? AudioManager.Ins?.commonBtnClip);
}
