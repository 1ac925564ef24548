using System.Numerics;

namespace Vantrel.Engine.Input;

/// <summary>The kinds of line an input script holds.</summary>
public enum InputEventKind
{
    Pointer,
    Down,
    Up,
    RightDown,
    RightUp,
    Key,
    KeyUp,
    Text,
    Focus,
    Pad,
    PadUp,
    Axis,
}

/// <summary>
/// One frame-stamped input event. Pointer positions are in reference units of the 720 × 1280 game
/// area, origin bottom-left, so a script replays the same at any window size.
/// </summary>
public readonly record struct InputEvent(
    int Frame,
    InputEventKind Kind,
    Vector2 Position = default,
    Key Key = Key.None,
    string Text = "",
    bool Flag = false,
    GamepadButton Button = GamepadButton.South,
    GamepadAxis Axis = GamepadAxis.LeftX,
    float Value = 0f);
