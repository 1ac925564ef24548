namespace Vantrel.Engine.Animation;

/// <summary>
/// A move to another state, taken when all its conditions hold and, with an exit time, once the
/// current state has played that fraction of its clip. Transitions switch at once (no cross-fade).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination, params AnimatorCondition[] conditions)
    {
        Destination = destination;
        Conditions = [.. conditions];
    }

    public string Destination { get; }

    public List<AnimatorCondition> Conditions { get; }

    public bool HasExitTime { get; init; }

    /// <summary>Fraction of the clip (1 = its end) after which an exit-time transition may fire.</summary>
    public float ExitTime { get; init; } = 1f;
}
