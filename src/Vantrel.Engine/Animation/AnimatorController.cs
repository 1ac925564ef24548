namespace Vantrel.Engine.Animation;

/// <summary>
/// A small state machine of clips shared by every animator that uses it: parameters with defaults,
/// states, the state to start in, and transitions from any state. Build it once (in a template
/// builder) and assign it to animators.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name = "controller")
    {
        Name = name;
    }

    public string Name { get; }

    public List<AnimatorParameter> Parameters { get; } = [];

    public List<AnimatorState> States { get; } = [];

    /// <summary>Transitions checked from every state, before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>The state an animator starts in; the first state when not set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    /// <summary>The state of that name, or null; a plain loop, as animators ask for states every frame.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }
        return null;
    }

    internal AnimatorState? EntryState => (DefaultState is null ? null : FindState(DefaultState)) ?? (States.Count > 0 ? States[0] : null);
}
