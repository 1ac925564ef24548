using Vantrel.Engine.Animation;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Units;

/// <summary>
/// Passes a unit's motion to its animation controller: the integer "State" (0 idle, 1 moving) and the
/// float "MoveSpeed", the playback multiplier of the walk cycle. A unit without an animator moves
/// without animation.
/// </summary>
public sealed class UnitAni : Behaviour
{
    public const string StateParameter = "State";
    public const string MoveSpeedParameter = "MoveSpeed";

    /// <summary>The walk cycle is made for this speed in units per second.</summary>
    public const float CycleSpeed = 5f;

    public Animator? animator;

    public void Idle() => animator?.SetInteger(StateParameter, 0);

    public void Walk() => animator?.SetInteger(StateParameter, 1);

    /// <summary>Runs use the walk cycle too.</summary>
    public void Run() => animator?.SetInteger(StateParameter, 1);

    public void SetMoveSpeed(float speed) => animator?.SetFloat(MoveSpeedParameter, speed / CycleSpeed);

    protected override void Awake() => animator ??= GetComponent<Animator>();
}
