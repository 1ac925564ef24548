using Vantrel.Game.Flow;

namespace Vantrel.Game.Progress;

/// <summary>Pass a number of levels: one more for every level won; a lost level counts nothing.</summary>
[Serializable]
public sealed class MCondtionCompleteLevel : MLevelCondition
{
    protected override void OnLevel(Level level)
    {
        if (level.isPassLevel)
        {
            value += 1;
        }
        isOk = value >= Target;
    }
}
