using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;

namespace Vantrel.Game.Content;

/// <summary>
/// A developer scene ("Crowd", started with --scene; the bench's crowd case runs it too) that fills
/// the largest map a level can have with a crowd of the game's guards or carriers, placed by the
/// enemy creator on random walkable cells as a level places them, calm (patrolling) or alerted (every
/// guard chasing a runner that circles the upper halls, every carrier scattering), seen through a
/// camera of a level's size that rides with the runner. There is no player and no game around it: it
/// is how the cost of many guards is seen and measured.
/// </summary>
public static class CrowdScene
{
    public const string Name = "Crowd";
    public const int BuildIndex = 911;
    public const string Map = "Crowd";

    /// <summary>The most guards a crowd may hold; the map has about 1 100 cells to place them on.</summary>
    public const int MaxGuards = 1000;

    public static void Register(Runtime runtime) => runtime.SceneManager.Register(Name, BuildIndex, _ => Build());

    /// <summary>Sets the crowd the next load of the scene builds.</summary>
    public static void Use(Runtime runtime, CrowdSettings settings) => runtime.SetService(settings);

    private static void Build()
    {
        var settings = Runtime.CurrentService<CrowdSettings>() ?? new CrowdSettings();
        var layout = LevelScenes.LoadLayout(Map);
        var root = LevelScenes.MapRoot("Crowd", layout);
        if (Resources.TryLoad<SceneObject>(Level.ShadowCasterPath) is { } shadows)
        {
            Objects.Instantiate(shadows, root.Transform);
        }

        var runner = new SceneObject("Runner");
        runner.Transform.SetParent(root.Transform, false);
        var circling = runner.AddComponent<CrowdRunner>();
        circling.centre = new Vector3(0f, 14f, 0f);

        var creatorObject = new SceneObject("EnemyCreator");
        creatorObject.Transform.SetParent(root.Transform, false);
        creatorObject.AddComponent<EnemyCreator>().enemyCount = Math.Clamp(settings.Guards, 0, MaxGuards);

        // Added last, so that it wakes after the grid and the map: the guards need the walkable cells.
        var crowd = root.AddComponent<Crowd>();
        crowd.carriers = settings.Carriers;
        crowd.alerted = settings.Alerted;
        crowd.runner = runner;

        // The camera sees what a level's camera sees (about 10 × 18 units), riding with the runner round
        // the upper halls, where the crowd stands: the cost of a crowd is that of a level's view of it.
        var cameraObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.SetParent(runner.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraControllerTemplate.ViewSize;
        camera.BackgroundColor = Color.Hex("#1C1826");
    }
}
