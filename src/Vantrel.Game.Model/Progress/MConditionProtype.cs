using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>
/// The prototype of a mission's goal: which kind of condition (<see cref="id"/>, see
/// <see cref="CreateCondition"/>), a description that only fills defaults and the target value. Written
/// into saved missions as it stands, member by member.
/// </summary>
[Serializable]
public sealed class MConditionProtype : ITemplateData
{
    public int id;

    public string desc = "";

    public int value;

    /// <summary>A new condition of the kind this prototype's id names, with no progress.</summary>
    public MCondition CreateCondition()
    {
        MCondition condition = id switch
        {
            1 or 5 => new MCondtionCompleteLevel(),
            2 => new MCondtionColloctGem(),
            3 => new MCondtionNoDamage(),
            4 => new MCondtionEliminateTarget(),
            6 => new MCondtionCoinReached(),
            7 => new MCondtionWatchRewardAd(),
            8 => new MCondtionNoBeingSpotted(),
            _ => new MCondition(),
        };
        condition.protype = this;
        condition.id = id;
        return condition;
    }

    public MConditionProtype Copy() => new() { id = id, desc = desc, value = value };
}
