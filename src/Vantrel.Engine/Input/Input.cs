/*
 * Forwards static reads to the InputState of whichever runtime is current at the moment of the
 * call, keeping nothing between calls.
 */
using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Input;

/// <summary>Input of the current runtime's frame.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector3 MousePosition => new(State.PointerPosition, 0f);

    /// <summary>
    /// Button 0 is the one InputRecorder writes as Down, button 1 as RightDown.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>
    /// Knows nothing of bindings, modifiers or InputActions.Consume: Tab reads as down here during
    /// Shift+Tab too, where InputActions.Pressed holds a plain Tab binding back.
    /// </summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetPadButtonDown(GamepadButton button) => State.GetPadButtonDown(button);

    public static bool GetPadButton(GamepadButton button) => State.GetPadButton(button);

    /// <summary>
    /// Applies no dead zone or flip: a stick pushed fully up gives LeftY -1, which
    /// InputActions.Direction negates.
    /// </summary>
    public static float GetAxis(GamepadAxis axis) => State.GetAxis(axis);

    /// <summary>The device the player used last.</summary>
    public static InputDevice LastDevice => State.LastDevice;

    public static bool AnyKeyDown => State.AnyKeyDown;

    public static string InputString => State.TypedText;
}
