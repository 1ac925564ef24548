/*
 * Gives layers 8 to 13 their names, each taken from its constant with nameof so that the two
 * cannot drift apart.
 */
using System.Runtime.CompilerServices;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Support;

/// <summary>A game's layer table for the engine's tests, named before any test runs.</summary>
internal static class TestLayers
{
    public const int Ground = 8;
    public const int Obstacle = 9;
    public const int Player = 10;
    public const int Enemy = 11;
    public const int Bullet = 12;
    public const int Gem = 13;

    /// <summary>
    /// The runtime calls this by itself when the test assembly is first used, so no test has to.
    /// </summary>
    [ModuleInitializer]
    internal static void Define()
    {
        Layers.Define(Ground, nameof(Ground));
        Layers.Define(Obstacle, nameof(Obstacle));
        Layers.Define(Player, nameof(Player));
        Layers.Define(Enemy, nameof(Enemy));
        Layers.Define(Bullet, nameof(Bullet));
        Layers.Define(Gem, nameof(Gem));
    }
}
