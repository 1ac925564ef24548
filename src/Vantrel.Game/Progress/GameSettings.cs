using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Progress;

/// <summary>
/// The player's readability settings beside the saved progress: the high-contrast switch and the
/// interface scale (100, 125 or 150 %). Read from the preference store once per runtime, written back
/// at once on every change, and announced through <see cref="Changed"/> so cones and canvases follow
/// without polling. A stored value the game does not offer falls back to the default with an error line.
/// </summary>
public sealed class GameSettings
{
    public const string KeyHighContrast = "HighContrast";
    public const string KeyUiScale = "UiScale";

    public static readonly int[] UiScales = [100, 125, 150];

    private bool _highContrast;
    private int _uiScale;

    private GameSettings()
    {
        _highContrast = Prefs.GetInt(KeyHighContrast, 0) == 1;
        _uiScale = Prefs.GetInt(KeyUiScale, 100);
        if (!UiScales.Contains(_uiScale))
        {
            Log.Error($"Saved interface scale {_uiScale} % is not offered; 100 % is used");
            _uiScale = 100;
        }
    }

    /// <summary>The settings of the current runtime.</summary>
    public static GameSettings Current => Runtime.Current.GetService(static _ => new GameSettings());

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    public bool HighContrast
    {
        get => _highContrast;
        set
        {
            if (_highContrast == value)
            {
                return;
            }
            _highContrast = value;
            Prefs.SetInt(KeyHighContrast, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>Interface scale in percent: one of <see cref="UiScales"/>; other values are refused.</summary>
    public int UiScale
    {
        get => _uiScale;
        set
        {
            if (!UiScales.Contains(value))
            {
                Log.Warning($"Interface scale {value} % is not offered; it stays {_uiScale} %");
                return;
            }
            if (_uiScale == value)
            {
                return;
            }
            _uiScale = value;
            Prefs.SetInt(KeyUiScale, value);
            Changed?.Invoke();
        }
    }

    /// <summary>The next offered scale after the current one, wrapping round (what a settings row's button steps to).</summary>
    public int NextUiScale() => UiScales[(Array.IndexOf(UiScales, _uiScale) + 1) % UiScales.Length];
}
