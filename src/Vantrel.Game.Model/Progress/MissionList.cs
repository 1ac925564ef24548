using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>The stored form of the player's four missions, slot 0 first, kept under "PlayerMissions".</summary>
[Serializable]
public sealed class MissionList : ITemplateData
{
    public List<Mission> list = [];
}
