/*
 * Checks how services and the current runtime behave when registrations or runtimes overlap.
 * Static lookups such as CurrentService and Time read from whichever runtime is current, so the
 * tests switch runtimes and look again.
 */
using Vantrel.Engine.Core;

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

        // The newer service has replaced this one, so removing the older must leave the slot
        // alone.
        h.Runtime.RemoveService(older);
        Assert.Same(newer, Runtime.CurrentService<Service>());
        h.Runtime.RemoveService(newer);
        Assert.Null(Runtime.CurrentService<Service>());
    }

    [Fact]
    public void A_runtime_made_beside_another_leaves_it_running_and_each_frame_runs_in_its_own()
    {
        using var first = new HeadlessHarness();
        using var second = new HeadlessHarness(beside: true);
        first.Runtime.SetService(new Service());

        Assert.False(first.Runtime.IsDisposed);
        Assert.Same(second.Runtime, Runtime.Current);
        Assert.Null(Runtime.CurrentService<Service>());
        // Stepping makes the first runtime current only for its own frames; the second must be
        // current again afterwards.
        first.Step(3);
        Assert.Same(second.Runtime, Runtime.Current);
        first.Runtime.MakeCurrent();
        Assert.Equal(3, Time.FrameCount);
        Assert.NotNull(Runtime.CurrentService<Service>());
        second.Runtime.MakeCurrent();
        Assert.Equal(0, Time.FrameCount);
    }
}
