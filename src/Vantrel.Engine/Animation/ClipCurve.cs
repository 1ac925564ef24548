using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Animation;

/// <summary>
/// One animated property of a clip: the object below the animator (a path of child names, "" for the
/// animator's own), what it drives there (<see cref="CurveBinding"/>), and the curve of values over the
/// clip's time.
/// </summary>
public sealed class ClipCurve
{
    private readonly CurveBinding _binding;

    internal ClipCurve(string path, CurveBinding binding, AnimationCurve curve)
    {
        Path = path;
        Curve = curve;
        _binding = binding;
    }

    public string Path { get; }

    /// <summary>What the curve drives, for messages ("SpriteRenderer.Color.a").</summary>
    public string Description => _binding.Description;

    public AnimationCurve Curve { get; }

    /// <summary>The setter for this curve on an object, or null when the object lacks the property.</summary>
    internal Action<float>? Resolve(SceneObject obj) => _binding.Resolve(obj);
}
