using System.Numerics;

namespace Vantrel.Engine.BehaviourTrees.Variables;

/// <summary>A shared variable holding a 3D vector.</summary>
public sealed class SharedVector3 : SharedVariable<Vector3>
{
    public static implicit operator SharedVector3(Vector3 value) => new() { Value = value };
}
