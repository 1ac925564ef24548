using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Animation;

/// <summary>
/// What a clip's curve drives on the object its path reaches, as a typed setter the compiler checks:
/// the component it writes into (or the object itself) and how. The engine's components' animated
/// values have ready bindings (a transform's position, scale and angles by axis, a rectangle's anchored
/// position, a graphic's alpha, the object's active state); anything else is <see cref="Of{T}"/>.
/// </summary>
public sealed class CurveBinding
{
    private readonly Func<SceneObject, Action<float>?> _resolve;

    private CurveBinding(string description, Func<SceneObject, Action<float>?> resolve)
    {
        Description = description;
        _resolve = resolve;
    }

    /// <summary>What the curve drives, for messages ("Transform.LocalScale.x").</summary>
    public string Description { get; }

    /// <summary>A setter on the object's first component of type <typeparamref name="T"/> (or on the object itself, for a <see cref="SceneObject"/>).</summary>
    public static CurveBinding Of<T>(string description, Action<T, float> set) where T : class =>
        new(description, obj => (obj as T ?? obj.GetComponent<T>()) is { } target ? v => set(target, v) : null);

    /// <summary>Switches the object on above one half and off below.</summary>
    public static CurveBinding Active { get; } = new("SceneObject.Active", static obj => v => obj.SetActive(v > 0.5f));

    public static CurveBinding LocalPosition(Axis axis) => OnTransform("LocalPosition", axis, static (t, axis, v) => t.LocalPosition = With(t.LocalPosition, axis, v));

    public static CurveBinding LocalScale(Axis axis) => OnTransform("LocalScale", axis, static (t, axis, v) => t.LocalScale = With(t.LocalScale, axis, v));

    public static CurveBinding LocalEulerAngles(Axis axis) => OnTransform("LocalEulerAngles", axis, static (t, axis, v) => t.LocalEulerAngles = With(t.LocalEulerAngles, axis, v));

    /// <summary>A rectangle's anchored position along x or y.</summary>
    public static CurveBinding AnchoredPosition(Axis axis)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((int)axis, (int)Axis.Y);
        return Of<RectTransform>($"RectTransform.AnchoredPosition.{Name(axis)}", axis == Axis.X
            ? static (t, v) => t.AnchoredPosition = t.AnchoredPosition with { X = v }
            : static (t, v) => t.AnchoredPosition = t.AnchoredPosition with { Y = v });
    }

    /// <summary>The alpha of the object's first graphic of type <typeparamref name="T"/>.</summary>
    public static CurveBinding Alpha<T>() where T : Graphic =>
        Of<T>($"{typeof(T).Name}.Color.a", static (g, v) => g.Color = g.Color with { A = v });

    internal Action<float>? Resolve(SceneObject obj) => _resolve(obj);

    private static CurveBinding OnTransform(string member, Axis axis, Action<Transform, Axis, float> set) =>
        new($"Transform.{member}.{Name(axis)}", obj =>
        {
            var t = obj.Transform;
            return v => set(t, axis, v);
        });

    private static string Name(Axis axis) => axis switch
    {
        Axis.X => "x",
        Axis.Y => "y",
        _ => "z",
    };

    private static Vector3 With(Vector3 v, Axis axis, float value) => axis switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        _ => v with { Z = value },
    };
}

/// <summary>An axis of a vector a curve drives.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
