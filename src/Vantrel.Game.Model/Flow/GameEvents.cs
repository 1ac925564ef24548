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
/// lists of their own the same way (<see cref="AddingTo{T}"/>).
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
    /// The lists of the current runtime to add a handler to of <paramref name="eventName"/>. Without a
    /// runtime no one could ever raise it: the handler is not kept, and an error line says so.
    /// </summary>
internal static GameEvents? Adding(string eventName) => AddingTo(eventName, For);

    /// <summary>The lists of the current runtime to remove a handler from; without one there is nothing to remove.</summary>
    internal static GameEvents? Removing => RemovingFrom(For);

    /// <summary>
    /// Handler lists of the current runtime (the model's, or a layer above's kept the same way) to add
    /// a handler of <paramref name="eventName"/> to; without a runtime, null and an error line.
    /// </summary>
    public static T? AddingTo<T>(string eventName, Func<Runtime, T> lists) where T : class
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            return lists(runtime);
        }
        Log.Error($"A handler of {eventName} was added while no runtime runs; it is not kept, as nothing could raise it");
        return null;
    }

    /// <summary>Handler lists of the current runtime to remove a handler from; null without one.</summary>
    public static T? RemovingFrom<T>(Func<Runtime, T> lists) where T : class => Runtime.CurrentOrNull is { } runtime ? lists(runtime) : null;
}
