using Vantrel.Game.Flow;

namespace Vantrel.Game.Progress;

/// <summary>Eliminate a number of guards, in levels won or lost.</summary>
[Serializable]
public sealed class MCondtionEliminateTarget : MLevelCondition
{
    protected override void OnLevel(Level level)
    {
        value += level.KillEnemyCount;
        isOk = value >= Target;
    }
}
