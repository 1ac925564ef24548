using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Flow;

/// <summary>
/// The level catalogue of the "Main" scene: turns a play index (levels passed so far) into a new
/// <see cref="LevelData"/>. The tutorial plays once at index 0; the six numbered scenes then repeat with
/// more enemies, and from index 75 on the scene and enemy count are drawn at random.
/// </summary>
public sealed class LevelDataList : Component
{
    /// <summary>The number of numbered level scenes.</summary>
    public int sceneNum => 6;

    /// <summary>A new record for the play index; records are never cached.</summary>
    public LevelData getCurrentLevel(int index)
    {
        if (index < 0)
        {
            // Only damaged saved data gets here; the tutorial is the one level that always exists.
            Log.Warning($"Level index {index} is negative; the first level is used");
            index = 0;
        }
        var data = new LevelData();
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
