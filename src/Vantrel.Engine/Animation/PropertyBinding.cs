/*
 * Builds and caches setters that write a float into a member named by a path of one or two parts.
 * For looks in the cache and otherwise has Compile build the setter: Compile first tries
 * WrittenOut for known two-part paths, then finds the members by reflection and compiles an
 * expression tree. Null means the path cannot be animated, and that answer is cached like any
 * other. Setters take the target as object and cast it, so they must be given an instance of the
 * type they were built for.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Animation;

/// <summary>
/// Turns a member path of a type ("Alpha", "LocalScale.x", "Color.a", "LocalEulerAngles.z") into a
/// compiled setter that writes a float into it: float, int (rounded), bool (above one half) and a
/// field of a struct member, written back whole. Compiled once per type and path. The paths the
/// engine's own components animate most (a transform's position, scale and angles, a rectangle's
/// anchored position, a colour's channels) have written-out setters, which a precompiled build runs
/// as fast as the rest of the frame instead of through an interpreted expression.
/// </summary>
internal static class PropertyBinding
{
    /// <summary>
    /// Must cover what FindMember searches, public properties and fields, or a trimmed build could
    /// lose members that are looked up by name.
    /// </summary>
    private const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>
    /// The path is compared exactly here although members also match in another case, so "color.a"
    /// and "Color.a" take separate entries.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<object, float>?> Cache = new();

    /// <summary>The setter, or null when the path names nothing writable.</summary>
    public static Action<object, float>? For([DynamicallyAccessedMembers(TrimmedMembers.Component)] Type type, string path) =>
        Cache.TryGetValue((type, path), out var known) ? known : Cache.GetOrAdd((type, path), Compile(type, path));

    /// <summary>
    /// Returns null for an empty path, for more than two parts, and for members that are missing,
    /// not writable or of an unsupported type.
    /// </summary>
    private static Action<object, float>? Compile([DynamicallyAccessedMembers(TrimmedMembers.Component)] Type type, string path)
    {
        // Empty parts are dropped, so "Color..a" reads as "Color.a" and a path of only dots has no
        // parts.
        var parts = path.Split('.', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length is < 1 or > 2)
        {
            return null;
        }
        // A null here only means there is no ready setter; the general route below still gets its
        // try.
        if (parts.Length == 2 && WrittenOut(type, parts[0].ToLowerInvariant(), parts[1].ToLowerInvariant()) is { } setter)
        {
            return setter;
        }
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        var typed = Expression.Convert(target, type);
        var outer = FindMember(type, parts[0]);
        // The outer member must be writable for two-part paths too, because the whole struct is
        // assigned back to it.
        if (outer is null || !CanWrite(outer))
        {
            return null;
        }
        var outerType = MemberType(outer);
        Expression body;
        if (parts.Length == 1)
        {
            // A single part must itself be a number or bool, so "LocalPosition" without an axis
            // gives null.
            var converted = ConvertValue(value, outerType);
            if (converted is null)
            {
                return null;
            }
            body = Expression.Assign(Expression.MakeMemberAccess(typed, outer), converted);
        }
        else
        {
            var inner = FindStructMember(outerType, parts[1]);
            // Only struct members are entered; a path through a member of a class type is refused.
            if (inner is null || !outerType.IsValueType || !CanWrite(inner))
            {
                return null;
            }
            var converted = ConvertValue(value, MemberType(inner));
            if (converted is null)
            {
                return null;
            }
            // A struct read from a property is a copy, so changing a field of it alone would be
            // lost. The tree copies the struct to temp, sets the one field and assigns temp back,
            // which keeps the other fields as they were.
            var temp = Expression.Variable(outerType, "temp");
            body = Expression.Block(
                [temp],
                Expression.Assign(temp, Expression.MakeMemberAccess(typed, outer)),
                Expression.Assign(Expression.MakeMemberAccess(temp, inner), converted),
                Expression.Assign(Expression.MakeMemberAccess(typed, outer), temp));
        }
        // Compiling is costly next to a call, which is why For keeps the result.
        return Expression.Lambda<Action<object, float>>(body, target, value).Compile();
    }

    /// <summary>
    /// Expects member and part already in lower case, as Compile passes them.
    /// </summary>
    private static Action<object, float>? WrittenOut(Type type, string member, string part)
    {
        // Any other part gives -1, which rules out both transform branches and leaves only the
        // colour channels.
        var axis = part switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        if (typeof(RectTransform).IsAssignableFrom(type) && member == "anchoredposition" && axis is 0 or 1)
        {
            return axis == 0
                ? static (o, v) => { var t = (RectTransform)o; t.AnchoredPosition = t.AnchoredPosition with { X = v }; }
                : static (o, v) => { var t = (RectTransform)o; t.AnchoredPosition = t.AnchoredPosition with { Y = v }; };
        }
        // A member not listed here ends in null, and Compile then goes on to reflection.
        if (typeof(Transform).IsAssignableFrom(type) && axis >= 0)
        {
            return member switch
            {
                "localposition" => (o, v) => { var t = (Transform)o; t.LocalPosition = With(t.LocalPosition, axis, v); },
                "localscale" => (o, v) => { var t = (Transform)o; t.LocalScale = With(t.LocalScale, axis, v); },
                "localeulerangles" => (o, v) => { var t = (Transform)o; t.LocalEulerAngles = With(t.LocalEulerAngles, axis, v); },
                _ => null,
            };
        }
        // From here on only a colour channel can match. The check also guards the colour With
        // below, whose last case takes any other text as alpha.
        if (member != "color" || part is not ("r" or "g" or "b" or "a"))
        {
            return null;
        }
        if (typeof(Graphic).IsAssignableFrom(type))
        {
            return (o, v) => { var g = (Graphic)o; g.Color = With(g.Color, part, v); };
        }
        if (typeof(SpriteRenderer).IsAssignableFrom(type))
        {
            return (o, v) => { var r = (SpriteRenderer)o; r.Color = With(r.Color, part, v); };
        }
        if (typeof(TextRenderer).IsAssignableFrom(type))
        {
            return (o, v) => { var r = (TextRenderer)o; r.Color = With(r.Color, part, v); };
        }
        return null;
    }

    /// <summary>
    /// Axis is 0 to 2 here, as the caller has turned away -1; the last case therefore stands for z.
    /// </summary>
    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static Color With(Color c, string part, float value) => part switch
    {
        "r" => c with { R = value },
        "g" => c with { G = value },
        "b" => c with { B = value },
        _ => c with { A = value },
    };

    /// <summary>
    /// The struct's type is known only at run time, so the trimmer cannot see which members are
    /// needed; the dependencies keep them for these three types. Animating a field of another
    /// struct in a trimmed build needs a dependency for it as well.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Animated struct members are the engine's vectors and colours, kept by the dependencies.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Vector2))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Vector3))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Color))]
    private static MemberInfo? FindStructMember(Type type, string name) => FindMember(type, name);

    /// <summary>
    /// Returns only a property or a field, which MemberType relies on for its cast.
    /// </summary>
    private static MemberInfo? FindMember([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        // A property before a field, the exact spelling before another case.
        var properties = type.GetProperties(BindingFlags.Instance | BindingFlags.Public);
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
        // Both spellings are tried on properties before any field is looked at, so for "alpha" a
        // property Alpha wins over a field named exactly alpha.
        foreach (var comparison in (ReadOnlySpan<StringComparison>)[StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase])
        {
            foreach (var p in properties)
            {
                // Indexers are passed over, as a path has no way to supply their arguments.
                if (string.Equals(p.Name, name, comparison) && p.GetIndexParameters().Length == 0)
                {
                    return p;
                }
            }
        }
        foreach (var comparison in (ReadOnlySpan<StringComparison>)[StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase])
        {
            foreach (var f in fields)
            {
                if (string.Equals(f.Name, name, comparison))
                {
                    return f;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// A property needs a public setter, and also a getter because two-part paths read the struct
    /// first. Readonly fields are refused.
    /// </summary>
    private static bool CanWrite(MemberInfo member) => member switch
    {
        PropertyInfo p => p.CanRead && p.SetMethod is { IsPublic: true },
        FieldInfo f => !f.IsInitOnly,
        _ => false,
    };

    private static Type MemberType(MemberInfo member) => member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

    /// <summary>
    /// Gives the expression that turns the float into the member's type, or null for types a curve
    /// cannot drive, such as strings and enums.
    /// </summary>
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
            // Calls a rounding method because a plain conversion to int would cut off the
            // fraction.
            return Expression.Call(typeof(Mathematics.MathX).GetMethod(nameof(Mathematics.MathX.RoundToInt), [typeof(float)])!, value);
        }
        if (type == typeof(bool))
        {
            // Exactly 0.5 counts as false.
            return Expression.GreaterThan(value, Expression.Constant(0.5f));
        }
        return null;
    }
}
