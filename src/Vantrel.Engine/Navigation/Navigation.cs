using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Navigation;

/// <summary>Navigation of the current runtime: the active grid graph and its most used questions.</summary>
public static class Navigation
{
    private static NavigationSystem System => NavigationSystem.For(Runtime.Current);

    public static GridGraph? ActiveGraph
    {
        get => System.ActiveGraph;
        set => System.ActiveGraph = value;
    }

    public static bool LogPathResults
    {
        get => System.LogPathResults;
        set => System.LogPathResults = value;
    }

    /// <summary>The nearest node of the active graph; not found when there is no active graph.</summary>
    public static NearestNodeInfo GetNearest(Vector3 position, NearestNodeConstraint? constraint = null) =>
        ActiveGraph?.GetNearest(position, constraint) ?? default;
}
