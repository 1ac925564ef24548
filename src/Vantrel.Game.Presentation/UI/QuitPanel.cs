using Vantrel.Engine.UI;
using Vantrel.Game.Platform;

namespace Vantrel.Game.UI;

/// <summary>
/// The question before the game closes (the title's Quit button and Escape, the pause screen's Quit):
/// "Quit" ends the run the way closing the window does (everything is saved already), "Stay" and
/// Escape go back to whatever was showing. Opens over every screen, the pause included. The focus
/// starts on Stay, and Enter or Space with no ring showing press it too: quitting takes a choice.
/// </summary>
public sealed class QuitPanel : BasePanel
{
    public Button? buttonQuit;

    public Button? buttonStay;

    public override Button? EscapeButton => buttonStay;

    public override Button? StartButton => buttonStay;

    protected override void Start()
    {
        buttonQuit?.OnClick.AddListener(AppQuit.Quit);
        buttonStay?.OnClick.AddListener(Close);
    }
}
