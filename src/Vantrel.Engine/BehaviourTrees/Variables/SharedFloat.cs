namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a whole or fractional number.</summary>
public sealed class SharedFloat : SharedVariable<float>
{
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}
