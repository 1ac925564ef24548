namespace Vantrel.Engine.Animation;

/// <summary>The kinds of animator parameters; a trigger is a flag that a transition consumes.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
