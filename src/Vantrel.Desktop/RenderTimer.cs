using System.Diagnostics;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop;

/// <summary>Measures how long the render phase of each frame takes (building the draw list).</summary>
public sealed class RenderTimer
{
    private long _start;

    public RenderTimer(Runtime runtime)
    {
        runtime.AddPhaseHandler(FramePhase.Render, () => _start = Stopwatch.GetTimestamp(), int.MinValue);
        runtime.AddPhaseHandler(FramePhase.Render, () => LastMs = Stopwatch.GetElapsedTime(_start).TotalMilliseconds, int.MaxValue);
    }

    /// <summary>Milliseconds of the last frame's render phase.</summary>
    public double LastMs { get; private set; }
}
