namespace Vantrel.Engine.Input;

/// <summary>
/// Gamepad buttons by their place on the pad, not by what a maker prints on them: the four face
/// buttons by compass point, the shoulders, the two small middle buttons and the four ways of the
/// D-pad. Names are what input scripts write.
/// </summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>
/// Gamepad axes: the sticks run from -1 to 1 (X to the right, Y downwards, as pads report them), the
/// triggers from 0 (let go) to 1. Names are what input scripts write.
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>The kind of device the player used last: prompts and the focus ring follow it.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
