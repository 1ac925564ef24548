using Vantrel.Engine.Core;

namespace Vantrel.Game;

/// <summary>Registers the game's scenes and templates with a runtime and names its first scene.</summary>
public static class GameSetup
{
    /// <summary>The scene a cold start loads first; null until the game's scenes exist.</summary>
    public static string? FirstScene { get; private set; }

    public static void Configure(Runtime runtime)
    {
        _ = runtime;
        FirstScene = null;
    }
}
