using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The settings: switches for sound (on while the game is not muted), music, vibration, reduce motion
/// and the wide view, each stored at once, the readability rows, the Controls row that opens the
/// controls list, and a close button back to the title, or back to the screen it was opened over
/// (<see cref="OpenOver"/>: the pause).
/// </summary>
public sealed class SettingPanel : BasePanel
{
    private BasePanel? _over;

    public Button? buttonClose;

    public UISwitch? switchMute;

    public UISwitch? switchVibration;

    /// <summary>Music on or off, beside the sound switch (which still mutes everything).</summary>
    public UISwitch? switchMusic;

    /// <summary>No shakes or hit flashes when on.</summary>
    public UISwitch? switchReduceMotion;

    /// <summary>The level across a window wider than 9 : 16 (<see cref="WideView"/>).</summary>
    public UISwitch? switchWideView;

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
        if (switchMusic is not null)
        {
            switchMusic.EventChange += on => GameSettings.For(SceneObject.Runtime).Music = on;
        }
        if (switchReduceMotion is not null)
        {
            switchReduceMotion.EventChange += on => GameSettings.For(SceneObject.Runtime).ReduceMotion = on;
        }
        if (switchWideView is not null)
        {
            switchWideView.EventChange += on => GameSettings.For(SceneObject.Runtime).SetWideView(on);
        }
    }

    protected override void OnEnable()
    {
        switchMute?.SetOn(!PlayerData.Ins.IsMute);
        switchVibration?.SetOn(PlayerData.Ins.IsVibration);
        switchMusic?.SetOn(GameSettings.For(SceneObject.Runtime).Music);
        switchReduceMotion?.SetOn(GameSettings.For(SceneObject.Runtime).ReduceMotion);
        switchWideView?.SetOn(GameSettings.For(SceneObject.Runtime).WideView(GameSettings.IsLandscape(SceneObject.Runtime)));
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
