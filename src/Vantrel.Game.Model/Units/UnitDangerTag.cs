using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;

namespace Vantrel.Game.Units;

/// <summary>
/// Marks the grid cells in front of the guard the player is chasing with tag 1, which the player's
/// seeker weighs with a heavy penalty, so the player's paths bend round the guard's front and come in
/// from the side or from behind. Added by the player's movement on creation; every tagging clears the
/// whole grid first, so only the last chased guard's wedge is marked.
/// </summary>
public sealed class UnitDangerTag : Behaviour
{
    /// <summary>The grid tag of a cell in front of the chased guard.</summary>
    public const int DangerTag = 1;

    /// <summary>Added to a path's cost for each tagged cell it enters (a straight step costs 1000).</summary>
    public const int DangerPenalty = 10000;

    /// <summary>Breadth-first steps searched around the guard.</summary>
    public const int SearchDepth = 4;

    /// <summary>Half the angle of the wedge in front of the guard, in degrees.</summary>
    public const float HalfAngle = 30f;

    public GridNode? seedNode;

    public List<GridNode> nearNodes = [];

    public List<GridNode> dangerNodes = [];

    /// <summary>The guard's facing when last tagged.</summary>
    public Vector3 seedDir;

    /// <summary>Tags the wedge of cells within four steps of the target that lie less than 30° off its facing.</summary>
    public void SetDagerTag(Transform target)
    {
        ClearDangerTag();
        var graph = Navigation.ActiveGraph;
        if (graph is null)
        {
            return;
        }
        var position = target.Position;
        seedNode = graph.GetNearest(position, NearestNodeConstraint.None).Node;
        dangerNodes.Clear();
        seedDir = target.Up;
        if (seedNode is null)
        {
            nearNodes.Clear();
            return;
        }
        graph.BreadthFirst(seedNode, SearchDepth, nearNodes);
        for (var i = 0; i < nearNodes.Count; i++)
        {
            var node = nearNodes[i];
            // A cell right under the guard has no offset, an angle of 0, and counts as in front.
            if (Rotations.Angle(seedDir, node.WorldPosition - position) < HalfAngle)
            {
                dangerNodes.Add(node);
                node.Tag = DangerTag;
            }
        }
    }

    protected override void Awake()
    {
        var seeker = GetComponent<Seeker>();
        if (seeker is not null)
        {
            seeker.TagPenalties[DangerTag] = DangerPenalty;
        }
    }

    private static void ClearDangerTag()
    {
        var graph = Navigation.ActiveGraph;
        if (graph is null)
        {
            return;
        }
        var nodes = graph.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            nodes[i].Tag = 0;
        }
    }
}
