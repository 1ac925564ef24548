using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Progress;

/// <summary>
/// The player's settings beside the saved progress: the high-contrast switch, the interface scale
/// (100, 125 or 150 %), music (on by default; the sound switch still mutes everything), reduce motion
/// (off by default: no shakes or flashes when on) and the wide view (unset until chosen: then on in a
/// landscape window). Read from the preference store once per runtime, written back at once on every
/// change, and announced through <see cref="Changed"/> so cones, canvases and music follow without
/// polling. A stored value the game does not offer falls back to the default with an error line.
/// </summary>
public sealed class GameSettings
{
    public const string KeyHighContrast = "HighContrast";
    public const string KeyUiScale = "UiScale";
    public const string KeyMusic = "Music";
    public const string KeyReduceMotion = "ReduceMotion";
    public const string KeyWideView = "WideView";

    public static readonly int[] UiScales = [100, 125, 150];

    private bool _highContrast;
    private int _uiScale;
    private bool _music;
    private bool _reduceMotion;
    private bool? _wideView;

    private GameSettings()
    {
        _highContrast = Prefs.GetInt(KeyHighContrast, 0) == 1;
        _uiScale = Prefs.GetInt(KeyUiScale, 100);
        if (!UiScales.Contains(_uiScale))
        {
            Log.Error($"Saved interface scale {_uiScale} % is not offered; 100 % is used");
            _uiScale = 100;
        }
        _music = ReadSwitch(KeyMusic, true) ?? true;
        _reduceMotion = ReadSwitch(KeyReduceMotion, false) ?? false;
        _wideView = ReadSwitch(KeyWideView, null);
    }

    /// <summary>A stored 0 or 1; the fallback when absent, and (with an error line) when it is another number.</summary>
    private static bool? ReadSwitch(string key, bool? fallback)
    {
        if (!Prefs.HasKey(key))
        {
            return fallback;
        }
        switch (Prefs.GetInt(key, -1))
        {
            case 0:
                return false;
            case 1:
                return true;
            default:
                Log.Error($"Saved setting {key} is neither 0 nor 1; its default is used");
                return fallback;
        }
    }

    /// <summary>Music on (the default); stored at once.</summary>
    public bool Music
    {
        get => _music;
        set => Set(ref _music, value, KeyMusic);
    }

    /// <summary>No camera shakes or hit flashes when on; stored at once.</summary>
    public bool ReduceMotion
    {
        get => _reduceMotion;
        set => Set(ref _reduceMotion, value, KeyReduceMotion);
    }

    /// <summary>
    /// Whether the level's camera shows more of the map in a window wider than 9 : 16: the stored
    /// choice, else on when the window is landscape (<paramref name="landscape"/>).
    /// </summary>
    public bool WideView(bool landscape) => _wideView ?? landscape;

    /// <summary>True while the window is wider than the game area.</summary>
    public static bool IsLandscape(Runtime runtime) => runtime.WideWidth > runtime.ScreenWidth;

    /// <summary>True while the sides of a wide window are part of the level: a landscape window with the wide view on.</summary>
    public static bool WideViewOn(Runtime runtime)
    {
        var landscape = IsLandscape(runtime);
        return landscape && Current.WideView(landscape);
    }

    /// <summary>True when a press at <paramref name="screen"/> (game-area pixels) may give an order: inside the game area, or anywhere across a wide view.</summary>
    public static bool OrderReaches(Runtime runtime, Vector2 screen) =>
        (screen.X >= 0f && screen.X <= runtime.ScreenWidth) || WideViewOn(runtime);

    /// <summary>Stores a wide-view choice.</summary>
    public void SetWideView(bool on)
    {
        if (_wideView == on)
        {
            return;
        }
        _wideView = on;
        Prefs.SetInt(KeyWideView, on ? 1 : 0);
        Changed?.Invoke();
    }

    private void Set(ref bool field, bool value, string key)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        Prefs.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }

    /// <summary>The settings of a runtime.</summary>
    public static GameSettings For(Runtime runtime) => runtime.GetService(static _ => new GameSettings());

    /// <summary>The settings of the current runtime.</summary>
    public static GameSettings Current => For(Runtime.Current);

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    public bool HighContrast
    {
        get => _highContrast;
        set => Set(ref _highContrast, value, KeyHighContrast);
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
