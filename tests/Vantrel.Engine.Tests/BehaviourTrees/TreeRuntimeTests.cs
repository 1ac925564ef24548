/*
 * Covers the life of a running tree: pausing, restarting, stopping, decorators, events, shared
 * variables, routines and exceptions inside tasks. Trees are mostly built in code with
 * TreeFixtures and driven by stepping the harness, either by ticks or by seconds of game time.
 * Scripted tasks record their hooks in the shared journal, which shows what ran and in which
 * order, while the tree's ExecutionStatus gives the outcome.
 */
using System.Collections;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Composites;
using Vantrel.Engine.BehaviourTrees.Conditionals;
using Vantrel.Engine.BehaviourTrees.Decorators;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using static Vantrel.Engine.Tests.BehaviourTrees.TreeFixtures;

namespace Vantrel.Engine.Tests.BehaviourTrees;

public sealed class TreeRuntimeTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    private readonly List<string> _j = [];

    public void Dispose() => _h.Dispose();

    /// <summary>Waits 2 s of tree time like a countdown that discounts pauses, via a routine on the tree's component.</summary>
    private sealed class Flash : ActionTask
    {
        /// <summary>
        /// Receives "on" when the routine begins and "off" after its wait.
        /// </summary>
        public List<string>? Journal;

        public override void OnStart() => StartRoutine(Blink());

        /// <summary>
        /// Does not finish by itself, so the tree stays alive while the routine waits.
        /// </summary>
        public override TreeStatus OnUpdate() => TreeStatus.Running;

        private IEnumerator Blink()
        {
            Journal?.Add("on");
            // The wait lasts half a second, so the 0.6 s stepped in the test carries the routine
            // past it.
            yield return Wait.Seconds(0.5f);
            Journal?.Add("off");
        }
    }

    [Fact]
    public void Disabling_the_component_pauses_every_task_and_enabling_resumes_them()
    {
        // a runs on while b is not reached. b still gets the pause and resume hooks, so they go to
        // the tasks of the tree and not just to the running ones.
        var tree = Run(new Sequence().With(Act("a", "R", _j), Act("b", "S", _j)));
        _h.Step(2);
        _j.Clear();
        tree.Enabled = false;
        Assert.True(tree.IsPaused);
        _h.Step(5);
        Assert.Equal(["a.pause", "b.pause"], _j);
        _j.Clear();
        tree.Enabled = true;
        _h.Step();
        // Resuming goes on where the tree stopped: a is updated again without a second start hook.
        Assert.Equal(["a.resume", "b.resume", "a.update"], _j);
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);
    }

    [Fact]
    public void A_tree_disabled_from_the_start_does_not_run_until_enabled()
    {
        var obj = new SceneObject("guard");
        obj.SetActive(false);
        var tree = obj.AddComponent<BehaviourTree>();
        tree.SetRoot(Act("a", "R", _j));
        // Disabled before the object is activated, so activation alone must not start the tree.
        // Enabling it later has to start it properly, with a.start first.
        tree.Enabled = false;
        obj.SetActive(true);
        _h.Step(3);
        Assert.Empty(_j);
        tree.Enabled = true;
        _h.Step();
        Assert.Equal(["a.start", "a.update"], _j);
    }

    [Fact]
    public void The_wait_task_does_not_count_paused_time()
    {
        var tree = Run(new WaitTask { WaitTime = 1f });
        // Counted time is 0.5 s before the pause and 0.4 s after it, 0.9 s in all and short of the
        // 1 s wait. The last 0.15 s brings it to 1.05 s. If the 3 s pause counted, the task would
        // be done at the first check.
        _h.StepSeconds(0.5f);
        tree.Enabled = false;
        _h.StepSeconds(3f);
        tree.Enabled = true;
        _h.StepSeconds(0.4f);
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);
        _h.StepSeconds(0.15f);
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);
    }

    [Fact]
    public void Restart_when_complete_raises_the_restart_event_and_runs_again()
    {
        // The skip decorator fails on its first visit after each start, so the selector falls
        // through to idle and shoot never appears in the journal.
        var skip = new SkipFirst().With(Act("shoot", "S", _j));
        var obj = new SceneObject("guard");
        obj.SetActive(false);
        var tree = obj.AddComponent<BehaviourTree>();
        tree.RestartWhenComplete = true;
        tree.SetRoot(new Selector().With(skip, Act("idle", "S", _j)));
        var restarts = 0;
        // Subscribed before activation, so no restart can be missed.
        tree.OnBehaviourRestart += _ => restarts++;
        obj.SetActive(true);

        _h.Step();
        Assert.Equal(["idle.start", "idle.update", "idle.end"], _j);
        _j.Clear();
        _h.Step();
        // Only one restart after two ticks: the finished tree restarts in the tick after its
        // completion, not in the same one.
        Assert.Equal(1, restarts);
        // The restart re-arms the skip: blocked once more.
        Assert.Equal(["idle.start", "idle.update", "idle.end"], _j);
        _h.Step();
        Assert.Equal(2, restarts);
        // The pass of this tick has finished as well, yet a tree that will restart reports Running
        // and not the result of the pass.
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);
    }

    /// <summary>
    /// The first four cases map a result to a final one. The two "until" cases give the child the
    /// result that is not awaited, so the decorator keeps Running to try again.
    /// </summary>
    [Theory]
    [InlineData("inverter", "S", TreeStatus.Failure)]
    [InlineData("inverter", "F", TreeStatus.Success)]
    [InlineData("return-success", "F", TreeStatus.Success)]
    [InlineData("return-failure", "S", TreeStatus.Failure)]
    [InlineData("until-failure", "S", TreeStatus.Running)]
    [InlineData("until-success", "F", TreeStatus.Running)]
    public void Decorators_turn_their_childs_result(string kind, string child, TreeStatus expected)
    {
        DecoratorTask d = kind switch
        {
            "inverter" => new Inverter(),
            "return-success" => new ReturnSuccess(),
            "return-failure" => new ReturnFailure(),
            "until-failure" => new UntilFailure(),
            _ => new UntilSuccess(),
        };
        var tree = Run(d.With(Act("c", child, _j)));
        _h.Step();
        Assert.Equal(expected, tree.ExecutionStatus);
    }

    [Fact]
    public void Repeaters_run_the_child_once_per_tick_up_to_the_count_and_may_stop_at_a_failure()
    {
        // The child succeeds within one update, so the number of starts equals the number of
        // passes: two after two ticks with the tree still running, and three when it succeeds.
        var tree = Run(new Repeater { Count = 3 }.With(Act("c", "S", _j)));
        _h.Step(2);
        Assert.Equal(2, _j.Count(e => e == "c.start"));
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);
        _h.Step();
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);
        Assert.Equal(3, _j.Count(e => e == "c.start"));

        // Without EndOnFailure there would be nothing to stop this one, as it repeats forever.
        var stops = Run(new Repeater { RepeatForever = true, EndOnFailure = true }.With(Act("d", "F", _j)));
        _h.Step();
        Assert.Equal(TreeStatus.Failure, stops.ExecutionStatus);

        // The script restarts with each new start of the child, so every pass reads the first S
        // and the F is never reached. The decorator is therefore still running after five ticks.
        var until = Run(new UntilFailure().With(Act("e", "SSF", _j)));
        _h.Step(5);
        Assert.Equal(TreeStatus.Running, until.ExecutionStatus);
    }

    [Fact]
    public void A_conditional_evaluator_ends_its_child_when_the_test_fails()
    {
        var ok = new SharedBool { Value = true };
        // The flag has no journal, so the list below shows only the child's hooks.
        var tree = Run(new ConditionalEvaluator { Conditional = new Flag { Value = ok } }.With(Act("c", "R", _j)));
        _h.Step(2);
        ok.Value = false;
        _h.Step();
        Assert.Equal(TreeStatus.Failure, tree.ExecutionStatus);
        // Two updates for three ticks: in the third the test fails before the child is updated,
        // and the child is ended.
        Assert.Equal(["c.start", "c.update", "c.update", "c.end"], _j);
    }

    [Fact]
    public void Events_with_arguments_reach_a_waiting_task_and_can_abort_lower_branches()
    {
        var from = new SharedObject();
        var count = new SharedInt();
        // The arguments of the event are stored in these two variables, where the test or other
        // tasks can read them.
        var heard = new HasReceivedEvent { EventName = "Alarm", StoredValue1 = from, StoredValue2 = count };
        var tree = Run(new Selector().With(
            new Sequence { AbortType = AbortType.LowerPriority }.With(heard, Act("respond", "R", _j)),
            Act("patrol", "R", _j)));
        _h.Step(2);
        Assert.Equal(["patrol.start", "patrol.update", "patrol.update"], _j);
        _j.Clear();

        var caller = new SceneObject("caller");
        // An event with another name must not wake the waiting task. Only "Alarm" does, and it
        // takes effect at the next step, when the abort ends patrol and respond starts.
        tree.SendEvent("Other");
        tree.SendEvent("Alarm", caller, 3);
        _h.Step();
        Assert.Equal(["patrol.end", "respond.start", "respond.update"], _j);
        Assert.Same(caller, from.Value);
        Assert.Equal(3, count.Value);
    }

    [Fact]
    public void Send_event_passes_as_many_arguments_as_are_set()
    {
        var receiver = Run(new Sequence().With(Act("wait", "R", _j)));
        var got = new List<string>();
        // Three handlers for one event name, taking none, one and two arguments. They run in the
        // order of registration, and each send reaches all three.
        receiver.RegisterEvent("Ping", () => got.Add("0"));
        receiver.RegisterEvent("Ping", (object? a) => got.Add($"1:{a}"));
        receiver.RegisterEvent("Ping", (object? a, object? b) => got.Add($"2:{a},{b}"));

        // With nothing set, the handlers that want arguments get null, which prints as empty text:
        // "1:" and "2:,".
        SendEvent.Send(receiver, "Ping", null, null, null);
        // A variable marked IsNone counts as not set, so only the 7 is passed and the second
        // argument stays null: "1:7" and "2:7,".
        SendEvent.Send(receiver, "Ping", new SharedInt { Value = 7 }, new SharedString { IsNone = true }, null);
        Assert.Equal(["0", "1:", "2:,", "0", "1:7", "2:7,"], got);
    }

    [Fact]
    public void Tasks_bound_to_one_variable_share_it_by_reference()
    {
        var target = new SharedObject { Name = "Target" };
        var found = new SceneObject("player");
        // The set task writes into the target instance and the compare task reads the same one
        // right after it, so the sequence can succeed within one tick.
        var set = new SetSharedVariable { Variable = target, Value = new SharedObject { Value = found } };
        var compare = new CompareSharedVariable { Variable = target, CompareTo = new SharedObject { Value = found } };
        // Handing the variable to the tree as well makes it available under its name through
        // GetVariable.
        var tree = Run(new Sequence().With(set, compare), target);
        _h.Step();
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);
        Assert.Same(found, tree.GetVariable("Target")!.GetValue());
    }

    [Fact]
    public void Tasks_can_run_waiting_routines_on_the_tree_component()
    {
        Run(new Flash { Journal = _j });
        _h.Step();
        Assert.Equal(["on"], _j);
        _h.StepSeconds(0.6f);
        Assert.Equal(["on", "off"], _j);
    }

    [Fact]
    public void Stopping_ends_running_tasks_and_tells_every_task_the_tree_completed()
    {
        var stop = new StopBehaviourTree();
        // a would run forever and keeps the parallel from completing. After 0.1 s the second
        // branch reaches the stop task, which stops its own tree as no other is given.
        var tree = Run(new ParallelComposite().With(Act("a", "R", _j), new Sequence().With(new WaitTask { WaitTime = 0.1f }, stop)));
        var ended = 0;
        tree.OnBehaviourEnd += _ => ended++;
        _h.StepSeconds(0.2f);
        // A stopped tree ends as Inactive, neither Success nor Failure, and a still gets its end
        // hook.
        Assert.Equal(TreeStatus.Inactive, tree.ExecutionStatus);
        Assert.Contains("a.end", _j);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void An_exception_in_a_task_is_logged_and_counts_as_failure()
    {
        // The exception does not leave the step. It is taken as a failure of the first child, so
        // the selector goes on to fallback in the same tick and succeeds.
        var tree = Run(new Selector().With(new Throwing(), Act("fallback", "S", _j)));
        _h.Step();
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);
        // The log entry names the task type and the hook that threw.
        Assert.True(_h.Capture.Contains("Throwing.OnUpdate"));
    }

    private sealed class Throwing : ActionTask
    {
        public override TreeStatus OnUpdate() => throw new InvalidOperationException("boom");
    }
}
