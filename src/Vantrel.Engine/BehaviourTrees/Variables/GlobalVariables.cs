using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>
/// The shared variables every tree of a runtime can bind to by name. A tree asset declares the
/// globals it uses (created here on first declaration), and code can set them at any time.
/// </summary>
public sealed class GlobalVariables
{
    private readonly Dictionary<string, SharedVariable> _variables = new(StringComparer.Ordinal);

    public static GlobalVariables For(Runtime runtime) => runtime.GetService(static _ => new GlobalVariables());

    /// <summary>The globals of the current runtime.</summary>
    public static GlobalVariables Instance => For(Runtime.Current);

    public IEnumerable<SharedVariable> All => _variables.Values;

    public SharedVariable? GetVariable(string name) => _variables.GetValueOrDefault(name);

    public T? GetVariable<T>(string name) where T : SharedVariable => _variables.GetValueOrDefault(name) as T;

    /// <summary>Sets a global's value, creating it with a type matching the value when it does not exist yet.</summary>
    public void SetVariableValue(string name, object? value)
    {
        if (_variables.TryGetValue(name, out var existing))
        {
            if (!existing.Accepts(value))
            {
                Log.Error($"Global variable '{name}' holds {existing.ValueType.Name}; {value?.GetType().Name ?? "null"} not stored");
                return;
            }
            existing.SetValue(value);
            return;
        }
        var created = SharedVariableTypes.ForValue(value);
        if (created is null)
        {
            Log.Error($"Global variable '{name}': no shared variable type holds {value?.GetType().Name ?? "null"}");
            return;
        }
        Add(name, created);
        created.SetValue(value);
    }

    /// <summary>The global of a name and type, created (with its default value) when missing; null when the name holds another type.</summary>
    internal SharedVariable? GetOrCreate(string name, Type variableType)
    {
        if (_variables.TryGetValue(name, out var existing))
        {
            return variableType.IsInstanceOfType(existing) ? existing : null;
        }
        var created = SharedVariableTypes.Create(variableType);
        Add(name, created);
        return created;
    }

    private void Add(string name, SharedVariable variable)
    {
        variable.Name = name;
        variable.IsGlobal = true;
        _variables[name] = variable;
    }
}
