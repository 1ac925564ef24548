using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Tests.Input;

/// <summary>
/// A resting mouse in a game area that moves or resizes under it (a fullscreen toggle): the pointer
/// lands somewhere else in the area's pixels without the player touching the mouse.
/// </summary>
public sealed class PointerPlacementTests
{
    /// <summary>Plays the window's part: the pointer where a frame's line says, placed or moved.</summary>
    private sealed class Window : IInputSource
    {
        public readonly Dictionary<int, (Vector2 At, bool Placed)> Frames = [];

        public void Poll(InputState state, int frame)
        {
            if (Frames.TryGetValue(frame, out var p))
            {
                if (p.Placed)
                {
                    state.PlacePointer(p.At);
                }
                else
                {
                    state.SetPointer(p.At);
                }
            }
        }
    }

    [Fact]
    public void A_pointer_placed_under_a_resting_mouse_leaves_the_keys_in_use_and_is_no_recorded_move_while_a_real_move_is_both()
    {
        using var h = new HeadlessHarness();
        var window = new Window();
        var recorded = new StringWriter();
        h.Runtime.Input.Sources.Add(window);
        h.Runtime.Input.Sources.Add(new InputRecorder(recorded));
        window.Frames[1] = (new Vector2(100f, 100f), false);
        h.Step();
        h.KeyDown(Key.Down);
        h.Step();
        h.KeyUp(Key.Down);
        h.Step();
        Assert.Equal(InputDevice.Keyboard, h.Runtime.Input.LastDevice);
        var lines = recorded.ToString().Split('\n').Count(l => l.Contains(" pointer ", StringComparison.Ordinal));

        // The area grows under the mouse: its place in the area's pixels jumps, the player did nothing.
        window.Frames[h.NextFrame] = (new Vector2(160f, 220f), true);
        h.Step();
        Assert.Equal(new Vector2(160f, 220f), h.Runtime.Input.PointerPosition);
        Assert.True(h.Runtime.Input.PointerPlaced);
        Assert.Equal(InputDevice.Keyboard, h.Runtime.Input.LastDevice);
        h.Step();
        Assert.False(h.Runtime.Input.PointerPlaced);
        Assert.Equal(lines, recorded.ToString().Split('\n').Count(l => l.Contains(" pointer ", StringComparison.Ordinal)));

        // Then the player moves the mouse.
        window.Frames[h.NextFrame] = (new Vector2(200f, 220f), false);
        h.Step();
        Assert.Equal(InputDevice.Pointer, h.Runtime.Input.LastDevice);
        Assert.Equal(lines + 1, recorded.ToString().Split('\n').Count(l => l.Contains(" pointer ", StringComparison.Ordinal)));
    }
}
