using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>The character screens (the store and the Christmas list on tabs); for now a framed screen with a close button back to the title.</summary>
public sealed class CharacterListPanel : BasePanel
{
    public Button? buttonClose;

    /// <summary>The tab shown after the last opening.</summary>
    public int tabIndex;

    public override Button? EscapeButton => buttonClose;

    /// <summary>Opens the panel, then selects the tab.</summary>
    public void OpenWithTab(int tab)
    {
        Open();
        tabIndex = tab;
    }

    protected override void Start() => buttonClose?.OnClick.AddListener(OnClose);

    private void OnClose()
    {
        Close();
        UIManager.Get<SplashPanel>()?.Open();
    }
}
