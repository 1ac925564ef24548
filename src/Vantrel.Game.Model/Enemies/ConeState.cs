namespace Vantrel.Game.Enemies;

/// <summary>What a guard's view cone shows: patrolling, on alert with the others, or after the player.</summary>
public enum ConeState
{
    Calm = 0,
    Wary = 1,
    Alert = 2,
}
