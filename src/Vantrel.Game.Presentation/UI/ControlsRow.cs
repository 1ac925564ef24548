using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>One action's row in the controls list: its caption, its key cell and its pad cell (each a button showing the binding's glyph).</summary>
public sealed class ControlsRow : Behaviour
{
    public string action = "";

    public Button? keyButton;

    public Button? padButton;
}
