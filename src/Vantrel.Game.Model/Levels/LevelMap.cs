using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;

namespace Vantrel.Game.Levels;

/// <summary>
/// The map of a level scene, on the level's root beside its <see cref="NavigationGrid"/>: holds the
/// layout and, on creation, makes exactly the layout's walkable cells walkable on the grid (one node
/// per tile). Set by the level scene's builder and read-only afterwards.
/// </summary>
public sealed class LevelMap : Behaviour
{
    public LevelLayout? layout;

    protected override void Awake()
    {
        var graph = GetComponent<NavigationGrid>()?.Graph;
        if (layout is null || graph is null)
        {
            return;
        }
        // Grid rows count up from the bottom; the map's rows count down from the top.
        graph.SetWalkability((x, y) => layout.IsWalkable(x, layout.Height - 1 - y));
    }
}
