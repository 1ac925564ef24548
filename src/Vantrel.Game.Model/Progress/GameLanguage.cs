using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Progress;

/// <summary>
/// The language the game speaks, one of the five its tables are written in. At start-up a language
/// given by the host (--lang) wins for the run without being stored; else the player's stored choice;
/// else the system's language when the game speaks it; else English. <see cref="Set"/> (the settings
/// row) switches at once, stores the choice and tells open labels through <see cref="Changed"/>.
/// </summary>
public sealed class GameLanguage
{
    public const string KeyLanguage = "Language";

    /// <summary>The offered languages: code, the tables' column name, and the name the language calls itself.</summary>
    public static readonly IReadOnlyList<(string Code, string Name, string Native)> Offered =
    [
        ("en", "English", "English"),
        ("fr", "French", "Français"),
        ("de", "German", "Deutsch"),
        ("es", "Spanish", "Español"),
        ("ru", "Russian", "Русский"),
    ];

    private GameLanguage(Runtime runtime) => _runtime = runtime;

    private readonly Runtime _runtime;

    /// <summary>Raised after the language changed, once the localiser speaks the new one.</summary>
    public event Action? Changed;

    /// <summary>The language choice of a runtime.</summary>
    public static GameLanguage For(Runtime runtime) => runtime.GetService(static r => new GameLanguage(r));

    /// <summary>The language choice of the current runtime.</summary>
    public static GameLanguage Current => For(Runtime.Current);

    /// <summary>The column name of the language in use ("German").</summary>
    public string Name => _runtime.Localization.Language;

    /// <summary>The offered language of a code or a name ("de", "de-AT", "German"), or null.</summary>
    public static (string Code, string Name, string Native)? Find(string? codeOrName)
    {
        if (string.IsNullOrWhiteSpace(codeOrName))
        {
            return null;
        }
        var key = codeOrName.Trim();
        var dash = key.IndexOfAny(['-', '_']);
        var code = dash > 0 ? key[..dash] : key;
        foreach (var offered in Offered)
        {
            if (offered.Code.Equals(code, StringComparison.OrdinalIgnoreCase) || offered.Name.Equals(key, StringComparison.OrdinalIgnoreCase))
            {
                return offered;
            }
        }
        return null;
    }

    /// <summary>Chooses the language of the run (see the type's summary) and sets the localiser to it.</summary>
    public void Choose(string? hostChoice, CultureInfo system)
    {
        string name;
        if (Find(hostChoice) is { } given)
        {
            name = given.Name;
        }
        else
        {
            if (hostChoice is not null)
            {
                Log.Warning($"Language '{hostChoice}' is not one the game speaks ({string.Join(", ", Offered.Select(o => o.Code))}); the usual choice applies");
            }
            var stored = Prefs.GetString(KeyLanguage, "");
            if (stored.Length > 0 && Find(stored) is null)
            {
                Log.Error($"Saved language '{stored}' is not one the game speaks; it is chosen again");
            }
            name = Find(stored)?.Name ?? Find(Localizer.FromCulture(system))?.Name ?? Localizer.Fallback;
        }
        _runtime.Localization.Language = name;
    }

    /// <summary>Switches to an offered language at once and stores it; anything else is refused with a warning.</summary>
    public void Set(string codeOrName)
    {
        if (Find(codeOrName) is not { } language)
        {
            Log.Warning($"Language '{codeOrName}' is not one the game speaks; it stays {Name}");
            return;
        }
        Prefs.SetString(KeyLanguage, language.Name);
        if (language.Name == Name)
        {
            return;
        }
        _runtime.Localization.Language = language.Name;
        Changed?.Invoke();
    }

    /// <summary>The offered language after the one in use, wrapping round (what the settings row steps to).</summary>
    public (string Code, string Name, string Native) Next()
    {
        var at = -1;
        for (var i = 0; i < Offered.Count; i++)
        {
            if (Offered[i].Name.Equals(Name, StringComparison.OrdinalIgnoreCase))
            {
                at = i;
            }
        }
        return Offered[(at + 1) % Offered.Count];
    }

    /// <summary>The name the language in use calls itself.</summary>
    public string NativeName => Find(Name)?.Native ?? Name;
}
