using System.Numerics;

namespace Vantrel.Engine.Navigation;

/// <summary>The answer of a nearest-node search: the node (null when none qualified), its centre and its distance.</summary>
public readonly record struct NearestNodeInfo(GridNode? Node, Vector3 Position, float Distance)
{
    public bool Found => Node is not null;
}
