using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>Fills the label on its object with the translation of <see cref="term"/> each time it is enabled, so a change of language shows on the next opening.</summary>
public sealed class LocalizedLabel : Behaviour
{
    public string term = "";

    /// <summary>Written after the translation, for example " ›" or ":".</summary>
    public string suffix = "";

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is { } label && term.Length > 0)
        {
            label.Text = Localization.Get(term) + suffix;
        }
    }
}
