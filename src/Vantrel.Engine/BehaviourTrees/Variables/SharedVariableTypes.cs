using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>
/// The shared variable kinds a tree asset can declare, by name ("Float", "Int", "Bool", "String",
/// "Vector2", "Vector3", "Color", "Object", "Transform", "ObjectList"; each also by its class name).
/// Games add their own kinds with <see cref="Register{T}"/>.
/// </summary>
public static class SharedVariableTypes
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<Type, Type> ByValueType = [];
    private static readonly Dictionary<Type, Func<SharedVariable>> Factories = [];

    static SharedVariableTypes()
    {
        Register<SharedFloat>("Float");
        Register<SharedInt>("Int");
        Register<SharedBool>("Bool");
        Register<SharedString>("String");
        Register<SharedVector2>("Vector2");
        Register<SharedVector3>("Vector3");
        Register<SharedColor>("Color");
        Register<SharedObject>("Object");
        Register<SharedObject>("GameObject");
        Register<SharedTransform>("Transform");
        Register<SharedObjectList>("ObjectList");
    }

    /// <summary>Registers a variable kind under its class name, its class name without "Shared", and an optional alias.</summary>
    public static void Register<T>(string? alias = null) where T : SharedVariable, new()
    {
        lock (Gate)
        {
            var type = typeof(T);
            ByName[type.Name] = type;
            if (type.Name.StartsWith("Shared", StringComparison.Ordinal) && type.Name.Length > 6)
            {
                ByName.TryAdd(type.Name[6..], type);
            }
            if (alias is not null)
            {
                ByName[alias] = type;
            }
            ByValueType.TryAdd(new T().ValueType, type);
            Factories[type] = static () => new T();
        }
    }

    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            return ByName.GetValueOrDefault(name);
        }
    }

    /// <summary>A new variable able to hold a value's type, or null.</summary>
    internal static SharedVariable? ForValue(object? value)
    {
        if (value is null)
        {
            return new SharedObject();
        }
        Type? type;
        lock (Gate)
        {
            var t = value.GetType();
            type = ByValueType.GetValueOrDefault(t);
            if (type is null)
            {
                foreach (var (valueType, variableType) in ByValueType)
                {
                    if (valueType.IsAssignableFrom(t) && valueType != typeof(object))
                    {
                        type = variableType;
                        break;
                    }
                }
            }
        }
        return type is null ? null : Create(type);
    }

    /// <summary>A new variable of a kind (a concrete <see cref="SharedVariable"/> type).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only SharedVariable types come here, whose parameterless constructors the trimmer keeps by the base class's annotation.")]
    internal static SharedVariable Create(Type variableType)
    {
        Func<SharedVariable>? factory;
        lock (Gate)
        {
            factory = Factories.GetValueOrDefault(variableType);
        }
        return factory?.Invoke() ?? (SharedVariable)Activator.CreateInstance(variableType)!;
    }
}
