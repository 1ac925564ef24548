using Vantrel.Engine.Audio;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The title screen and resting screen: the game's name over the level waiting below, the selected
/// character walking, and the start, missions (task), characters (skin) and settings buttons. Opened
/// at start-up, after a reload and by the close buttons of the home, settings and character screens.
/// The start button waits, greyed, until the level below has loaded. A desktop build adds a quit
/// button (Escape presses it), which asks first.
/// </summary>
public sealed class SplashPanel : BasePanel
{
    public AudioClip? audioClip;

    public Button? startBtn;

    public Button? taskBtn;

    public Button? settingBtn;

    public Button? skinBtn;

    public CharacterView? characterView;

    /// <summary>Desktop builds only: asks whether to quit; Escape on the title presses it.</summary>
    public Button? quitBtn;

    public override Button? StartButton => startBtn;

    public override Button? EscapeButton => quitBtn;

    protected override void OnEnable()
    {
        if (characterView is not null)
        {
            characterView.SceneObject.SetActive(true);
            characterView.Load(PlayerData.Ins.CharacterId);
        }
        LevelStarter.UpdateButton(startBtn);
    }

    protected override void Start()
    {
        startBtn?.OnClick.AddListener(OnStart);
        taskBtn?.OnClick.AddListener(OnTask);
        settingBtn?.OnClick.AddListener(OnSetting);
        skinBtn?.OnClick.AddListener(OnSkin);
        quitBtn?.OnClick.AddListener(static () => UIManager.Get<QuitPanel>()?.Open());
    }

    protected override void Update() => LevelStarter.UpdateButton(startBtn);

    private void OnStart() => LevelStarter.Press(this, audioClip);

    private void OnSkin()
    {
        Close();
        SceneExt.PlaySound(this, audioClip);
        UIManager.Get<CharacterListPanel>()?.OpenWithTab(1);
    }

    private void OnTask()
    {
        Close();
        SceneExt.PlaySound(this, audioClip);
        UIManager.Get<HomePanel>()?.Open();
    }

    private void OnSetting()
    {
        Close();
        UIManager.Get<SettingPanel>()?.Open();
    }
}
