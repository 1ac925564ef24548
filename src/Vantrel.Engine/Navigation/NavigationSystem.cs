using Vantrel.Engine.Core;

namespace Vantrel.Engine.Navigation;

/// <summary>The navigation state of one runtime: the active grid graph and the path-result logging switch.</summary>
public sealed class NavigationSystem
{
    /// <summary>The graph that seekers plan on; one per level.</summary>
    public GridGraph? ActiveGraph { get; set; }

    /// <summary>When true (the default), every finished path writes a debug line.</summary>
    public bool LogPathResults { get; set; } = true;

    public static NavigationSystem For(Runtime runtime) => runtime.GetService(static _ => new NavigationSystem());
}
