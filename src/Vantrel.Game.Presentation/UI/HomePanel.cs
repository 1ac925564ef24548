using System.Globalization;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The home screen between levels (after every win from the third level on, and through the title's
/// missions button): the number of the next level, the gems, the missions slot that the mission screen
/// fills, and the start, settings and close buttons.
/// </summary>
public sealed class HomePanel : BasePanel
{
    public const string MissionsSlotName = "Missions";

    public AudioClip? audioClip;

    public Button? buttonSetting;

    public Button? buttonStart;

    public Button? buttonClose;

    public Label? textLevel;

    public Label? textDiamond;

    /// <summary>The empty container the mission screen builds itself into.</summary>
    public SceneObject? missions;

    public override Button? EscapeButton => buttonClose;

    public override Button? StartButton => buttonStart;

    protected override void Awake()
    {
        buttonSetting?.OnClick.AddListener(OnSetting);
        buttonStart?.OnClick.AddListener(OnStart);
        buttonClose?.OnClick.AddListener(OnClose);
    }

    protected override void OnEnable()
    {
        if (textLevel is not null)
        {
            textLevel.Text = Localization.Get("Level") + " " + (PlayerData.Ins.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
        ShowDiamond(PlayerData.Ins.Diamond);
        Update();
    }

    /// <summary>Shows a gem count in the counter; the mission screen counts collected bonuses up through it.</summary>
    public void ShowDiamond(int value)
    {
        if (textDiamond is not null)
        {
            textDiamond.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update() => LevelStarter.UpdateButton(buttonStart);

    private void OnStart() => LevelStarter.Press(this, audioClip);

    private void OnSetting()
    {
        Close();
        UIManager.Get<SettingPanel>()?.Open();
    }

    private void OnClose()
    {
        Close();
        UIManager.Get<SplashPanel>()?.Open();
    }
}
