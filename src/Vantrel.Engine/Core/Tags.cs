namespace Vantrel.Engine.Core;

/// <summary>The tags the game names.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Obstacle = "Obstacle";
    public const string MainCamera = "MainCamera";
}
