using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Tutorial;
using Vantrel.Game.Units;

namespace Vantrel.Game.Flow;

/// <summary>
/// The handler lists of the game's static events for one runtime: <see cref="Unit.EventDie"/>,
/// <see cref="Level.EventLevelLoad"/>, <see cref="Level.EventLevelUnload"/>,
/// <see cref="Level.EventKillEnemyCount"/> and <see cref="BeginnerGuidance.EventStepComplete"/> are
/// spelled as statics on their types and subscribe here, in the current runtime, so two runtimes never
/// call each other's handlers. Made on the first subscription; lives as long as its runtime.
/// </summary>
public sealed class GameEvents : IStaticEventBacking
{
    internal Action<Unit>? unitDie;
    internal Action<Level>? levelLoad;
    internal Action<Level>? levelUnload;
    internal Action? killEnemyCount;
    internal Action<GuideStep>? stepComplete;

    /// <summary>The lists of the given runtime.</summary>
    public static GameEvents For(Runtime runtime) => runtime.GetService(static _ => new GameEvents());

    /// <summary>
    /// The lists of the current runtime to add a handler to of <paramref name="eventName"/>. Without a
    /// runtime no one could ever raise it: the handler is not kept, and an error line says so.
    /// </summary>
    internal static GameEvents? Adding(string eventName)
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            return For(runtime);
        }
        Log.Error($"A handler of {eventName} was added while no runtime runs; it is not kept, as nothing could raise it");
        return null;
    }

    /// <summary>The lists of the current runtime to remove a handler from; without one there is nothing to remove.</summary>
    internal static GameEvents? Removing => Runtime.CurrentOrNull is { } runtime ? For(runtime) : null;
}
