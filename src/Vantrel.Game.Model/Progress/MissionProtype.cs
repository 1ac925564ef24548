using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>
/// One mission of a line or one of the fixed missions: a goal and its reward. <see cref="id"/> is the
/// prototype's position in its line (0 for the fixed ones and for a line's empty first entry).
/// </summary>
[Serializable]
public sealed class MissionProtype : ITemplateData
{
    public int id;

    public MConditionProtype condition = new();

    public MBounsProtype bouns = new();

    /// <summary>A new mission in progress, with a fresh condition and bonus made from this prototype.</summary>
    public Mission CreateMission() => new()
    {
        protype = this,
        id = id,
        condition = condition.CreateCondition(),
        bouns = bouns.CreateBouns(),
        isComplate = false,
    };

    /// <summary>A deep copy, so a saved mission can take its stored values without touching the line.</summary>
    public MissionProtype Copy() => new() { id = id, condition = condition.Copy(), bouns = bouns.Copy() };
}
