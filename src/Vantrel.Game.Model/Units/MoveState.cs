namespace Vantrel.Game.Units;

/// <summary>Whether a navigation agent is walking to a destination.</summary>
public enum MoveState
{
    Idle = 0,
    Move = 1,
}
