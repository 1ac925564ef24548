using Vantrel.Engine.Core;

namespace Vantrel.Game.Units;

/// <summary>
/// Passes a unit's motion to its animation controller: the integer "State" (0 idle, 1 moving) and the
/// float "MoveSpeed", the playback multiplier of the walk cycle.
/// </summary>
public sealed class UnitAni : Behaviour
{
    public const string StateParameter = "State";
    public const string MoveSpeedParameter = "MoveSpeed";

    /// <summary>The "State" value last given.</summary>
    public int State { get; private set; }

    /// <summary>The "MoveSpeed" value last given.</summary>
    public float MoveSpeed { get; private set; }

    public void Idle() => SetState(0);

    public void Walk() => SetState(1);

    /// <summary>Runs use the walk cycle too.</summary>
    public void Run() => SetState(1);

    /// <summary>The walk cycle is made for a speed of 5 units per second.</summary>
    public void SetMoveSpeed(float speed)
    {
        MoveSpeed = speed / 5f;
    }

    private void SetState(int state)
    {
        State = state;
    }
}
