using Vantrel.Engine.Core;

namespace Vantrel.Engine.Input;

/// <summary>
/// Replays frame-stamped input events into the input state, through the same path the window uses.
/// Events can also be queued at run time (tests, the autoplay bot). Applied events are dropped once
/// they outnumber the waiting ones, so a bot that clicks for hours keeps only what is still to come.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>Applied events are dropped in batches of at least this many, so dropping stays cheap.</summary>
    private const int DropBatch = 256;

    private readonly List<InputEvent> _events;
    private int _next;
    private int _lastFrame;

    public ScriptedInput(IEnumerable<InputEvent>? events = null)
    {
        _events = events?.OrderBy(e => e.Frame).ToList() ?? [];
        _lastFrame = _events.Count == 0 ? 0 : _events[^1].Frame;
    }

    /// <summary>Raised for focus events; the host turns them into pause and resume.</summary>
    public event Action<bool>? FocusChanged;

    public bool Finished => _next >= _events.Count;

    public int LastFrame => _lastFrame;

    /// <summary>Events kept: those not applied yet, and at most as many applied ones.</summary>
    internal int Stored => _events.Count;

    /// <summary>Adds an event; events for frames already passed apply on the next frame.</summary>
    public void Enqueue(InputEvent e)
    {
        var i = _events.Count;
        while (i > _next && _events[i - 1].Frame > e.Frame)
        {
            i--;
        }
        _events.Insert(i, e);
        _lastFrame = Math.Max(_lastFrame, e.Frame);
    }

    public void Poll(InputState state, int frame)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            Apply(state, _events[_next]);
            _next++;
        }
        if (_next >= DropBatch && _next * 2 >= _events.Count)
        {
            _events.RemoveRange(0, _next);
            _next = 0;
        }
    }

    private void Apply(InputState state, InputEvent e)
    {
        var runtime = Runtime.Current;
        var screen = InputScript.ToScreen(e.Position, runtime.ScreenWidth, runtime.ScreenHeight);
        switch (e.Kind)
        {
            case InputEventKind.Pointer:
                state.SetPointer(screen);
                break;
            case InputEventKind.Down:
                state.SetPointer(screen);
                state.SetButton(0, true);
                break;
            case InputEventKind.Up:
                state.SetPointer(screen);
                state.SetButton(0, false);
                break;
            case InputEventKind.RightDown:
                state.SetPointer(screen);
                state.SetButton(1, true);
                break;
            case InputEventKind.RightUp:
                state.SetPointer(screen);
                state.SetButton(1, false);
                break;
            case InputEventKind.Key:
                state.SetKey(e.Key, true);
                break;
            case InputEventKind.KeyUp:
                state.SetKey(e.Key, false);
                break;
            case InputEventKind.Text:
                state.AddText(e.Text);
                break;
            case InputEventKind.Focus:
                FocusChanged?.Invoke(e.Flag);
                break;
            case InputEventKind.Pad:
                state.PadConnected = true;
                state.SetPadButton(e.Button, true);
                break;
            case InputEventKind.PadUp:
                state.PadConnected = true;
                state.SetPadButton(e.Button, false);
                break;
            case InputEventKind.Axis:
                state.PadConnected = true;
                state.SetAxis(e.Axis, e.Value);
                break;
        }
    }
}
