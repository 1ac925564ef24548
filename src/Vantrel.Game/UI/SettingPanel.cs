using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The settings: a sound switch (on while the game is not muted) and a vibration switch, both stored
/// at once, the Controls row that opens the controls list, and a close button back to the title, or
/// back to the screen it was opened over (<see cref="OpenOver"/>: the pause).
/// </summary>
public sealed class SettingPanel : BasePanel
{
    private BasePanel? _over;

    public Button? buttonClose;

    public UISwitch? switchMute;

    public UISwitch? switchVibration;

    public Button? buttonControls;

    public override Button? EscapeButton => buttonClose;

    /// <summary>Opens over <paramref name="below"/>, which stays open; closing goes back to it instead of the title.</summary>
    public void OpenOver(BasePanel below)
    {
        _over = below;
        Open();
    }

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
        var over = _over;
        _over = null;
        if (over is null || !over.IsOpen)
        {
            UIManager.Get<SplashPanel>()?.Open();
        }
    }
}
