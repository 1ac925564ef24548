using System.Numerics;
using System.Text;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Input;

/// <summary>
/// The input of the current frame: the pointer (left button = the primary touch, right button),
/// keys, typed text and one gamepad (buttons and axes). Sources write held states each frame; pressed
/// and released edges come from comparing with the previous frame, so every source (window, script,
/// bot) behaves the same. <see cref="LastDevice"/> names the device that last did something.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _previousButtons = new bool[ButtonCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    /// <summary>How far a stick or trigger must move before the pad counts as the device in use.</summary>
    public const float DeviceAxisThreshold = 0.5f;

    /// <summary>Screen pixels the pointer must move before the mouse counts as the device in use.</summary>
    public const float DevicePointerThreshold = 2f;

    private readonly StringBuilder _text = new();
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly bool[] _previousPad = new bool[PadButtonCount];
    private readonly float[] _axes = new float[AxisCount];
    private readonly float[] _previousAxes = new float[AxisCount];
    private Vector2 _previousPointer;
    private readonly HoldList<InputCapture> _captures = new();

    /// <summary>Sources polled in order at the start of each frame.</summary>
    public List<IInputSource> Sources { get; } = [];

    /// <summary>Pointer position in screen pixels of the game area, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>When true the state ignores every source (used while a panel captures the keyboard).</summary>
    public bool Frozen { get; set; }

    /// <summary>
    /// True while the window is out of focus: sources are still polled (a script's focus line must be
    /// heard) but nothing they hold reaches the game.
    /// </summary>
    public bool FocusLost { get; internal set; }

    /// <summary>
    /// Gives the input to a full-screen overlay until the capture is released: pointer events reach only
    /// objects under <paramref name="scope"/> (the owner's object when not given), and code that reads
    /// keys, buttons or the pointer itself asks <see cref="Reaches"/> first. Captures nest; the latest
    /// one in force decides. A capture is not the window's focus: out of focus nothing reaches anyone.
    /// </summary>
    public InputCapture Capture(Component owner, SceneObject? scope = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return _captures.Add(new InputCapture(owner, scope ?? owner.SceneObject, _captures.Remove));
    }

    /// <summary>The capture in force (the latest taken and not released), or null.</summary>
    public InputCapture? Captured => _captures.Latest;

    /// <summary>True when input may reach the object: nothing captures it, or the object lies inside the capture's scope.</summary>
    public bool Reaches(SceneObject obj) => _captures.Latest is not { } capture || obj.Transform.IsChildOf(capture.Scope.Transform);

    /// <summary>Releases the captures of owners destroyed since the last frame.</summary>
    internal void ReleaseOrphans() => _captures.ReleaseOrphans();

    /// <summary>The device that last pressed, moved or tilted something; the pointer until then.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>True while a gamepad is plugged in (the window says so; a script's pad lines count as one).</summary>
    public bool PadConnected { get; set; }

    public bool GetMouseButtonDown(int button) => InRange(button) && _buttons[button] && !_previousButtons[button];

    public bool GetMouseButton(int button) => InRange(button) && _buttons[button];

    public bool GetMouseButtonUp(int button) => InRange(button) && !_buttons[button] && _previousButtons[button];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < KeyCount; i++)
            {
                if (_keys[i] && !_previousKeys[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool GetPadButtonDown(GamepadButton button) => _pad[(int)button] && !_previousPad[(int)button];

    public bool GetPadButton(GamepadButton button) => _pad[(int)button];

    /// <summary>An axis as the pad reports it, without any dead zone.</summary>
    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (_keys[i] && !_previousKeys[i])
            {
                return (Key)i;
            }
        }
        return Key.None;
    }

    /// <summary>The first pad button that went down this frame, or null.</summary>
    public GamepadButton? FirstPadButtonDown()
    {
        for (var i = 0; i < PadButtonCount; i++)
        {
            if (_pad[i] && !_previousPad[i])
            {
                return (GamepadButton)i;
            }
        }
        return null;
    }

    public void SetPadButton(GamepadButton button, bool held) => _pad[(int)button] = held;

    /// <summary>Sets an axis; values are held to -1..1 (a non-number counts as 0).</summary>
    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetPointer(Vector2 position) => PointerPosition = position;

    /// <summary>
    /// Sets the pointer where a resting mouse now is in a game area that moved or resized under it
    /// (a fullscreen toggle, a resized window): the mouse was not used, so the device in use stays.
    /// </summary>
    public void PlacePointer(Vector2 position)
    {
        PointerPosition = position;
        PointerPlaced = true;
    }

    /// <summary>True when this frame's pointer position came from <see cref="PlacePointer"/>, not from the mouse moving.</summary>
    public bool PointerPlaced { get; private set; }

    public void SetButton(int button, bool held)
    {
        if (InRange(button))
        {
            _buttons[button] = held;
        }
    }

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public void AddText(string text) => _text.Append(text);

    /// <summary>Releases every button and key (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_buttons);
        Array.Clear(_keys);
        Array.Clear(_pad);
        Array.Clear(_axes);
    }

    internal void BeginFrame(int frame)
    {
        Array.Copy(_buttons, _previousButtons, ButtonCount);
        Array.Copy(_keys, _previousKeys, KeyCount);
        Array.Copy(_pad, _previousPad, PadButtonCount);
        Array.Copy(_axes, _previousAxes, AxisCount);
        _previousPointer = PointerPosition;
        PointerPlaced = false;
        _text.Clear();
        if (!Frozen)
        {
            foreach (var source in Sources)
            {
                source.Poll(this, frame);
            }
        }
        if (FocusLost)
        {
            ReleaseAll();
            _text.Clear();
        }
        TypedText = _text.Length == 0 ? "" : _text.ToString();
        UpdateLastDevice();
    }

    private void UpdateLastDevice()
    {
        if (AnyKeyDown)
        {
            LastDevice = InputDevice.Keyboard;
            return;
        }
        if (FirstPadButtonDown() is not null)
        {
            LastDevice = InputDevice.Gamepad;
            return;
        }
        for (var i = 0; i < AxisCount; i++)
        {
            if (MathF.Abs(_axes[i]) >= DeviceAxisThreshold && MathF.Abs(_previousAxes[i]) < DeviceAxisThreshold)
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
        for (var b = 0; b < ButtonCount; b++)
        {
            if (_buttons[b] && !_previousButtons[b])
            {
                LastDevice = InputDevice.Pointer;
                return;
            }
        }
        if (!PointerPlaced && Vector2.Distance(PointerPosition, _previousPointer) >= DevicePointerThreshold)
        {
            LastDevice = InputDevice.Pointer;
        }
    }

    private static bool InRange(int button) => button is >= 0 and < ButtonCount;
}
