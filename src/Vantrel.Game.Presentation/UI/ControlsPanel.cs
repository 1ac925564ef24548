using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;

namespace Vantrel.Game.UI;

/// <summary>
/// The controls list, opened from the settings: every action with its key and its pad button. Choosing
/// a cell waits for the next key (or pad button) and binds it there; one already used by another
/// action is swapped with it (the other takes this cell's old binding) or refused when that cannot be
/// done, Shift, Alt and Control alone are refused, and after <see cref="WaitSeconds"/> with nothing
/// pressed the wait ends unchanged. Choosing the waiting cell again ends the wait, and so does a press
/// of one of Back's keys or buttons, leaving every binding as it was; on Back's own row a different key
/// (or button) for the waiting cell is bound as on any other, so Back stays rebindable. Reset restores the
/// defaults. Each change is saved at once by the controls. While it waits it takes every key and pad
/// button itself. Close goes back to the settings.
/// </summary>
public sealed class ControlsPanel : BasePanel
{
    public const float WaitSeconds = 6f;

    public static readonly Color WaitingTint = new(1f, 0.84f, 0.3f, 1f);

    public Button? buttonClose;

    public Button? buttonReset;

    public Label? message;

    private ControlsRow[] _rows = [];
    private ControlsRow? _waitingRow;
    private bool _waitingPad;
    private int _waitFrame;
    private float _waitStart;

    public override Button? EscapeButton => Capturing ? null : buttonClose;

    /// <summary>True while a cell waits for its key or button.</summary>
    public bool Capturing => _waitingRow is not null;

    /// <summary>The rows, in the list's order.</summary>
    public IReadOnlyList<ControlsRow> Rows => _rows;

    /// <summary>Starts waiting for a key (or a pad button) for a row; the same cell again stops.</summary>
    public void Listen(ControlsRow row, bool pad)
    {
        var same = ReferenceEquals(_waitingRow, row) && _waitingPad == pad;
        StopWaiting();
        if (same)
        {
            Say("");
            return;
        }
        _waitingRow = row;
        _waitingPad = pad;
        _waitFrame = SceneObject.Runtime.Clock.FrameCount;
        _waitStart = Time.UnscaledTime;
        Tint(row, pad, WaitingTint);
        FocusNavigator.For(SceneObject.Runtime).Suspended = true;
        Say(string.Format(Localization.Get(pad ? "ControlsPressButton" : "ControlsPressKey"), ActionName(row.action)));
    }

    /// <summary>Binds a key or button to a row's cell as a press during the wait would; answers how it went.</summary>
    public RebindResult Bind(ControlsRow row, InputBinding binding)
    {
        var actions = GameControls.For(SceneObject.Runtime).Actions;
        var result = actions.Rebind(row.action, binding, out var other);
        Say(result switch
        {
            RebindResult.Swapped => string.Format(Localization.Get("ControlsSwapped"), ActionName(other!)),
            RebindResult.Refused when other is not null => string.Format(Localization.Get("ControlsRefused"), ActionName(other)),
            RebindResult.Refused => Localization.Get("ControlsModifier"),
            _ => string.Format(Localization.Get("ControlsSet"), ActionName(row.action)),
        });
        return result;
    }

    public static string ActionName(string action) => Localization.Get("Action_" + action);

    protected override void Start()
    {
        _rows = GetComponentsInChildren<ControlsRow>(includeInactive: true);
        foreach (var row in _rows)
        {
            var r = row;
            r.keyButton?.OnClick.AddListener(() => Listen(r, pad: false));
            r.padButton?.OnClick.AddListener(() => Listen(r, pad: true));
        }
        buttonClose?.OnClick.AddListener(OnClose);
        buttonReset?.OnClick.AddListener(OnReset);
    }

    protected override void OnEnable()
    {
        StopWaiting();
        Say("");
    }

    protected override void OnDisable() => StopWaiting();

    protected override void Update()
    {
        if (_waitingRow is not { } row || SceneObject.Runtime.Clock.FrameCount <= _waitFrame)
        {
            return;
        }
        var state = SceneObject.Runtime.Input;
        InputBinding? pressed = null;
        if (_waitingPad)
        {
            if (state.FirstPadButtonDown() is { } button)
            {
                pressed = InputBinding.Of(button);
            }
        }
        else if (state.FirstKeyDown() is var key and not Key.None)
        {
            pressed = InputBinding.Of(key);
        }
        var actions = GameControls.For(SceneObject.Runtime).Actions;
        // Back's own keys and buttons call the wait off. On Back's own row a new key (or button) for the
        // waiting cell is bound as anywhere else; the one the cell shows now calls it off.
        var shown = _waitingPad ? actions.FirstPad(GameControls.Back) : actions.FirstKey(GameControls.Back);
        var backOut = actions.Pressed(GameControls.Back) && !(row.action == GameControls.Back && pressed is { } p && p != shown);
        if (backOut)
        {
            ConsumeAll();
            StopWaiting();
            Say(Localization.Get("ControlsCancelled"));
        }
        else if (pressed is { } binding)
        {
            ConsumeAll();
            StopWaiting();
            Bind(row, binding);
        }
        else if (Time.UnscaledTime - _waitStart >= WaitSeconds)
        {
            StopWaiting();
            Say(Localization.Get("ControlsTimedOut"));
        }
    }

    /// <summary>The press is the list's: nothing else acts on it this frame.</summary>
    private void ConsumeAll()
    {
        var actions = GameControls.For(SceneObject.Runtime).Actions;
        foreach (var action in actions.Actions)
        {
            actions.Consume(action);
        }
    }

    private void StopWaiting()
    {
        if (_waitingRow is { } row)
        {
            Tint(row, _waitingPad, Color.White);
        }
        _waitingRow = null;
        if (SceneObject.Runtime is { } runtime)
        {
            FocusNavigator.For(runtime).Suspended = false;
        }
    }

    private static void Tint(ControlsRow row, bool pad, Color colour)
    {
        if ((pad ? row.padButton : row.keyButton)?.GetComponent<Image>() is { } face)
        {
            face.Color = colour;
        }
    }

    private void Say(string text)
    {
        if (message is not null)
        {
            message.Text = text;
        }
    }

    private void OnReset()
    {
        StopWaiting();
        GameControls.For(SceneObject.Runtime).Actions.ResetDefaults();
        Say(Localization.Get("ControlsDefaults"));
    }

    private void OnClose()
    {
        Close();
        UIManager.Get<SettingPanel>()?.Open();
    }
}
