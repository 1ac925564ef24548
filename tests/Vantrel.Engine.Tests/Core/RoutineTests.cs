/*
 * Checks when a coroutine body is resumed after yielding null, a timed wait, a condition, a nested
 * enumerator or a scene load, and what ends it early. The tests start bodies on a fresh behaviour,
 * advance the headless runtime with Step, then compare counters or frame numbers that the bodies
 * wrote into captured locals. StartRoutine runs a body up to its first yield before it returns, so
 * expected counts include that one run on top of the frames stepped.
 */
using System.Collections;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    private sealed class Host : Behaviour
    {
    }

    private static Host NewHost() => new SceneObject("Host").AddComponent<Host>();

    [Fact]
    public void Null_resumes_next_frame_and_first_step_runs_at_once()
    {
        var frames = new List<int>();
        IEnumerator Body()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }
        // Two frames pass first, so the immediate run records 2 and not a default 0. The next
        // three steps resume it in frames 3 and 4, where it ends, and frame 5 finds nothing left
        // to run.
        _h.Step(2);
        var routine = NewHost().StartRoutine(Body())!;
        Assert.Equal([2], frames);
        _h.Step(3);
        Assert.Equal([2, 3, 4], frames);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 frames and 1.5 s is 90. 0.01 s is shorter than one frame
    /// (about 0.0167 s), so it still costs a whole frame and resumes on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1.5f, 90)]
    [InlineData(0.01f, 1)]
    public void Seconds_resume_on_the_first_frame_at_or_past_the_game_time(float seconds, int expectedFrame)
    {
        // Stays -1 if the body never resumes, which no expected frame equals.
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Seconds(seconds);
            resumedAt = Time.FrameCount;
        }
        NewHost().StartRoutine(Body());
        _h.Step(120);
        // Started before frame 1 at time 0; frames are 1/60 s.
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Until_and_nested_routines_wait_for_their_condition_and_end()
    {
        var flag = false;
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner-start");
            yield return Wait.Until(() => flag);
            order.Add("inner-end");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            order.Add("outer-end");
        }
        NewHost().StartRoutine(Outer());
        _h.Step(5);
        Assert.Equal(["inner-start"], order);
        flag = true;
        // One step must finish both bodies: the outer one goes on in the frame its inner one ends,
        // with no extra frame between them.
        _h.Step();
        Assert.Equal(["inner-start", "inner-end", "outer-end"], order);
    }

    [Fact]
    public void Routine_stops_when_object_switched_off_but_not_when_only_the_behaviour_is_disabled()
    {
        var ticks = 0;
        IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var host = NewHost();
        host.StartRoutine(Body());
        host.Enabled = false;
        _h.Step(3);
        // One tick at the start plus three stepped frames, all counted while the behaviour was
        // disabled.
        Assert.Equal(4, ticks);
        host.SceneObject.SetActive(false);
        _h.Step(3);
        // Switching the object back on must not revive the routine, so the count stays at 4 over
        // three more frames.
        host.SceneObject.SetActive(true);
        _h.Step(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Stop_one_or_all_and_destroy_end_routines()
    {
        var a = 0;
        var b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var host = NewHost();
        var ra = host.StartRoutine(Count(() => a++));
        host.StartRoutine(Count(() => b++));
        host.StopRoutine(ra);
        _h.Step(2);
        // Both ticked once when started; only the second was left to tick in the two frames,
        // giving 1 and 1 + 2 = 3.
        Assert.Equal((1, 3), (a, b));
        host.StopAllRoutines();
        _h.Step(2);
        Assert.Equal(3, b);

        var other = NewHost();
        var c = 0;
        other.StartRoutine(Count(() => c++));
        Objects.Destroy(other.SceneObject);
        _h.Step(3);
        // The destroy lands at the end of the first frame, after that frame's routine step.
        Assert.Equal(2, c);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_warning()
    {
        var host = NewHost();
        host.SceneObject.SetActive(false);
        Assert.Null(host.StartRoutine(Empty()));
        Assert.True(_h.Capture.Contains("Routine not started"));
        static IEnumerator Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void Routine_waits_for_a_scene_operation()
    {
        _h.Runtime.SceneManager.Register("Extra", 3, _ => new SceneObject("ExtraRoot"));
        var resumed = -1;
        IEnumerator Body()
        {
            yield return global::Vantrel.Engine.Scenes.Scenes.LoadAsync("Extra", additive: true);
            resumed = Time.FrameCount;
        }
        NewHost().StartRoutine(Body());
        _h.Step(3);
        // The load completes within the first step, and the waiting body resumes in that same
        // frame.
        Assert.Equal(1, resumed);
        Assert.NotNull(Objects.Find("ExtraRoot"));
    }

    [Fact]
    public void Frame_waits_allocate_nothing_per_frame()
    {
        IEnumerator Body()
        {
            while (true)
            {
                yield return null;
            }
        }
        for (var i = 0; i < 50; i++)
        {
            NewHost().StartRoutine(Body());
        }
        // Warm-up frames let one-time allocations, such as growing lists, happen before the
        // baseline is read.
        _h.Step(30);
        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _h.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
