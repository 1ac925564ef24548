namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a text.</summary>
public sealed class SharedString : SharedVariable<string>
{
    public SharedString()
    {
        Value = "";
    }

    public static implicit operator SharedString(string value) => new() { Value = value };
}
