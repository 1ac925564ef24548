using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Flow;

/// <summary>
/// The level catalogue of the "Main" scene: turns a play index (levels passed so far) into a new
/// <see cref="LevelData"/>. The tutorial plays once at index 0; the six numbered scenes then repeat with
/// more enemies, and from index 75 on the scene and enemy count are drawn at random. Every tenth play
/// is a reward level (<see cref="IsRewardLevel"/>).
/// </summary>
public sealed class LevelDataList : Component
{
    /// <summary>The number of numbered level scenes.</summary>
    public int sceneNum => 6;

    /// <summary>How many reward guards a reward level fills itself with, whatever its record's enemy count.</summary>
    public const int RewardEnemyCount = 30;

    /// <summary>
    /// Every tenth play (indices 9, 19, 29 …) is a reward level: the level fills itself with
    /// <see cref="RewardEnemyCount"/> reward guards, and winning it asks for a rating until the player has rated.
    /// </summary>
    public static bool IsRewardLevel(int playIndex) => (playIndex + 1) % 10 == 0;

    /// <summary>A new record for the play index; records are never cached.</summary>
    public LevelData getCurrentLevel(int index)
    {
        if (index < 0)
        {
            // Only damaged saved data gets here; the tutorial is the one level that always exists.
            Log.Warning($"Level index {index} is negative; the first level is used");
            index = 0;
        }
        var data = new LevelData { playIndex = index };
        if (index <= 4)
        {
            data.levelId = index;
            data.enemyCount = 2;
        }
        else if (index <= 14)
        {
            data.levelId = (index - 1) % sceneNum + 1;
            data.enemyCount = 3;
        }
        else if (index <= 74)
        {
            data.levelId = (index - 1) % sceneNum + 1;
            data.enemyCount = 4 + (index - 15) / 5;
        }
        else
        {
            data.levelId = Rng.Range(1, sceneNum + 1);
            data.enemyCount = Rng.Range(3, 16);
        }
        return data;
    }
}
