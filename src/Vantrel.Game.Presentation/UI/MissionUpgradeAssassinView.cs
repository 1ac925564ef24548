using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Analytics;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The top of the mission screen: the selected character walking, the player's gems against the price
/// of the next unlock as a count and a bar, and the button into the character store, which pulses once
/// the gems suffice. The character shows while its panel is open. Collected bonuses land on
/// <see cref="imageGem"/> and count up here and in the home panel's gem counter.
/// </summary>
public sealed class MissionUpgradeAssassinView : Behaviour
{
    /// <summary>The gem icon that flying gems aim at.</summary>
    public Image? imageGem;

    public int gameDiamond;

    public int unlockDiamond;

    public Label? diamondText;

    /// <summary>Filled from 0 to 1 towards the next unlock.</summary>
    public Image? progressDiamond;

    public Button? button;

    public CharacterView? characterView;

    private BasePanel? _panel;
    private Tween? _countText;
    private Tween? _countFill;

    public void UpdateView()
    {
        KillCount();
        var data = PlayerData.Ins;
        gameDiamond = data.Diamond;
        unlockDiamond = data.UnlockDiamond;
        ShowValue(gameDiamond);
        var flash = button?.GetComponentInParent<ScaleFlash>();
        if (flash is not null)
        {
            if (gameDiamond >= unlockDiamond)
            {
                flash.Play();
            }
            else
            {
                flash.Stop();
            }
        }
    }

    /// <summary>Counts the shown gems from <paramref name="from"/> up by <paramref name="addValue"/> over <paramref name="time"/> seconds.</summary>
    public void PlayAddDiamondAni(int from, int addValue, float time)
    {
        KillCount();
        var text = from;
        var fill = (float)from;
        _countText = Tween.To(() => text, v =>
        {
            text = v;
            ShowText(v);
        }, from + addValue, time).SetLink(SceneObject);
        _countFill = Tween.To(() => fill, v =>
        {
            fill = v;
            ShowFill(v);
        }, from + addValue, time).SetLink(SceneObject).OnComplete(UpdateView);
    }

    protected override void Awake() => _panel = GetComponentInParent<BasePanel>(includeInactive: true);

    protected override void Start()
    {
        button?.OnClick.AddListener(OnStore);
        if (_panel is not null)
        {
            _panel.EvenWillOpen += OnPanelWillOpen;
            _panel.EventWillClose += OnPanelWillClose;
        }
    }

    protected override void OnEnable()
    {
        if (characterView is not null)
        {
            characterView.SceneObject.SetActive(true);
            characterView.Load(PlayerData.Ins.CharacterId);
        }
        UpdateView();
    }

    protected override void OnDisable() => KillCount();

    protected override void OnDestroy()
    {
        if (_panel is not null)
        {
            _panel.EvenWillOpen -= OnPanelWillOpen;
            _panel.EventWillClose -= OnPanelWillClose;
        }
    }

    private void OnPanelWillOpen(BasePanel panel) => characterView?.SceneObject.SetActive(true);

    private void OnPanelWillClose(BasePanel panel) => characterView?.SceneObject.SetActive(false);

    private void OnStore()
    {
        SdkNetAn.LogEvent(GameConst.Event_EnterStoreTimes);
        var audio = Audio.AudioManager.Ins;
        audio?.Play(audio.commonBtnClip, 1f);
        _panel?.Close();
        // The card counts gems toward the next ordinary character, so it opens the page where gems buy one.
        UIManager.Get<CharacterListPanel>()?.OpenWithTab(CharacterListPanel.CharactersTab);
    }

    private void ShowValue(int value)
    {
        ShowText(value);
        ShowFill(value);
    }

    private void ShowText(int value)
    {
        (_panel as HomePanel)?.ShowDiamond(value);
        if (diamondText is not null)
        {
            diamondText.Text = value.ToString(CultureInfo.InvariantCulture) + "/" + unlockDiamond.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The bar is full once the gems suffice, and for a price of nothing.</summary>
    private void ShowFill(float value)
    {
        if (progressDiamond is not null)
        {
            progressDiamond.FillAmount = unlockDiamond <= 0 ? 1f : Math.Clamp(value / unlockDiamond, 0f, 1f);
        }
    }

    private void KillCount()
    {
        _countText?.Kill();
        _countFill?.Kill();
        _countText = null;
        _countFill = null;
    }
}
