using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>The settings: a sound switch (on while the game is not muted) and a vibration switch, both stored at once, the Controls row that opens the controls list, and a close button back to the title.</summary>
public sealed class SettingPanel : BasePanel
{
    public Button? buttonClose;

    public UISwitch? switchMute;

    public UISwitch? switchVibration;

    public Button? buttonControls;

    public override Button? EscapeButton => buttonClose;

    protected override void Start()
    {
        buttonClose?.OnClick.AddListener(OnClose);
        buttonControls?.OnClick.AddListener(OnControls);
        if (switchMute is not null)
        {
            switchMute.EventChange += on => PlayerData.Ins.IsMute = !on;
        }
        if (switchVibration is not null)
        {
            switchVibration.EventChange += on => PlayerData.Ins.IsVibration = on;
        }
    }

    protected override void OnEnable()
    {
        switchMute?.SetOn(!PlayerData.Ins.IsMute);
        switchVibration?.SetOn(PlayerData.Ins.IsVibration);
    }

    private void OnControls()
    {
        Close();
        UIManager.Get<ControlsPanel>()?.Open();
    }

    private void OnClose()
    {
        Close();
        UIManager.Get<SplashPanel>()?.Open();
    }
}
