using System.Numerics;
using System.Text;

namespace Vantrel.Engine.Input;

/// <summary>
/// The input of the current frame: the pointer (left button = the primary touch, right button),
/// keys and typed text. Sources write held states each frame; pressed and released edges come from
/// comparing with the previous frame, so every source (window, script, bot) behaves the same.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _previousButtons = new bool[ButtonCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly StringBuilder _text = new();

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

    public void SetPointer(Vector2 position) => PointerPosition = position;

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
    }

    internal void BeginFrame(int frame)
    {
        Array.Copy(_buttons, _previousButtons, ButtonCount);
        Array.Copy(_keys, _previousKeys, KeyCount);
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
    }

    private static bool InRange(int button) => button is >= 0 and < ButtonCount;
}
