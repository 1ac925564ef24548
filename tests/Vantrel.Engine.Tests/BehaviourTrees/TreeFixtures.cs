/*
 * Supplies the tasks and helpers that the behaviour tree tests build their trees from. Scripted
 * and Flag write their hooks into a journal list owned by the test, which makes the order of calls
 * comparable. With and Act compose a tree in code, and Run places it on a scene object and
 * activates it; the tasks do nothing until the harness is stepped.
 */
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Conditionals;
using Vantrel.Engine.BehaviourTrees.Decorators;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.BehaviourTrees;

/// <summary>An action that reports a scripted run of statuses ("RRS": running twice, then success) and notes its hooks.</summary>
public sealed class Scripted : ActionTask
{
    /// <summary>
    /// One letter per update: R for running, F for failure, any other for success. It must not be
    /// empty, since OnUpdate would then index at -1.
    /// </summary>
    public string Script = "S";
    public List<string>? Journal;
    private int _step;

    public override void OnStart()
    {
        // Each start replays the script from its first letter, so a repeated "SSF" gives S on
        // every fresh start.
        _step = 0;
        Note("start");
    }

    public override TreeStatus OnUpdate()
    {
        Note("update");
        // Past the end the last letter repeats: "RS" yields R, S, S, and a plain "R" runs until
        // something ends it.
        var c = Script[Math.Min(_step++, Script.Length - 1)];
        return c switch { 'R' => TreeStatus.Running, 'F' => TreeStatus.Failure, _ => TreeStatus.Success };
    }

    public override void OnEnd() => Note("end");

    public override void OnPause(bool paused) => Note(paused ? "pause" : "resume");

    private void Note(string hook) => Journal?.Add($"{FriendlyName}.{hook}");
}

/// <summary>Succeeds while its flag is set.</summary>
public sealed class Flag : ConditionalTask
{
    public SharedBool Value = true;
    public List<string>? Journal;

    public override TreeStatus OnUpdate()
    {
        Journal?.Add($"{FriendlyName}.check");
        return Value.Value ? TreeStatus.Success : TreeStatus.Failure;
    }
}

/// <summary>Skips its child on the first visit after the tree starts or restarts, like a game's block-once decorator.</summary>
public sealed class SkipFirst : DecoratorTask
{
    public bool IsFirstTime = true;

    /// <summary>
    /// Arms the skip again at each restart of the tree, since OnEnd has cleared it by then.
    /// </summary>
    public override void OnAwake() => Owner.OnBehaviourRestart += _ => IsFirstTime = true;

    /// <summary>
    /// On the first visit this keeps the child from starting, Decorate reports Failure in its
    /// place, and OnEnd clears the flag so that the next visit lets the child through.
    /// </summary>
    public override bool CanExecute() => !IsFirstTime && base.CanExecute();

    public override TreeStatus Decorate(TreeStatus status) => IsFirstTime ? TreeStatus.Failure : status;

    public override void OnEnd() => IsFirstTime = false;
}

internal static class TreeFixtures
{
    /// <summary>
    /// Returns the parent under its own type, so calls can be nested inside an expression and the
    /// result still assigned to its concrete class.
    /// </summary>
    public static T With<T>(this T parent, params TreeTask[] children) where T : ParentTask
    {
        parent.Children.AddRange(children);
        return parent;
    }

    public static Scripted Act(string name, string script, List<string> journal) => new() { FriendlyName = name, Script = script, Journal = journal };

    /// <summary>An active object running a code-built tree.</summary>
    public static BehaviourTree Run(TreeTask root, params SharedVariable[] variables)
    {
        var obj = new SceneObject("guard");
        // Activation comes only after SetRoot, so the component does not become active without a
        // tree to run.
        obj.SetActive(false);
        var tree = obj.AddComponent<BehaviourTree>();
        tree.SetRoot(root, variables);
        obj.SetActive(true);
        return tree;
    }
}
