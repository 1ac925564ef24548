namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a flag.</summary>
public sealed class SharedBool : SharedVariable<bool>
{
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}
