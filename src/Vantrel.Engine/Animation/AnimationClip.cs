using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Animation;

/// <summary>
/// Keyframed properties over a length of time, with events at set times. Properties are bound
/// generically: by a component type name and member path resolved when an animator first plays the
/// clip, or by a setter given in code. Shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds one play of the clip takes.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; otherwise it holds its last frame.</summary>
    public bool Loop { get; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>The events, by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Animates a member path of a component found by type name ("Transform", "SpriteRenderer"; "SceneObject.Active" switches the object).</summary>
    public AnimationClip AddCurve(string path, string componentType, string member, AnimationCurve curve)
    {
        _curves.Add(new ClipCurve(path, $"{componentType}.{member}", curve, obj => Bind(obj, componentType, member)));
        return this;
    }

    /// <summary>Animates anything through a setter on a component (or the object itself) of a type.</summary>
    public AnimationClip AddCurve<T>(string path, Action<T, float> setter, AnimationCurve curve) where T : class
    {
        _curves.Add(new ClipCurve(path, typeof(T).Name, curve, obj =>
        {
            var target = obj as T ?? obj.GetComponent<T>();
            return target is null ? null : v => setter(target, v);
        }));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName, parameter);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time)
        {
            at--;
        }
        _events.Insert(at, e);
        return this;
    }

    private static Action<float>? Bind(SceneObject obj, string componentType, string member)
    {
        if (componentType is "SceneObject" or "GameObject")
        {
            return member.Equals("Active", StringComparison.OrdinalIgnoreCase) || member.Equals("IsActive", StringComparison.OrdinalIgnoreCase)
                ? v => obj.SetActive(v > 0.5f)
                : null;
        }
        var component = FindComponent(obj, componentType);
        if (component is null)
        {
            return null;
        }
        var setter = PropertyBinding.For(component.GetType(), member);
        return setter is null ? null : v => setter(component, v);
    }

    private static Component? FindComponent(SceneObject obj, string typeName)
    {
        foreach (var c in obj.GetComponents<Component>())
        {
            for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            {
                if (t.Name == typeName)
                {
                    return c;
                }
            }
        }
        return null;
    }
}
