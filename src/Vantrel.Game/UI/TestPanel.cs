using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.UI;
using Vantrel.Game.Platform;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The developer panel, present in builds with developer tools: sets the stored level number and gems,
/// clears every saved preference, and quits the game on close. Text that is not a whole number is not stored.
/// </summary>
public sealed class TestPanel : BasePanel
{
    public InputField? inputLevel;

    public InputField? inputCoin;

    public Button? buttonSetLevel;

    public Button? buttonSetCoin;

    public Button? buttonClear;

    public Button? buttonClose;

    /// <summary>
    /// UIManager presses this on Escape while the panel is topmost, so that key quits the game too.
    /// </summary>
    public override Button? EscapeButton => buttonClose;

    protected override void Start()
    {
        buttonSetLevel?.OnClick.AddListener(OnSetLevel);
        buttonSetCoin?.OnClick.AddListener(OnSetCoin);
        buttonClear?.OnClick.AddListener(OnClear);
        buttonClose?.OnClick.AddListener(OnClose);
    }

    protected override void OnEnable()
    {
        if (inputLevel is not null)
        {
            // Shown from 1 but stored from 0: index 4 reads "5", and OnSetLevel takes the 1 off
            // again.
            inputLevel.Text = (PlayerData.Ins.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (inputCoin is not null)
        {
            inputCoin.Text = PlayerData.Ins.Diamond.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Stores the level typed (1 for the first); a number below 1 stores the first level, as there is none before it.</summary>
    private void OnSetLevel()
    {
        if (Parse(inputLevel) is { } n)
        {
            // Typing 5 stores 4; 0 or -3 is held at index 0.
            PlayerData.Ins.LevelIndex = Math.Max(0, n - 1);
        }
    }

    private void OnSetCoin()
    {
        if (Parse(inputCoin) is { } n)
        {
            PlayerData.Ins.Diamond = n;
        }
    }

    private void OnClear()
    {
        var prefs = SceneObject.Runtime.Prefs;
        prefs.DeleteAll();
        prefs.Save();
        Log.Debug("Developer panel: every saved preference cleared");
    }

    private void OnClose()
    {
        Close();
        AppQuit.Quit();
    }

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted; "1,000", "2.5", empty text or an unset
    /// field give null and a warning.
    /// </summary>
    private static int? Parse(InputField? field)
    {
        if (field is not null && int.TryParse(field.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }
        Log.Warning($"Developer panel: '{field?.Text}' is not a whole number; nothing stored");
        return null;
    }
}
