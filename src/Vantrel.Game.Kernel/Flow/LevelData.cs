using Vantrel.Engine.Core;
using System.Globalization;

namespace Vantrel.Game.Flow;

/// <summary>
/// The catalogue record of one level: the play index it was made for, its scene, its enemy count and
/// whether it runs as a reward level. Made fresh by <see cref="LevelDataList.getCurrentLevel"/>; the
/// running level sets <see cref="rewardLevel"/> by <see cref="LevelDataList.IsRewardLevel"/>.
/// </summary>
[Serializable]
public sealed class LevelData : ITemplateData
{
    /// <summary>The play index (levels passed so far) that the record was made for.</summary>
    public int playIndex;

    /// <summary>0 is the tutorial scene, 1 to 6 the numbered level scenes.</summary>
    public int levelId;

    public int enemyCount;

    public bool rewardLevel;

    /// <summary>"Level_Guide" for the tutorial, otherwise "Level_" and the id in at least two digits.</summary>
    public string LevelName => levelId == 0 ? "Level_Guide" : "Level_" + levelId.ToString("00", CultureInfo.InvariantCulture);
}
