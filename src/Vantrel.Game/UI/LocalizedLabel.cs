using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>Fills the label on its object with the translation of <see cref="term"/> each time it is enabled, and again at once when the player changes the language while it shows.</summary>
public sealed class LocalizedLabel : Behaviour
{
    public string term = "";

    /// <summary>Written after the translation, for example " ›" or ":".</summary>
    public string suffix = "";

    private GameLanguage? _language;

    protected override void OnEnable()
    {
        _language = GameLanguage.Current;
        _language.Changed += Relabel;
        Relabel();
    }

    protected override void OnDisable()
    {
        if (_language is not null)
        {
            _language.Changed -= Relabel;
            _language = null;
        }
    }

    private void Relabel()
    {
        if (GetComponent<Label>() is { } label && term.Length > 0)
        {
            label.Text = Localization.Get(term) + suffix;
        }
    }
}
