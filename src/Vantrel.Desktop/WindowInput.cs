/*
 * Copies the window's mouse and keyboard state into an engine InputState each time Poll is called.
 * The current letterbox is asked for on every poll, so pointer coordinates follow a resized
 * window. Held buttons and keys are written as present state, down or up, while typed characters
 * are drained from Raylib's queue, passed on as one string and also recorded under the given frame
 * number.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Input;

namespace Vantrel.Desktop;

/// <summary>
/// The live mouse and keyboard as an input source: the pointer in game-area pixels (origin
/// bottom-left), left button = the primary touch, right button, the keys the game knows, and typed
/// characters. Typed text is handed to the recorder when one is attached.
/// </summary>
public sealed class WindowInput(Func<Letterbox> area) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    public InputRecorder? Recorder { get; set; }

    public void Poll(InputState state, int frame)
    {
        var box = area();
        var mouse = Raylib.GetMousePosition();
        // Raylib measures y downwards from the window's top, so subtracting from the box's bottom
        // edge flips it. With box Y 100 and height 600, a mouse at y 650 becomes 50. Nothing is
        // clamped: a pointer outside the box gives negative or oversized coordinates.
        state.SetPointer(new Vector2(mouse.X - box.X, box.Y + box.Height - mouse.Y));
        state.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        foreach (var (key, raylib) in KeyMap)
        {
            state.SetKey(key, Raylib.IsKeyDown(raylib));
        }
        var typed = "";
        // Each call takes one code point off the queue and 0 means empty, so the loop collects
        // everything typed since the last poll.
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

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // The offset arithmetic needs both enums to list the letters consecutively: Key.C is 2
            // past Key.A, giving KeyboardKey.A + 2.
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
