using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;

namespace Vantrel.Game.UI;

/// <summary>
/// The character store: a row of tabs, each showing one page (tab 0 the Christmas characters, tab 1
/// the ordinary characters bought with gems), its title naming the page shown, and a close button back
/// to the title screen. The title's character button and the mission screen's store button (which
/// counts gems toward the next ordinary character) open tab 1.
/// </summary>
public sealed class CharacterListPanel : BasePanel
{
    public const int ChristmasTab = 0;
    public const int CharactersTab = 1;

    public Button? buttonClose;

    /// <summary>The store's title, which names the page shown.</summary>
    public LocalizedLabel? title;

    /// <summary>The title's term for each tab.</summary>
    public string[] tabTitles = [];

    public List<Button> tabs = [];

    public List<SceneObject> tabPanels = [];

    public Sprite? spTabUnSelected;

    public Sprite? spTabSelected;

    /// <summary>The tab shown now.</summary>
    public int tabIndex;

    /// <summary>Escape closes the store, except while the roulette rolls.</summary>
    public override Button? EscapeButton => GetComponentInChildren<CharacterListView>() is { IsRolling: true } ? null : buttonClose;

    /// <summary>Opens the panel, then shows the tab.</summary>
    public void OpenWithTab(int tabIndex)
    {
        Open();
        SelectTab(tabIndex);
    }

    public void SelectTab(int t)
    {
        tabIndex = t;
        for (var i = 0; i < tabPanels.Count; i++)
        {
            tabPanels[i].SetActive(i == t);
            if (i < tabs.Count && tabs[i].TargetGraphic is Image image)
            {
                image.Sprite = i == t ? spTabSelected : spTabUnSelected;
            }
        }
        if (t >= 0 && t < tabs.Count)
        {
            // The chosen tab is drawn over its neighbours.
            tabs[t].Transform.SetAsLastSibling();
        }
        if (title is not null && t >= 0 && t < tabTitles.Length)
        {
            title.SetTerm(tabTitles[t]);
        }
    }

    protected override void Awake()
    {
        for (var i = 0; i < tabPanels.Count && i < tabs.Count; i++)
        {
            var index = i;
            tabs[i].OnClick.AddListener(() => OnTab(index));
        }
    }

    protected override void Start() => buttonClose?.OnClick.AddListener(OnClose);

    private void OnTab(int index)
    {
        SceneExt.PlaySound(this, AudioManager.Ins?.commonBtnClip);
        SelectTab(index);
        if (index < tabPanels.Count)
        {
            // The page slides up into place: with two pages of cards that look alike, a page that only
            // appeared gave no sign that the tap changed anything. Only the page's position moves, in
            // 0.2 s; the tab, its sprites and the drawing order are as they would be without it.
            var page = tabPanels[index].Transform;
            Tween.KillTweensOf(page, complete: true);
            var rest = page.LocalPosition;
            page.LocalPosition = rest - new System.Numerics.Vector3(0f, 40f, 0f);
            page.TweenLocalPosition(rest, 0.2f);
        }
    }

    private void OnClose()
    {
        Close();
        UIManager.Get<SplashPanel>()?.Open();
    }
}
