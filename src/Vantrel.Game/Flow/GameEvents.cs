using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Units;

namespace Vantrel.Game.Flow;

/// <summary>
/// The handler lists of the model's static events for one runtime: <see cref="Unit.EventDie"/>,
/// <see cref="Player.EventHurt"/>, <see cref="Level.EventLevelLoad"/>, <see cref="Level.EventLevelUnload"/>,
/// <see cref="Level.EventKillCountChange"/> and <see cref="Level.EventKillEnemyCount"/> are spelled as
/// statics on their types and subscribe here, in the current runtime, so two runtimes never call each
/// other's handlers. Made on the first subscription; lives as long as its runtime. The layers above keep
/// lists of their own the same way (<see cref="InCurrent{T}"/>).
/// </summary>
public sealed class GameEvents : IStaticEventBacking
{
    internal Action<Unit>? unitDie;
    internal Action<Level>? levelLoad;
    internal Action<Level>? levelUnload;
    internal Action<Level>? killCountChange;
    internal Action? killEnemyCount;
    internal Action<Player>? playerHurt;

    /// <summary>The lists of the given runtime.</summary>
    public static GameEvents For(Runtime runtime) => runtime.GetService(static _ => new GameEvents());

    /// <summary>
    /// The lists of the current runtime, or null without one: a handler added then is dropped, as no
    /// runtime can raise it, and removing it does nothing.
    /// </summary>
    internal static GameEvents? Current => InCurrent(For);

    /// <summary>
    /// Handler lists of the current runtime, or null without one: a handler added then is dropped, as no
    /// runtime can raise it, and removing it does nothing.
    /// </summary>
    public static T? InCurrent<T>(Func<Runtime, T> lists) where T : class => Runtime.HasCurrent ? lists(Runtime.Current) : null;
}
