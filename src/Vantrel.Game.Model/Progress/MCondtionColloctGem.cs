using Vantrel.Game.Flow;

namespace Vantrel.Game.Progress;

/// <summary>Earn a number of gems in levels, won or lost, counted before any reward multiplier.</summary>
[Serializable]
public sealed class MCondtionColloctGem : MLevelCondition
{
    protected override void OnLevel(Level level)
    {
        value += level.collectCoinCount;
        isOk = value >= Target;
    }
}
