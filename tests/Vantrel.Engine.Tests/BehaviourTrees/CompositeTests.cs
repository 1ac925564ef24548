/*
 * Pins down how composite tasks order, hold, end and abort their children. A test builds a tree
 * from scripted actions and flags, runs it on a scene object through TreeFixtures, steps the
 * harness tick by tick and compares the journal of hook calls with an exact list. The journal is
 * shared by the trees within a test, so it is cleared wherever a later assertion should see only
 * the newest hooks. The abort tests change a shared variable between ticks and read the reaction
 * from the next tick's entries.
 */
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Composites;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using static Vantrel.Engine.Tests.BehaviourTrees.TreeFixtures;

namespace Vantrel.Engine.Tests.BehaviourTrees;

public sealed class CompositeTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    /// <summary>
    /// Hook journal handed to the scripted tasks. xUnit creates a new instance of the class for
    /// each test case, so entries do not leak between tests.
    /// </summary>
    private readonly List<string> _j = [];

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("seq", "S", "S", TreeStatus.Success, "a.start a.update a.end b.start b.update b.end")]
    [InlineData("seq", "F", "S", TreeStatus.Failure, "a.start a.update a.end")]
    [InlineData("seq", "S", "F", TreeStatus.Failure, "a.start a.update a.end b.start b.update b.end")]
    [InlineData("sel", "F", "S", TreeStatus.Success, "a.start a.update a.end b.start b.update b.end")]
    [InlineData("sel", "S", "F", TreeStatus.Success, "a.start a.update a.end")]
    [InlineData("sel", "F", "F", TreeStatus.Failure, "a.start a.update a.end b.start b.update b.end")]
    public void Sequence_and_selector_run_children_in_order_within_one_tick(string kind, string a, string b, TreeStatus expected, string hooks)
    {
        // The journal tells whether the second child was reached at all. A sequence stops at the
        // first failure and a selector at the first success, so "seq F S" and "sel S F" leave only
        // the hooks of a.
        CompositeTask root = kind == "seq" ? new Sequence() : new Selector();
        var tree = Run(root.With(Act("a", a, _j), Act("b", b, _j)));
        _h.Step();
        Assert.Equal(expected, tree.ExecutionStatus);
        Assert.Equal(hooks, string.Join(' ', _j));
    }

    [Fact]
    public void A_running_child_holds_the_sequence_until_it_finishes()
    {
        // Script "RRS" keeps a running for two ticks and succeeds on the third. b then starts and
        // finishes in that same third tick, because the sequence moves on without waiting for
        // another one.
        var tree = Run(new Sequence().With(Act("a", "RRS", _j), Act("b", "S", _j)));
        _h.Step(2);
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);
        Assert.Equal("a.start a.update a.update", string.Join(' ', _j));
        _h.Step();
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);
        Assert.EndsWith("a.update a.end b.start b.update b.end", string.Join(' ', _j));
        // The eight entries are a.start, three a.update, a.end and the three hooks of b. Further
        // ticks must add nothing.
        _h.Step(3);
        // A finished tree without restart-when-complete stays finished.
        Assert.Equal(8, _j.Count);
    }

    [Fact]
    public void Parallel_fails_at_the_first_failure_ending_the_others_and_succeeds_when_all_succeed()
    {
        // In the second tick a is updated first, then b reaches its F. The failing child gets its
        // end hook first, then the siblings still running are ended in child order, and c is not
        // updated again.
        var tree = Run(new ParallelComposite().With(Act("a", "RRRR", _j), Act("b", "RF", _j), Act("c", "R", _j)));
        _h.Step();
        Assert.Equal("a.start a.update b.start b.update c.start c.update", string.Join(' ', _j));
        _j.Clear();
        _h.Step();
        Assert.Equal(TreeStatus.Failure, tree.ExecutionStatus);
        Assert.Equal("a.update b.update b.end a.end c.end", string.Join(' ', _j));

        _j.Clear();
        // y succeeds in the first tick and x in the second. The finished child is neither updated
        // nor ended again while the parallel waits for the other one.
        var all = Run(new ParallelComposite().With(Act("x", "RS", _j), Act("y", "S", _j)));
        _h.Step();
        Assert.Equal(TreeStatus.Running, all.ExecutionStatus);
        _h.Step();
        Assert.Equal(TreeStatus.Success, all.ExecutionStatus);
        Assert.Equal(["x.start", "x.update", "y.start", "y.update", "y.end", "x.update", "x.end"], _j);
    }

    [Fact]
    public void Parallel_selector_succeeds_at_the_first_success_and_fails_when_all_fail()
    {
        // b succeeds on its second update while a would go on running, so a.end in the journal
        // shows that the winner's sibling was ended.
        var tree = Run(new ParallelSelector().With(Act("a", "RRR", _j), Act("b", "RS", _j)));
        _h.Step(2);
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);
        Assert.Contains("a.end", _j);
        // c fails in the first tick and d only in the second, so one failure is not enough to fail
        // the whole.
        var none = Run(new ParallelSelector().With(Act("c", "F", _j), Act("d", "RF", _j)));
        _h.Step(2);
        Assert.Equal(TreeStatus.Failure, none.ExecutionStatus);
    }

    [Fact]
    public void Random_selector_tries_children_in_a_seeded_shuffled_order()
    {
        // Runs a fresh tree with the given seed and returns the first letters of the started
        // tasks, such as "cabd". All four children fail, which forces the selector to try each of
        // them.
        string Order(int seed)
        {
            _j.Clear();
            var root = new RandomSelector { UseSeed = true, Seed = seed }.With(Act("a", "F", _j), Act("b", "F", _j), Act("c", "F", _j), Act("d", "F", _j));
            Run(root);
            _h.Step();
            return string.Concat(_j.Where(e => e.EndsWith(".start")).Select(e => e[0]));
        }
        var first = Order(3);
        Assert.Equal(4, first.Distinct().Count());
        Assert.Equal(first, Order(3));
        // One seed may happen to shuffle into the same order as another, so it is enough that one
        // of the eight seeds 4 to 11 gives a different order.
        Assert.Contains(Enumerable.Range(4, 8).Select(Order), o => o != first);
    }

    [Fact]
    public void A_self_abort_ends_the_running_child_when_its_earlier_conditional_changes()
    {
        // The flag task holds this very instance, so setting its value from the test is what the
        // conditional sees at its next check.
        var seen = new SharedBool { Value = true };
        var tree = Run(new Sequence { AbortType = AbortType.Self }.With(new Flag { FriendlyName = "seen", Value = seen, Journal = _j }, Act("chase", "R", _j)));
        _h.Step(3);
        // The conditional is checked again at the start of each later tick, before the running
        // child is updated.
        Assert.Equal(["seen.check", "chase.start", "chase.update", "seen.check", "chase.update", "seen.check", "chase.update"], _j);
        _j.Clear();
        seen.Value = false;
        _h.Step();
        // The first check notices the change and ends chase without another update. The sequence
        // then starts over, and the second check is its ordinary visit to the conditional, which
        // now fails the tree.
        Assert.Equal(["seen.check", "chase.end", "seen.check"], _j);
        Assert.Equal(TreeStatus.Failure, tree.ExecutionStatus);
    }

    [Fact]
    public void A_lower_priority_abort_interrupts_a_later_branch_when_the_conditional_changes()
    {
        var alert = new SharedBool { Value = false };
        var guardBranch = new Sequence { AbortType = AbortType.LowerPriority }.With(new Flag { FriendlyName = "alert", Value = alert, Journal = _j }, Act("attack", "R", _j));
        var tree = Run(new Selector().With(guardBranch, new Sequence().With(Act("patrol", "R", _j))));
        _h.Step(2);
        // The guard branch failed in the first tick, yet its conditional is checked again in the
        // second while patrol runs in the later branch.
        Assert.Equal(["alert.check", "patrol.start", "patrol.update", "alert.check", "patrol.update"], _j);
        _j.Clear();

        alert.Value = true;
        _h.Step();
        // The re-check turns true and patrol is ended. The guard sequence is then entered from its
        // beginning, which checks the flag a second time, and attack starts within the same tick.
        Assert.Equal(["alert.check", "patrol.end", "alert.check", "attack.start", "attack.update"], _j);
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);

        // The guarding branch runs now; a plain lower-priority abort does not watch its own children.
        _j.Clear();
        alert.Value = false;
        _h.Step();
        Assert.Equal(["attack.update"], _j);
    }

    [Fact]
    public void Both_aborts_watch_the_branch_while_it_runs_and_after_it_finished()
    {
        var alert = new SharedBool { Value = false };
        // Both joins the two modes: the flag is watched while patrol runs after the branch has
        // failed, and also while attack runs inside the branch.
        var guardBranch = new Sequence { AbortType = AbortType.Both }.With(new Flag { FriendlyName = "alert", Value = alert, Journal = _j }, Act("attack", "R", _j));
        Run(new Selector().With(guardBranch, Act("patrol", "R", _j)));
        _h.Step();
        alert.Value = true;
        _h.Step();
        Assert.Contains("attack.start", _j);
        _j.Clear();
        alert.Value = false;
        _h.Step();
        // With the flag off again, attack ends, the restarted sequence fails at its second check,
        // and the selector falls through to patrol in the same tick.
        Assert.Equal(["alert.check", "attack.end", "alert.check", "patrol.start", "patrol.update"], _j);
    }
}
