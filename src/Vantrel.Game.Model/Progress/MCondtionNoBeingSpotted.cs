using Vantrel.Game.Flow;

namespace Vantrel.Game.Progress;

/// <summary>Pass a level without any guard seeing the assassin (condition id 8).</summary>
[Serializable]
public sealed class MCondtionNoBeingSpotted : MLevelCondition
{
    protected override void OnLevel(Level level) => isOk = level.isPassLevel && !level.playerBeenSeen;
}
