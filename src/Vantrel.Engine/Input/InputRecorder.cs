using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Input;

/// <summary>
/// Watches the input state after the other sources have written it and writes every change as an
/// input script line, so a live session can be replayed with the same result. A line that cannot be
/// written (a full disk) stops the recording with one error line; the run goes on and
/// <see cref="Problem"/> says why, so the host can end with a failing exit code.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool[] _buttons = new bool[2];
    private readonly HashSet<Key> _keys = [];
    private readonly bool[] _pad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private Vector2 _pointer = new(float.NaN, float.NaN);

    public InputRecorder(TextWriter writer)
    {
        _writer = writer;
        WriteLine("# Vantrel input script: FRAME KIND ARGS (positions in 720x1280 reference units, origin bottom-left)");
    }

    /// <summary>Why the recording stopped short, or null while every line has been written.</summary>
    public string? Problem { get; private set; }

    public void Poll(InputState state, int frame)
    {
        var runtime = Runtime.Current;
        var reference = InputScript.ToReference(state.PointerPosition, runtime.ScreenWidth, runtime.ScreenHeight);
        reference = new Vector2(MathF.Round(reference.X, 2), MathF.Round(reference.Y, 2));
        var moved = reference != _pointer;
        var wrote = false;
        for (var b = 0; b < 2; b++)
        {
            var held = state.GetMouseButton(b);
            if (held != _buttons[b])
            {
                _buttons[b] = held;
                var kind = b == 0 ? (held ? InputEventKind.Down : InputEventKind.Up) : (held ? InputEventKind.RightDown : InputEventKind.RightUp);
                Write(new InputEvent(frame, kind, reference));
                wrote = true;
            }
        }
        // A pointer placed by the game area changing under a resting mouse is no move of the player's.
        if (moved && !wrote && !state.PointerPlaced)
        {
            Write(new InputEvent(frame, InputEventKind.Pointer, reference));
        }
        _pointer = reference;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }
            var held = state.GetKey(key);
            if (held && _keys.Add(key))
            {
                Write(new InputEvent(frame, InputEventKind.Key, Key: key));
            }
            else if (!held && _keys.Remove(key))
            {
                Write(new InputEvent(frame, InputEventKind.KeyUp, Key: key));
            }
        }
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            var held = state.GetPadButton(button);
            if (held != _pad[(int)button])
            {
                _pad[(int)button] = held;
                Write(new InputEvent(frame, held ? InputEventKind.Pad : InputEventKind.PadUp, Button: button));
            }
        }
        foreach (var axis in Enum.GetValues<GamepadAxis>())
        {
            // Written as the script reads it back, so the replay holds exactly the recorded value.
            var value = MathF.Round(state.GetAxis(axis), 2);
            if (value != _axes[(int)axis])
            {
                _axes[(int)axis] = value;
                Write(new InputEvent(frame, InputEventKind.Axis, Axis: axis, Value: value));
            }
        }
    }

    /// <summary>Records a focus change (the host calls it).</summary>
    public void RecordFocus(int frame, bool paused) => Write(new InputEvent(frame, InputEventKind.Focus, Flag: paused));

    /// <summary>Records typed text; the host calls it with what it fed the state.</summary>
    public void RecordText(int frame, string text)
    {
        if (text.Length > 0)
        {
            Write(new InputEvent(frame, InputEventKind.Text, Text: text));
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Write(InputEvent e) => WriteLine(InputScript.Format(e));

    private void WriteLine(string line)
    {
        if (Problem is not null)
        {
            return;
        }
        try
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        if (Problem is null)
        {
            Problem = e.Message;
            Log.Error($"The input recording stopped: {e.Message}; it ends before the run does");
        }
    }
}
