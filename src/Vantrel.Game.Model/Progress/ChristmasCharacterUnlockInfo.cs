using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>
/// The unlock progress of one Christmas character: rewarded ads watched for it against the number it
/// needs. Saved inside <see cref="ChristmasCharacterUnlockInfoList"/>; members are written in this order.
/// </summary>
[Serializable]
public sealed class ChristmasCharacterUnlockInfo : ITemplateData
{
    public int characterId;

    public int rewardCount;

    public int requiredCount;

    public bool isUnlock;

    /// <summary>Enough ads have been watched for this character.</summary>
    public bool IsOk => rewardCount >= requiredCount;
}
