using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;
using Vantrel.Game.Platform;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The developer panel, present in builds with developer tools: sets the stored level number and gems,
/// clears every saved preference after a second tap that confirms it, and quits the game from its quit
/// button. Its close button (and Escape) only closes it. Text that is not a whole number is not stored.
/// </summary>
public sealed class TestPanel : BasePanel
{
    /// <summary>The clear button's caption while it waits for the confirming tap.</summary>
    public const string ConfirmTerm = "ClearDataConfirm";

    /// <summary>Seconds the clear button waits for the confirming tap before it stands down.</summary>
    public const float ConfirmSeconds = 4f;

    public InputField? inputLevel;

    public InputField? inputCoin;

    public Button? buttonSetLevel;

    public Button? buttonSetCoin;

    public Button? buttonClear;

    /// <summary>Quits the game.</summary>
    public Button? buttonClose;

    /// <summary>Closes the panel and nothing more; what Escape presses.</summary>
    public Button? buttonBack;

    /// <summary>The clear button's caption, which asks for the confirming tap.</summary>
    public Label? textClear;

    /// <summary>Game time until which a tap on the clear button clears; before the first tap, none.</summary>
    private float _confirmUntil = float.NegativeInfinity;

    private string _clearCaption = "";

    public bool IsConfirmingClear => Time.UnscaledTime < _confirmUntil;

    public override Button? EscapeButton => buttonBack;

    protected override void Start()
    {
        buttonSetLevel?.OnClick.AddListener(OnSetLevel);
        buttonSetCoin?.OnClick.AddListener(OnSetCoin);
        buttonClear?.OnClick.AddListener(OnClear);
        buttonClose?.OnClick.AddListener(OnClose);
        buttonBack?.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (textClear is not null && !IsConfirmingClear && _confirmUntil != float.NegativeInfinity)
        {
            StandDown();
        }
    }

    protected override void OnDisable() => StandDown();

    protected override void OnEnable()
    {
        if (inputLevel is not null)
        {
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

    /// <summary>The first tap asks (the caption turns into the question), a second one within a few seconds clears.</summary>
    private void OnClear()
    {
        if (!IsConfirmingClear)
        {
            _confirmUntil = Time.UnscaledTime + ConfirmSeconds;
            if (textClear is not null)
            {
                _clearCaption = textClear.Text;
                textClear.Text = Localization.Get(ConfirmTerm);
            }
            Log.Debug("Developer panel: clearing the saved data waits for a second tap");
            return;
        }
        StandDown();
        var prefs = SceneObject.Runtime.Prefs;
        prefs.DeleteAll();
        prefs.Save();
        Log.Debug("Developer panel: every saved preference cleared");
    }

    private void StandDown()
    {
        if (textClear is not null && _confirmUntil != float.NegativeInfinity && _clearCaption.Length > 0)
        {
            textClear.Text = _clearCaption;
        }
        _confirmUntil = float.NegativeInfinity;
    }

    private void OnClose()
    {
        Close();
        AppQuit.Quit();
    }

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
