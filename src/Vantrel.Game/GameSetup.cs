using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Game.Content;

namespace Vantrel.Game;

/// <summary>Registers the game's scenes, templates and asset loaders with a runtime and names its first scene.</summary>
public static class GameSetup
{
    /// <summary>The scene a cold start loads first.</summary>
    public static string? FirstScene { get; private set; }

    public static void Configure(Runtime runtime)
    {
        var resources = runtime.Resources;
        resources.RegisterLoader(path => resources.ResolveFile(path, ".tmj") is { } file ? TiledMap.Load(file) : null);
        StartScenes.Register(runtime);
        LevelScenes.Register(runtime);
        ShadowCasterTemplate.Register(runtime);
        GemAndShotTemplates.Register(runtime);
        FirstScene = Flow.Launch.SceneName;
    }
}
