using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

<<<<<<< HEAD
/// <summary>Fills the label on its object with the translation of <see cref="term"/> each time it is enabled, and again at once when the player changes the language while it shows.</summary>
=======
/// <summary>
/// Fills the label on its object with the translation of <see cref="term"/> each time it is enabled,
/// so a change of language shows on the next opening. A one-line label whose translation is wider than
/// its rectangle gets a smaller font for that text, down to half its size.
/// </summary>
>>>>>>> main
public sealed class LocalizedLabel : Behaviour
{
    public string term = "";

    /// <summary>Written after the translation, for example ":".</summary>
    public string suffix = "";

<<<<<<< HEAD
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
=======
    /// <summary>The label's own font size, remembered the first time.</summary>
    public float baseSize;

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is not { } label || term.Length == 0)
>>>>>>> main
        {
            return;
        }
        if (baseSize <= 0f)
        {
            baseSize = label.FontSize;
        }
        label.FontSize = baseSize;
        label.Text = Localization.Get(term) + suffix;
        var width = label.RectTransform?.Size.X ?? 0f;
        var needed = label.PreferredSize.X;
        if (!label.WordWrap && width > 0f && needed > width)
        {
            label.FontSize = MathF.Max(baseSize * 0.5f, baseSize * width / needed);
        }
    }
}
