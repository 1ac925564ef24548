using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>
/// The mission catalogue's fixed data, read from "Missions/MissionProtypes": the default goal of each
/// condition kind (entry <c>i</c> for id <c>i</c>), the default bonuses (entry 1 for every line mission)
/// and the two fixed missions of the upgrade and free-gems slots.
/// </summary>
[Serializable]
public sealed class MissionProtypeData : ITemplateData
{
    public List<MConditionProtype> conditionProtypes = [];

    public List<MBounsProtype> bounsProtypes = [];

    public MissionProtype upgradeAssassinProtype = new();

    public MissionProtype adFreeGemsProtype = new();
}
