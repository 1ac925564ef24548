using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Composites;
using Vantrel.Engine.BehaviourTrees.Conditionals;
using Vantrel.Engine.BehaviourTrees.Decorators;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.BehaviourTrees;

/// <summary>
/// Task types by the names tree assets use: each registered type under its class name, its full name
/// and any alias, with the constructor that makes it. The runtime's own composites, decorators and
/// tasks are registered from the start; a game registers each of its task classes once, by type, so
/// that nothing is found by scanning assemblies (a trimmed build keeps exactly the registered tasks).
/// </summary>
public static class TaskRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Entry> Types = new(StringComparer.Ordinal);

    static TaskRegistry()
    {
        Register<Selector>();
        Register<RandomSelector>();
        Register<Sequence>();
        Register<ParallelComposite>();
        Register<ParallelComposite>("Parallel");
        Register<ParallelSelector>();
        Register<Inverter>();
        Register<Repeater>();
        Register<UntilSuccess>();
        Register<UntilFailure>();
        Register<ReturnSuccess>();
        Register<ReturnFailure>();
        Register<ConditionalEvaluator>();
        Register<HasReceivedEvent>();
        Register<CompareSharedVariable>();
        Register<Idle>();
        Register<WaitTask>();
        Register<WaitTask>("Wait");
        Register<LogTask>();
        Register<LogTask>("Log");
        Register<SendEvent>();
        Register<SetSharedVariable>();
        Register<StopBehaviourTree>();
        Register<StopBehaviourTree>("StopTree");
    }

    public static void Register<[DynamicallyAccessedMembers(TrimmedMembers.Data)] T>(string? alias = null) where T : TreeTask, new() =>
        Add(typeof(T), static () => new T(), alias);

    public static void Register([DynamicallyAccessedMembers(TrimmedMembers.Data)] Type type, string? alias = null)
    {
        if (!typeof(TreeTask).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.Name} is not a task type with a parameterless constructor", nameof(type));
        }
        Add(type, () => (TreeTask)Activator.CreateInstance(type)!, alias);
    }

    private static void Add(Type type, Func<TreeTask> create, string? alias)
    {
        var entry = new Entry(type, create);
        lock (Gate)
        {
            Types[type.Name] = entry;
            if (type.FullName is { } full)
            {
                Types[full] = entry;
            }
            if (alias is not null)
            {
                Types[alias] = entry;
            }
        }
    }

    /// <summary>The task type of a name, or null.</summary>
    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            return Types.TryGetValue(name, out var entry) ? entry.Type : null;
        }
    }

    /// <summary>A new task of the type a name stands for, or null.</summary>
    internal static TreeTask? Create(string name)
    {
        Func<TreeTask>? create;
        lock (Gate)
        {
            create = Types.TryGetValue(name, out var entry) ? entry.Create : null;
        }
        return create?.Invoke();
    }

    private readonly record struct Entry(Type Type, Func<TreeTask> Create);
}
