namespace Vantrel.Engine.Navigation;

/// <summary>
/// Limits a nearest-node search: to walkable nodes, to nodes of some tags, and to a distance (the
/// constraint's own, or else the graph's maximum nearest-node distance).
/// </summary>
public sealed class NearestNodeConstraint
{
    /// <summary>Any node, walkable or not, any tag, no distance limit.</summary>
    public static readonly NearestNodeConstraint None = new();

    /// <summary>Walkable nodes only, within the graph's maximum nearest-node distance.</summary>
    public static readonly NearestNodeConstraint Walkable = new() { WalkableOnly = true, ConstrainDistance = true };

    /// <summary>Walkable nodes only, however far.</summary>
    public static readonly NearestNodeConstraint WalkableOnlyAnywhere = new() { WalkableOnly = true };

    /// <summary>Any node within the graph's maximum nearest-node distance.</summary>
    public static readonly NearestNodeConstraint WithinGraphDistance = new() { ConstrainDistance = true };

    public bool WalkableOnly { get; init; }

    /// <summary>Bit mask of the accepted tags.</summary>
    public int TagMask { get; init; } = -1;

    public bool ConstrainDistance { get; init; }

    /// <summary>The distance limit when <see cref="ConstrainDistance"/> is set; null means the graph's own.</summary>
    public float? MaxDistance { get; init; }
}
