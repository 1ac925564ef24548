using System.Reflection;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Composites;

namespace Vantrel.Engine.BehaviourTrees;

/// <summary>
/// Task types by the names tree assets use: each registered type under its class name (and any
/// alias). The runtime's own composites, decorators and tasks are registered from the start; a game
/// registers its task classes one by one or a whole assembly at once.
/// </summary>
public static class TaskRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);

    static TaskRegistry()
    {
        RegisterAssembly(typeof(TaskRegistry).Assembly);
        Register<ParallelComposite>("Parallel");
        Register<WaitTask>("Wait");
        Register<LogTask>("Log");
        Register<StopBehaviourTree>("StopTree");
    }

    public static void Register<T>(string? alias = null) where T : TreeTask, new() => Register(typeof(T), alias);

    public static void Register(Type type, string? alias = null)
    {
        if (!typeof(TreeTask).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.Name} is not a task type with a parameterless constructor", nameof(type));
        }
        lock (Gate)
        {
            Types[type.Name] = type;
            if (type.FullName is { } full)
            {
                Types[full] = type;
            }
            if (alias is not null)
            {
                Types[alias] = type;
            }
        }
    }

    /// <summary>Registers every concrete task type of an assembly under its class name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (typeof(TreeTask).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                Register(type);
            }
        }
    }

    /// <summary>The task type of a name, or null.</summary>
    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            return Types.GetValueOrDefault(name);
        }
    }
}
