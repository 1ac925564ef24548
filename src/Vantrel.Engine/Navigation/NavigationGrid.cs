using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Navigation;

/// <summary>
/// Puts a grid graph over a level: built when the component wakes (its cells blocked where colliders of
/// the obstacle mask lie, unless told not to scan), active for path planning while the component is
/// enabled. A level has one.
/// </summary>
public sealed class NavigationGrid : Behaviour
{
    /// <summary>Cells across (x).</summary>
    public int Width = 72;

    /// <summary>Cells up (y).</summary>
    public int Depth = 128;

    public float NodeSize = 0.5f;

    /// <summary>Centre of the grid in world units.</summary>
    public Vector3 Center;

    /// <summary>Layers whose colliders block cells.</summary>
    public int ObstacleMask = Layers.AllMask;

    /// <summary>Side of the box tested at each cell, as a fraction of the node size.</summary>
    public float CollisionDiameter = 0.9f;

    public float MaxNearestNodeDistance = 100f;

    /// <summary>Whether waking scans the colliders; a level that sets walkability itself turns it off.</summary>
    public bool ScanOnAwake = true;

    public GridGraph? Graph { get; private set; }

    /// <summary>Rebuilds walkability from the colliders of the obstacle mask.</summary>
    public void Scan() => Graph?.ScanColliders(ObstacleMask, CollisionDiameter);

    protected override void Awake()
    {
        Graph = new GridGraph(Math.Max(1, Width), Math.Max(1, Depth), NodeSize > 0f ? NodeSize : 0.5f, Center)
        {
            MaxNearestNodeDistance = MaxNearestNodeDistance,
        };
        if (ScanOnAwake)
        {
            Scan();
        }
    }

    protected override void OnEnable() => NavigationSystem.For(SceneObject.Runtime).ActiveGraph = Graph;

    protected override void OnDisable()
    {
        var system = NavigationSystem.For(SceneObject.Runtime);
        if (system.ActiveGraph == Graph)
        {
            system.ActiveGraph = null;
        }
    }
}
