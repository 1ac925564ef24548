/*
 * Covers how runtimes stay apart and how services are found in them. A service is registered on
 * one runtime by its type and looked up through whichever runtime is current, so most tests switch
 * or compare current runtimes. The current runtime and the log belong to a flow of execution, not
 * to the whole process, which is what the threaded tests check.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Tests.Core;

public sealed class RuntimeServiceTests
{
    private sealed class Service
    {
    }

    [Fact]
    public void Removing_a_service_takes_out_only_the_one_registered()
    {
        using var h = new HeadlessHarness();
        var older = new Service();
        var newer = new Service();
        h.Runtime.SetService(older);
        h.Runtime.SetService(newer);

        // The newer service has already replaced this one, so the removal must do nothing.
        // Removing by type alone would take out the newer one.
        h.Runtime.RemoveService(older);
        Assert.Same(newer, Runtime.CurrentService<Service>());
        h.Runtime.RemoveService(newer);
        Assert.Null(Runtime.CurrentService<Service>());
    }

    [Fact]
    public void A_runtime_made_beside_another_leaves_it_running_and_each_frame_runs_in_its_own()
    {
        using var first = new HeadlessHarness();
        // Becomes the current runtime without disposing the first, which the assertions below
        // depend on.
        using var second = new HeadlessHarness(beside: true);
        first.Runtime.SetService(new Service());

        Assert.False(first.Runtime.IsDisposed);
        Assert.Same(second.Runtime, Runtime.Current);
        Assert.Null(Runtime.CurrentService<Service>());
        // A step makes its own runtime current for its frames and then puts the previous one back,
        // so the second is still current afterwards.
        first.Step(3);
        Assert.Same(second.Runtime, Runtime.Current);
        first.Runtime.MakeCurrent();
        Assert.Equal(3, Time.FrameCount);
        Assert.NotNull(Runtime.CurrentService<Service>());
        second.Runtime.MakeCurrent();
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void Runtimes_on_two_threads_never_see_each_other_nor_each_others_log()
    {
        // Both threads hold their runtime while the other makes and steps its own.
        using var bothMade = new Barrier(2);
        (Runtime Own, bool SawOwn, int Lines, int Errors) Run(string name)
        {
            using var h = new HeadlessHarness();
            bothMade.SignalAndWait();
            var sawOwn = true;
            for (var i = 0; i < 50; i++)
            {
                h.Step();
                Log.Error(name);
                // Both are checked in the frame itself, since a leak from the other thread could
                // be gone again by the end of the loop.
                sawOwn &= Runtime.Current == h.Runtime && Time.FrameCount == i + 1;
                Thread.Yield();
            }
            bothMade.SignalAndWait();
            // Counts the other thread's messages in this thread's log, where 0 is expected, while
            // the error count must be this thread's own 50.
            return (h.Runtime, sawOwn, h.Capture.Count(name == "a" ? "b" : "a"), Log.ErrorCount);
        }
        var results = new (Runtime Own, bool SawOwn, int Lines, int Errors)[2];
        var threads = new[] { new Thread(() => results[0] = Run("a")), new Thread(() => results[1] = Run("b")) };
        Array.ForEach(threads, t => t.Start());
        Array.ForEach(threads, t => t.Join());

        Assert.NotSame(results[0].Own, results[1].Own);
        Assert.All(results, r => Assert.Equal((true, 0, 50), (r.SawOwn, r.Lines, r.Errors)));
    }

    [Fact]
    public void A_thread_started_without_a_runtime_has_none_even_while_another_runs()
    {
        using var h = new HeadlessHarness();
        // Starts as true so that the final false can come only from the thread having run.
        var others = true;
        var thread = new Thread(() => others = Runtime.HasCurrent);
        // A new thread normally inherits the starter's execution context, and the current runtime
        // with it. Suppressing the flow around Start gives the thread none.
        using (ExecutionContext.SuppressFlow())
        {
            thread.Start();
        }
        thread.Join();
        Assert.False(others);
        Assert.Same(h.Runtime, Runtime.Current);
    }

    private sealed class Manager : Behaviour
    {
    }

    /// <summary>
    /// The manager stays registered after it is destroyed, so Try has to check that the instance is
    /// still alive and not just that one is registered. Require fails in the same case and uses the
    /// caller's text as its message.
    /// </summary>
    [Fact]
    public void A_single_instance_is_missing_without_a_registration_and_once_destroyed_and_require_then_says_what_is_missing()
    {
        using var h = new HeadlessHarness();
        Assert.Null(Singletons.Try<Manager>());
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        h.Runtime.SetService(manager);
        Assert.Same(manager, Singletons.Require<Manager>("no manager"));

        Objects.Destroy(manager.SceneObject);
        h.Step();
        Assert.Null(Singletons.Try<Manager>());
        Assert.Equal("no manager", Assert.Throws<InvalidOperationException>(() => Singletons.Require<Manager>("no manager")).Message);
    }
}
