using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>The gift screen offered on every third won level while its rewarded ad is loaded; for now its close button carries on to the completion screen.</summary>
public sealed class GiftPanel : BasePanel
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
