using Vantrel.Game.Flow;

namespace Vantrel.Game.Progress;

/// <summary>
/// Finish a level with every heart: met when the player's health is full as the level unloads. A level
/// that never had a player (unloaded before start) or was lost does not count; the value stays 0.
/// </summary>
[Serializable]
public sealed class MCondtionNoDamage : MLevelCondition
{
    protected override void OnLevel(Level level)
    {
        var player = level.player;
        isOk = player is not null && player.hp == player.maxHp;
    }
}
