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
/// A developer scene ("ConeGallery", started with --scene) that shows the three cone states side by
/// side in a real level: three guards of the game's template standing in the gallery level, their
/// trees off and their cones pinned to calm, wary and alert, under a camera that frames them all. It
/// is how the cones' readability is looked at (in colour, in greyscale, with high contrast).
/// </summary>
public static class ConeGalleryScene
{
    public const string Name = "ConeGallery";
    public const int BuildIndex = 910;
    public const string Map = "Level_05";

    /// <summary>Where the three guards stand (map column and row) and which way they face (degrees about z).</summary>
    private static readonly (int Column, int Row, float Facing, ConeState State)[] Guards =
    [
        (10, 1, 180f, ConeState.Calm),
        (11, 12, 200f, ConeState.Wary),
        (17, 23, 90f, ConeState.Alert),
    ];

    public static void Register(Runtime runtime) => runtime.SceneManager.Register(Name, BuildIndex, _ => Build());

    private static void Build()
    {
        var layout = LevelScenes.LoadLayout(Map);
        var root = new SceneObject("ConeGallery");
        LevelScenes.DrawMap(root, layout);

        var centre = Vector3.Zero;
        foreach (var (column, row, facing, state) in Guards)
        {
            var guard = Objects.Instantiate(Resources.Load<SceneObject>(EnemyCreator.EnemyPath)!, root.Transform);
            var at = layout.CellCenter(column, row);
            guard.Transform.Position = at;
            guard.Transform.Rotation = Rotations.AboutZ(facing);
            guard.GetComponent<ViewConeTint>()!.pinnedState = state;
            centre += at / Guards.Length;
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.Position = new Vector3(centre.X, centre.Y, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 14f;
        camera.BackgroundColor = Color.Hex("#1C1826");
    }
}
