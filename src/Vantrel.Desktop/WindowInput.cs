using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Input;

namespace Vantrel.Desktop;

/// <summary>
/// The live mouse, keyboard and gamepad as an input source: the pointer in game-area pixels (origin
/// bottom-left), left button = the primary touch, right button, the keys the game knows (a key
/// tapped between two frames counts as held for one), typed
/// characters, and the first pad plugged in (buttons by place, sticks and triggers to hundredths,
/// so a recording holds exactly what the game saw). A pad plugged in or pulled out while the game
/// runs is picked up or let go on the next frame. Typed text is handed to the recorder when one is
/// attached.
/// </summary>
public sealed class WindowInput(Func<Letterbox> area) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (Engine.Input.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    [
        (Engine.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>Pads the window library tells apart; the first one plugged in plays.</summary>
    private const int PadSlots = 4;

    /// <summary>Polls after the game area changed in which a change of the mouse's place is the window's, not the player's.</summary>
    private const int AreaSettleFrames = 2;

    private readonly HashSet<KeyboardKey> _tapped = [];

    private int _pad = -1;
    private Letterbox _lastArea;
    private int _areaSettling;

    public InputRecorder? Recorder { get; set; }

    public void Poll(InputState state, int frame)
    {
        var box = area();
        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X - box.X, box.Y + box.Height - mouse.Y);
        // The game area moving or resizing under a resting mouse (F11, Alt+Enter, a resized window)
        // is no use of the mouse; the window's word on where the mouse now is may come a frame late.
        if (box != _lastArea)
        {
            _lastArea = box;
            _areaSettling = AreaSettleFrames;
        }
        if (_areaSettling > 0)
        {
            _areaSettling--;
            state.PlacePointer(pointer);
        }
        else
        {
            state.SetPointer(pointer);
        }
        state.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        // A key pressed and let go between two frames (a quick tap, a keyboard that sends both at once)
        // is still a press: it reads as held for this frame and as let go on the next.
        _tapped.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _tapped.Add((KeyboardKey)k);
        }
        foreach (var (key, raylib) in KeyMap)
        {
            state.SetKey(key, Raylib.IsKeyDown(raylib) || _tapped.Contains(raylib));
        }
        PollPad(state);
        var typed = "";
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed += char.ConvertFromUtf32(c);
        }
        if (typed.Length > 0)
        {
            state.AddText(typed);
            Recorder?.RecordText(frame, typed);
        }
    }

    private void PollPad(InputState state)
    {
        if (_pad < 0 || !Raylib.IsGamepadAvailable(_pad))
        {
            var found = -1;
            for (var i = 0; i < PadSlots && found < 0; i++)
            {
                found = Raylib.IsGamepadAvailable(i) ? i : -1;
            }
            if (found != _pad)
            {
                Engine.Diagnostics.Log.Debug(found < 0 ? "Gamepad unplugged" : $"Gamepad {found}: {Raylib.GetGamepadName_(found)}");
            }
            _pad = found;
        }
        state.PadConnected = _pad >= 0;
        if (_pad < 0)
        {
            foreach (var (button, _) in PadMap)
            {
                state.SetPadButton(button, false);
            }
            foreach (var axis in Enum.GetValues<Engine.Input.GamepadAxis>())
            {
                state.SetAxis(axis, 0f);
            }
            return;
        }
        foreach (var (button, raylib) in PadMap)
        {
            state.SetPadButton(button, Raylib.IsGamepadButtonDown(_pad, raylib));
        }
        state.SetAxis(Engine.Input.GamepadAxis.LeftX, Hundredths(Raylib.GetGamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.LeftX)));
        state.SetAxis(Engine.Input.GamepadAxis.LeftY, Hundredths(Raylib.GetGamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.LeftY)));
        state.SetAxis(Engine.Input.GamepadAxis.RightX, Hundredths(Raylib.GetGamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.RightX)));
        state.SetAxis(Engine.Input.GamepadAxis.RightY, Hundredths(Raylib.GetGamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.RightY)));
        // Triggers report -1 let go and 1 pulled; a pad without them reports nothing and reads as let go.
        var triggers = Raylib.GetGamepadAxisCount(_pad) > 4;
        state.SetAxis(Engine.Input.GamepadAxis.LeftTrigger, triggers ? Hundredths((Raylib.GetGamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f) : 0f);
        state.SetAxis(Engine.Input.GamepadAxis.RightTrigger, triggers ? Hundredths((Raylib.GetGamepadAxisMovement(_pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f) : 0f);
    }

    private static float Hundredths(float v) => MathF.Round(v, 2);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Period, KeyboardKey.Period),
            (Key.Comma, KeyboardKey.Comma), (Key.Slash, KeyboardKey.Slash),
        ]);
        return [.. map];
    }
}
