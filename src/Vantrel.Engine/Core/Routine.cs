/*
 * Drives an iterator body from one wait to the next. Step advances the body until it yields
 * something to wait for and records that in the resume fields; Ready compares them with the clock.
 * Step drops the old wait without checking it, so the caller must ask Ready first, except for the
 * very first step.
 */
using System.Collections;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Core;

/// <summary>
/// A waiting routine run by the frame loop on behalf of a behaviour. It stops when it ends, when
/// stopped, or when its owner's object is switched off or destroyed.
/// </summary>
public sealed class Routine : IWaitable
{
    /// <summary>
    /// The top iterator is the one running; those below it wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new(2);
    private int _resumeFrame;
    /// <summary>
    /// Zero means no timed wait; otherwise a due time on the clock that _resumeRealtime selects.
    /// </summary>
    private double _resumeTime;
    private bool _resumeRealtime;
    private IWaitable? _waitable;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Lets one routine yield another and wait until it has ended or been stopped.
    /// </summary>
    public bool KeepWaiting => !IsDone;

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitable = null;
    }

    /// <summary>Whether the current wait is over at this frame and time.</summary>
    internal bool Ready(Clock clock)
    {
        if (clock.FrameCount < _resumeFrame)
        {
            return false;
        }
        if (_resumeTime > 0)
        {
            var now = _resumeRealtime ? clock.UnscaledTimeExact : clock.GameTimeExact;
            // The tolerance keeps a wait from slipping a frame when summed frame times land a hair
            // below the due time.
            if (now < _resumeTime - 1e-9)
            {
                return false;
            }
        }
        if (_waitable is not null && _waitable.KeepWaiting)
        {
            return false;
        }
        return true;
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(Clock clock)
    {
        _waitable = null;
        _resumeTime = 0;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer iterators included, but doesn't reach
                // the frame loop.
                Log.Exception(e, Owner.Describe("routine"));
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and Pop would throw.
            if (IsDone)
            {
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _resumeFrame = clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    // Continues at once, so entering or leaving a nested iterator costs no frame.
                    continue;
                case WaitSeconds ws:
                    _resumeFrame = clock.FrameCount + 1;
                    _resumeRealtime = ws.Realtime;
                    // Yielding 0.5 s at frame 10 and time 2.0 gives a due time of 2.5, and never
                    // resumes before frame 11.
                    _resumeTime = (ws.Realtime ? clock.UnscaledTimeExact : clock.GameTimeExact) + ws.Seconds;
                    if (ws.Seconds <= 0)
                    {
                        _resumeTime = 0;
                    }
                    return;
                case WaitFrames wf:
                    // Yielding 3 frames at frame 10 resumes at frame 13.
                    _resumeFrame = clock.FrameCount + wf.Frames;
                    return;
                case IWaitable waitable:
                    _resumeFrame = clock.FrameCount + 1;
                    _waitable = waitable;
                    return;
                default:
                    // Anything else waits one frame, like null.
                    _resumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
        IsDone = true;
    }
}
