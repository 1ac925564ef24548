using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;

namespace Vantrel.Game.UI;

/// <summary>
/// An on/off switch drawn by two images, exactly one of them shown. A click plays
/// <see cref="audioClip"/>, flips the state and raises <see cref="EventChange"/> with the new state;
/// <see cref="SetOn"/> changes state and look silently. The editor value of <see cref="isOn"/> is the
/// state shown on creation.
/// </summary>
public sealed class UISwitch : Behaviour
{
    public AudioClip? audioClip;

    /// <summary>The clickable button; the one on this object when unset.</summary>
    public Button? button;

    public Image? imageOn;

    public Image? imageOff;

    public bool isOn;

    public event Action<bool>? EventChange;

    public void SetOn(bool isOn)
    {
        this.isOn = isOn;
        if (imageOn is not null)
        {
            imageOn.Enabled = isOn;
        }
        if (imageOff is not null)
        {
            imageOff.Enabled = !isOn;
        }
        if (button is not null)
        {
            button.TargetGraphic = isOn ? imageOn : imageOff;
        }
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
        SetOn(isOn);
    }

    private void OnClick()
    {
        SceneExt.PlaySound(this, audioClip);
        SetOn(!isOn);
        EventChange?.Invoke(isOn);
    }
}
