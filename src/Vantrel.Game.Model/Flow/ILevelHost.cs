using Vantrel.Engine.Core;
using Vantrel.Game.Units;

namespace Vantrel.Game.Flow;

/// <summary>
/// What a level and its units ask of whoever hosts the levels (the game manager of "Main"): the play
/// index being played, the level that announced itself last and a new copy of a character. The host
/// registers itself with its runtime; the model asks for it here and never names the host's type.
/// </summary>
public interface ILevelHost
{
    /// <summary>Play index of the level that is loaded or being loaded.</summary>
    int PlayIndex { get; }

    /// <summary>The level that announced itself last; null before the first.</summary>
    Level? CurrentLevel { get; }

    bool IsDestroyed { get; }

    /// <summary>A new copy of the character's template, or null when it has none.</summary>
    Player? NewPlayer(int characterId);

    /// <summary>The live host of a runtime; null when none runs (a level built on its own).</summary>
    static ILevelHost? Find(Runtime runtime) => runtime.FindService<ILevelHost>() is { IsDestroyed: false } host ? host : null;
}
