namespace Vantrel.Engine.Animation;

/// <summary>How a transition condition compares its parameter: If and IfNot test bools and triggers.</summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
