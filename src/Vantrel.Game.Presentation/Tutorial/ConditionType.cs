namespace Vantrel.Game.Tutorial;

/// <summary>What completes a guide step.</summary>
public enum ConditionType
{
    /// <summary>The level's enemy list holds exactly the step's enemy number.</summary>
    RemainEnemyNum = 0,

    /// <summary>The player stands less than one unit from the step's arrive point (in the map plane).</summary>
    PlayerArrivePos = 1,
}
