using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// Fills the label on its object with the translation of <see cref="term"/> each time it is enabled,
/// and again at once when the player changes the language while it shows. A one-line label whose
/// translation is wider than its rectangle gets a smaller font for that text, down to half its size.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    public string term = "";

    /// <summary>Written after the translation, for example ":".</summary>
    public string suffix = "";

    /// <summary>The label's own font size, remembered the first time.</summary>
    public float baseSize;

    private GameLanguage? _language;

    protected override void OnEnable()
    {
        _language = GameLanguage.For(SceneObject.Runtime);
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

    /// <summary>Shows another term from now on (a title that follows the page shown), relabelling at once.</summary>
    public void SetTerm(string newTerm)
    {
        term = newTerm;
        Relabel();
    }

    private void Relabel()
    {
        if (GetComponent<Label>() is not { } label || term.Length == 0)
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
