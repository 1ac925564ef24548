/*
 * Builds float setters from expression trees, so that reflection runs when a path is first bound
 * and later writes are plain delegate calls. For looks in the cache and has Compile do the work on
 * a miss. Compile finds the members with FindMember, tests them with CanWrite and lets
 * ConvertValue fit the float to the member's type. A path that cannot be bound gives null, and
 * that null is cached like a setter.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Vantrel.Engine.Animation;

/// <summary>
/// Turns a member path of a type ("Alpha", "LocalScale.x", "Color.a", "LocalEulerAngles.z") into a
/// compiled setter that writes a float into it: float, int (rounded), bool (above one half) and a
/// field of a struct member, written back whole. Compiled once per type and path.
/// </summary>
internal static class PropertyBinding
{
    /// <summary>
    /// Keys hold the path as written, so "alpha" and "Alpha" get separate entries although member
    /// lookup ignores case. Two threads that miss together may both compile, but one result is kept
    /// for both.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<object, float>?> Cache = new();

    /// <summary>The setter, or null when the path names nothing writable.</summary>
    public static Action<object, float>? For(Type type, string path) => Cache.GetOrAdd((type, path), static key => Compile(key.Item1, key.Item2));

    private static Action<object, float>? Compile(Type type, string path)
    {
        // Empty pieces are dropped, so "" gives zero parts and is refused, as is "A.B.C" with
        // three.
        var parts = path.Split('.', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length is < 1 or > 2)
        {
            return null;
        }
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        var typed = Expression.Convert(target, type);
        var outer = FindMember(type, parts[0]);
        // The outer member must be writable for two-part paths too, because the changed struct is
        // assigned back to it.
        if (outer is null || !CanWrite(outer))
        {
            return null;
        }
        var outerType = MemberType(outer);
        Expression body;
        if (parts.Length == 1)
        {
            var converted = ConvertValue(value, outerType);
            if (converted is null)
            {
                return null;
            }
            body = Expression.Assign(Expression.MakeMemberAccess(typed, outer), converted);
        }
        else
        {
            var inner = FindMember(outerType, parts[1]);
            if (inner is null || !outerType.IsValueType || !CanWrite(inner))
            {
                return null;
            }
            var converted = ConvertValue(value, MemberType(inner));
            if (converted is null)
            {
                return null;
            }
            var temp = Expression.Variable(outerType, "temp");
            // Reading a struct property yields a copy, so setting a field on that copy alone would
            // be lost. Writing 2 to "LocalScale.x" on (1, 1, 1) copies it to temp, makes temp (2,
            // 1, 1) and assigns that back, which keeps y and z.
            body = Expression.Block(
                [temp],
                Expression.Assign(temp, Expression.MakeMemberAccess(typed, outer)),
                Expression.Assign(Expression.MakeMemberAccess(temp, inner), converted),
                Expression.Assign(Expression.MakeMemberAccess(typed, outer), temp));
        }
        return Expression.Lambda<Action<object, float>>(body, target, value).Compile();
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        // A property wins over a field of the same name.
        return (MemberInfo?)type.GetProperty(name, flags) ?? type.GetField(name, flags);
    }

    private static bool CanWrite(MemberInfo member) => member switch
    {
        PropertyInfo p => p.CanRead && p.SetMethod is { IsPublic: true },
        FieldInfo f => !f.IsInitOnly,
        _ => false,
    };

    private static Type MemberType(MemberInfo member) => member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

    private static Expression? ConvertValue(ParameterExpression value, Type type)
    {
        if (type == typeof(float))
        {
            return value;
        }
        if (type == typeof(double))
        {
            return Expression.Convert(value, typeof(double));
        }
        if (type == typeof(int))
        {
            return Expression.Call(typeof(Mathematics.MathX).GetMethod(nameof(Mathematics.MathX.RoundToInt), [typeof(float)])!, value);
        }
        if (type == typeof(bool))
        {
            // Strictly above: 0.5 gives false, 0.51 gives true.
            return Expression.GreaterThan(value, Expression.Constant(0.5f));
        }
        return null;
    }
}
