using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>A shared variable holding a unit's animation bridge; tree assets may keep one in it ("UnitAni").</summary>
public sealed class SharedUnitAni : SharedVariable<UnitAni?>
{
    public static implicit operator SharedUnitAni(UnitAni? value) => new() { Value = value };
}
