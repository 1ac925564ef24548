using System.Numerics;

namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a 2D vector.</summary>
public sealed class SharedVector2 : SharedVariable<Vector2>
{
    public static implicit operator SharedVector2(Vector2 value) => new() { Value = value };
}
