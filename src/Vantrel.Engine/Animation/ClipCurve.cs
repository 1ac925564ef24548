using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Animation;

/// <summary>
/// One animated property of a clip: the object below the animator (a path of child names, "" for the
/// animator's own), how to reach the value on it, and the curve of values over the clip's time.
/// </summary>
public sealed class ClipCurve
{
    private readonly Func<SceneObject, Action<float>?> _resolve;

    internal ClipCurve(string path, string description, AnimationCurve curve, Func<SceneObject, Action<float>?> resolve)
    {
        Path = path;
        Description = description;
        Curve = curve;
        _resolve = resolve;
    }

    public string Path { get; }

    /// <summary>What the curve drives, for messages ("SpriteRenderer.Color.a").</summary>
    public string Description { get; }

    public AnimationCurve Curve { get; }

    /// <summary>The setter for this curve on an object, or null when the object lacks the property.</summary>
    internal Action<float>? Resolve(SceneObject obj) => _resolve(obj);
}
