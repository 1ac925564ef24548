using Vantrel.Game.Flow;

namespace Vantrel.Game.Tutorial;

/// <summary>The levels' way to the beginner guidance: each call makes the guidance when there is none (<see cref="BeginnerGuidance.Instance"/>).</summary>
public sealed class FirstPlayGuide : IFirstPlayGuide
{
    public void OnLevelLoad(Level level) => BeginnerGuidance.Instance?.OnLeveload();

    public void OnLevelStart(Level level) => BeginnerGuidance.Instance?.OnLevelStart();
}
