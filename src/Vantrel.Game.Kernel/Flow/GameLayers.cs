using System.Runtime.CompilerServices;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Flow;

/// <summary>The game's layers beside the engine's own; their names are defined as soon as the game's code is loaded, so behaviour-tree assets and masks can name them.</summary>
public static class GameLayers
{
    public const int Ground = 8;
    public const int Obstacle = 9;
    public const int Player = 10;
    public const int Enemy = 11;
    public const int Bullet = 12;
    public const int Gem = 13;
    public const int Shadow = 31;

    // Masks, so a query or a camera names its layers by constant, never by text or number.
    public const int ObstacleMask = 1 << Obstacle;
    public const int PlayerMask = 1 << Player;
    public const int EnemyMask = 1 << Enemy;
    public const int ShadowMask = 1 << Shadow;

    /// <summary>What a tap in a level lands on: the floor, the walls and the guards.</summary>
    public const int TouchMask = 1 << Ground | ObstacleMask | EnemyMask;

#pragma warning disable CA2255 // The names must exist before any tree asset or mask of the game is read, whoever loads the game.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Define()
    {
        Layers.Define(Ground, nameof(Ground));
        Layers.Define(Obstacle, nameof(Obstacle));
        Layers.Define(Player, nameof(Player));
        Layers.Define(Enemy, nameof(Enemy));
        Layers.Define(Bullet, nameof(Bullet));
        Layers.Define(Gem, nameof(Gem));
        Layers.Define(Shadow, nameof(Shadow));
    }
}
