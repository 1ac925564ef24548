using System.Reflection;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;

namespace Vantrel.Game;

/// <summary>Registers the game's scenes, templates and asset loaders with a runtime and names its first scene.</summary>
public static class GameSetup
{
    /// <summary>The game's assemblies, one per layer, lowest first: kernel, platform, model, presentation and this composition.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(GameConst).Assembly,
        typeof(Ads.SdkNet).Assembly,
        typeof(Level).Assembly,
        typeof(UI.UIManager).Assembly,
        typeof(GameSetup).Assembly,
    ];

    /// <summary>The scene a cold start of the current runtime loads first; null until it is configured.</summary>
    public static string? FirstScene => Runtime.CurrentService<StartScene>()?.Name;

    public static void Configure(Runtime runtime)
    {
        var resources = runtime.Resources;
        // The floor's collider only answers touches; nothing bumps into it.
        var physics = PhysicsWorld2D.For(runtime);
        for (var layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(GameLayers.Ground, layer);
        }
        // Guards walk through one another (their bodies are kinematic) and nothing listens to two guards
        // touching, so their touching is not looked for: a crowd's contacts grow with its guards, not with
        // the pairs of them standing close.
        physics.IgnoreLayerCollision(GameLayers.Enemy, GameLayers.Enemy);
        resources.RegisterLoader(path => resources.ResolveFile(path, ".tmj") is { } file ? TiledMap.Load(file, resources.AssetsRoot) : null);
        StartScenes.Register(runtime);
        LevelScenes.Register(runtime);
        ShadowCasterTemplate.Register(runtime);
        CameraControllerTemplate.Register(runtime);
        EffectTemplates.Register(runtime);
        PathTrackTemplate.Register(runtime);
        ParachuteTemplate.Register(runtime);
        CharacterTemplates.Register(runtime);
        GemAndShotTemplates.Register(runtime);
        GuardTemplates.Register(runtime);
        GuidanceTemplates.Register(runtime);
        AdNetworkTemplate.Register(runtime);
        AdTestScene.Register(runtime);
        SplashScenes.Register(runtime);
        ConeGalleryScene.Register(runtime);
        CrowdScene.Register(runtime);
        runtime.SetService<IFirstPlayGuide>(new Tutorial.FirstPlayGuide());
        Progress.GameLanguage.Current.Choose(runtime.Options.Language, System.Globalization.CultureInfo.CurrentUICulture);
        // A native start-up splash comes before everything; otherwise "Launch" carries the start-up.
        runtime.SetService(new StartScene(runtime.GetService(Platform.BuildSettings.Load).StartupSplash == Platform.BuildSettings.SplashNative
            ? SplashScenes.NativeSceneName
            : Flow.Launch.SceneName));
    }

    private sealed record StartScene(string Name);
}
