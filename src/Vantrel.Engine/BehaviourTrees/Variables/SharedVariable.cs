using System.Diagnostics.CodeAnalysis;
namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>
/// A named, typed value of a tree (or global to all trees). A task field of a shared type is bound to
/// one variable when the tree loads, so every task bound to it reads and writes the same instance. A
/// field left unbound holds its own private value. <see cref="IsNone"/> marks a deliberately empty
/// variable (an optional argument left out).
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public abstract class SharedVariable
{
    /// <summary>The variable's name; empty for a task's private value.</summary>
    public string Name { get; internal set; } = "";

    public bool IsShared => Name.Length > 0;

    public bool IsGlobal { get; internal set; }

    public bool IsNone { get; set; }

    public abstract Type ValueType { get; }

    public abstract object? GetValue();

    /// <summary>Sets the value from an object of the value type (numbers convert between int and float).</summary>
    public abstract void SetValue(object? value);

    /// <summary>Whether a value of this runtime type can be stored.</summary>
    public abstract bool Accepts(object? value);

    /// <summary>Whether two variables hold equal values (numbers compare by value).</summary>
    public virtual bool ValueEquals(SharedVariable other)
    {
        var a = GetValue();
        var b = other.GetValue();
        if (IsNumber(a) && IsNumber(b))
        {
            return Convert.ToDouble(a, System.Globalization.CultureInfo.InvariantCulture) == Convert.ToDouble(b, System.Globalization.CultureInfo.InvariantCulture);
        }
        return Equals(a, b);
    }

    /// <summary>Copies another variable's value into this one.</summary>
    public virtual void CopyFrom(SharedVariable other) => SetValue(other.GetValue());

    private static bool IsNumber(object? v) => v is float or int or double or long;

    public override string ToString() => $"{(IsShared ? Name : "(value)")} = {GetValue() ?? "null"}";
}
