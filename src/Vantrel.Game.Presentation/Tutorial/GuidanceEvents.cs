using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Tutorial;

/// <summary>
/// The handler list of <see cref="BeginnerGuidance.EventStepComplete"/> for one runtime, kept like the
/// model's (<see cref="GameEvents"/>). Made on the first subscription; lives as long as its runtime.
/// </summary>
public sealed class GuidanceEvents : IStaticEventBacking
{
    internal Action<GuideStep>? stepComplete;

    /// <summary>The list of the given runtime.</summary>
    public static GuidanceEvents For(Runtime runtime) => runtime.GetService(static _ => new GuidanceEvents());

    /// <summary>The list of the current runtime to add a handler of <paramref name="eventName"/> to (see <see cref="GameEvents.AddingTo{T}"/>).</summary>
    internal static GuidanceEvents? Adding(string eventName) => GameEvents.AddingTo(eventName, For);

    /// <summary>The list of the current runtime to remove a handler from.</summary>
    internal static GuidanceEvents? Removing => GameEvents.RemovingFrom(For);
}
