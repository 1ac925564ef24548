using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>The Christmas gift screen offered on every fifth won level while its rewarded ad is loaded; for now its close button carries on to the completion screen.</summary>
public sealed class ChristmasGiftPanel : BasePanel
{
    public Button? buttonClose;

    public override Button? EscapeButton => buttonClose;

    protected override void Start() => buttonClose?.OnClick.AddListener(OnClose);

    private void OnClose()
    {
        Close();
        UIManager.Get<CompletedPanel>()?.Open();
    }
}
