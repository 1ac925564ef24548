namespace Vantrel.Game.Flow;

/// <summary>The tags the game names (the engine's own are in its tag table).</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Obstacle = "Obstacle";
}
