/*
 * Holds the value as T while giving untyped callers an object view; equality and copying work on T
 * directly when both variables share it, and otherwise go through the base class's boxed values.
 */
namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a value of one type.</summary>
public abstract class SharedVariable<T> : SharedVariable
{
    public T Value { get; set; } = default!;

    public override Type ValueType => typeof(T);

    public override object? GetValue() => Value;

    public override bool Accepts(object? value) =>
        value is T || (value is null && default(T) is null) || (value is IConvertible && IsNumeric(typeof(T)) && IsNumeric(value.GetType()));

    public override void SetValue(object? value)
    {
        // The cases mirror Accepts, so what it refuses, such as null for an int, throws here.
        switch (value)
        {
            case T typed:
                Value = typed;
                return;
            case null when default(T) is null:
                Value = default!;
                return;
            case IConvertible when IsNumeric(typeof(T)) && IsNumeric(value.GetType()):
                // Into an int, halves round to even (2.5 becomes 2), and a number beyond int's
                // range throws OverflowException, since Accepts checks only types.
                Value = (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
                return;
            default:
                throw new InvalidCastException($"Variable '{Name}' holds {typeof(T).Name}, not {value?.GetType().Name ?? "null"}");
        }
    }

    /// <summary>
    /// An int 3 and a float 3 differ in T, so the base compares them as doubles: equal.
    /// </summary>
    public override bool ValueEquals(SharedVariable other) =>
        other is SharedVariable<T> same ? EqualityComparer<T>.Default.Equals(Value, same.Value) : base.ValueEquals(other);

    public override void CopyFrom(SharedVariable other)
    {
        if (other is SharedVariable<T> same)
        {
            // With a list, both variables then refer to the same instance.
            Value = same.Value;
        }
        else
        {
            base.CopyFrom(other);
        }
    }

    private static bool IsNumeric(Type t) => t == typeof(float) || t == typeof(int) || t == typeof(double) || t == typeof(long);
}
