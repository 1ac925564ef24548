using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Animation;

/// <summary>
/// Keyframed properties over a length of time, with events at set times. Each curve is bound by a
/// typed setter (<see cref="CurveBinding"/>), resolved on the object when an animator first plays the
/// clip. Shared by every animator that plays it.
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

    /// <summary>Animates what a binding drives on the object at a path below the animator.</summary>
    public AnimationClip AddCurve(string path, CurveBinding binding, AnimationCurve curve)
    {
        _curves.Add(new ClipCurve(path, binding, curve));
        return this;
    }

    /// <summary>Animates anything through a setter on a component (or the object itself) of a type.</summary>
    public AnimationClip AddCurve<T>(string path, Action<T, float> setter, AnimationCurve curve) where T : class =>
        AddCurve(path, CurveBinding.Of(typeof(T).Name, setter), curve);

    /// <summary>
    /// Calls the method of that name on every behaviour of the animator's object when playback passes
    /// the time (give it by <c>nameof</c>, so the compiler checks it), with no argument or with the parameter.
    /// </summary>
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
}
