using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Levels;

/// <summary>
/// Builds the seven level scenes from their Tiled maps in "Levels/": a <see cref="Level"/> root at the
/// origin carrying the map and its grid graph (one node per tile), its floor and walls drawn with
/// wall colliders on the Obstacle layer, the camera polygon, the player creator at the start point with the arrival point, the enemy
/// creator, and the guide level's tutorial points. A map that cannot be used is logged and replaced by
/// a plain room, so the game stays playable. What a level derives from its map alone is made once per
/// map (<see cref="LevelMeshes"/>); the game manager has it made ahead of a load, in two parts on two
/// frames (<see cref="ILevelPreparation"/>), so that the build frame only places objects.
/// </summary>
public static class LevelScenes
{
    public const int FirstBuildIndex = 2;

    public static readonly IReadOnlyList<string> Names = ["Level_Guide", "Level_01", "Level_02", "Level_03", "Level_04", "Level_05", "Level_06"];

    /// <summary>Points that only the tutorial uses.</summary>
    public static readonly IReadOnlyList<string> GuidePoints = ["EnemyBorn1", "EnemyBorn2", "EnemyMove1", "EnemyMove2", "GuideArrive"];

    public static void Register(Runtime runtime)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            var name = Names[i];
            runtime.SceneManager.Register(name, FirstBuildIndex + i, _ => Build(name));
        }
        runtime.SetService<ILevelPreparation>(new Preparation());
    }

    /// <summary>The layout of a level's map, or the fallback room (with an error line) when the map is missing or unusable.</summary>
    public static LevelLayout LoadLayout(string name)
    {
        var map = Resources.TryLoad<TiledMap>("Levels/" + name);
        var meshes = LevelMeshes.For(Runtime.Current);
        if (meshes.TakePrepared(name, map) is { } prepared)
        {
            return prepared;
        }
        if (map is null)
        {
            Log.Error($"Level map Levels/{name}.tmj is missing or unreadable; a plain room stands in");
            return LevelLayout.Fallback(name);
        }
        return meshes.Layout(map, name) ?? LevelLayout.Fallback(name);
    }

    /// <summary>Makes (or finds) the layout and the floor and wall meshes of a level's map ahead of its load.</summary>
    public static void PrepareMap(string name)
    {
        if (!Names.Contains(name))
        {
            return;
        }
        var layout = LoadLayout(name);
        var meshes = LevelMeshes.For(Runtime.Current);
        meshes.Floor(layout);
        meshes.Walls(layout);
        // The build takes this layout as it is, so a map that cannot be used is reported once per load, as without the preparation.
        meshes.SetPrepared(name, Resources.TryLoad<TiledMap>("Levels/" + name), layout);
    }

    /// <summary>Makes (or finds) the wall shadows of the map prepared by <see cref="PrepareMap"/>, with the light of the shadow template.</summary>
    public static void PrepareShadows(string name)
    {
        if (!Names.Contains(name) || Resources.TryLoad<SceneObject>(Level.ShadowCasterPath) is not { } template)
        {
            return;
        }
        if (LevelMeshes.For(Runtime.Current).PeekPrepared(name) is { } layout)
        {
            template.GetComponentInChildren<WallShadows>(includeInactive: true)?.Prepare(layout);
        }
    }

    private sealed class Preparation : ILevelPreparation
    {
        void ILevelPreparation.PrepareMap(string sceneName) => LevelScenes.PrepareMap(sceneName);

        void ILevelPreparation.PrepareShadows(string sceneName) => LevelScenes.PrepareShadows(sceneName);
    }

    private static void Build(string name)
    {
        var layout = LoadLayout(name);
        var root = MapRoot("Level", layout);
        var bounds = Child(LevelLayout.CameraBounds, root, Vector3.Zero);
        var polygon = bounds.AddComponent<PolygonCollider2D>();
        polygon.Points = [.. layout.CameraPolygon];
        // The polygon only tells the cameras where they may look; it takes no part in physics.
        polygon.Enabled = false;

        var creator = Child("PlayerCreator", root, layout.Point(LevelLayout.PlayerStart));
        var arrival = Child("ArrivalPoint", root, layout.Point(LevelLayout.ArrivalPoint));
        creator.AddComponent<PlayerCreator>().arrivalPoint = arrival.Transform;
        Child("EnemyCreator", root, layout.Point(LevelLayout.EnemyCreatorPoint)).AddComponent<EnemyCreator>();

        var guide = layout.Points.Keys.Intersect(GuidePoints).ToList();
        if (guide.Count > 0)
        {
            var holder = Child("GuidePoints", root, Vector3.Zero);
            foreach (var point in GuidePoints.Where(guide.Contains))
            {
                Child(point, holder, layout.Point(point));
            }
        }
        root.AddComponent<Level>().cameraCollider = polygon;
    }

    /// <summary>Units of collision grid round a map on every side.</summary>
    public const float CollisionGridMargin = 4f;

    /// <summary>
    /// A root carrying a map's grid graph (one node per tile, made walkable by its <see cref="LevelMap"/>)
    /// with the map drawn under it; the physics' collision grid is set to the map's area.
    /// </summary>
    public static SceneObject MapRoot(string name, LevelLayout layout)
    {
        var root = new SceneObject(name);
        // The collision grid covers the map (centred on the origin) and a margin round it.
        var half = new Vector2(layout.Width, layout.Height) * 0.5f + new Vector2(CollisionGridMargin);
        PhysicsWorld2D.For(root.Runtime).SetGridBounds(new Bounds2D(-half, half));
        var grid = root.AddComponent<NavigationGrid>();
        grid.Width = layout.Width;
        grid.Depth = layout.Height;
        grid.NodeSize = 1f;
        grid.ObstacleMask = GameLayers.ObstacleMask;
        grid.Center = Vector3.Zero;
        grid.ScanOnAwake = false;
        root.AddComponent<LevelMap>().layout = layout;
        DrawMap(root, layout);
        return root;
    }

    /// <summary>The map's floor (with the touch collider) and walls (with their colliders on the Obstacle layer) under a root.</summary>
    public static void DrawMap(SceneObject root, LevelLayout layout)
    {
        var meshes = LevelMeshes.For(root.Runtime);
        var floor = Drawn("Floor", root, meshes.Floor(layout), LevelArt.FloorOrder, GameLayers.Ground);
        AddGroundCollider(floor, layout);
        var walls = Drawn("Walls", root, meshes.Walls(layout), LevelArt.WallOrder, GameLayers.Obstacle);
        walls.Tag = GameTags.Obstacle;
        AddWallColliders(walls, layout);
    }

    private static SceneObject Drawn(string name, SceneObject parent, Mesh mesh, int order, int layer)
    {
        var obj = Child(name, parent, Vector3.Zero);
        obj.Layer = layer;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SortingOrder = order;
        return obj;
    }

    /// <summary>
    /// One trigger box over the whole map on the Ground layer: what a touch on the floor finds. It takes
    /// part in no contact (the game's setup keeps the Ground layer out of the collision matrix).
    /// </summary>
    private static void AddGroundCollider(SceneObject floor, LevelLayout layout)
    {
        var box = floor.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(layout.Width, layout.Height);
        box.IsTrigger = true;
    }

    /// <summary>One box per horizontal run of solid cells, so a long wall is one collider.</summary>
    private static void AddWallColliders(SceneObject walls, LevelLayout layout)
    {
        for (var row = 0; row < layout.Height; row++)
        {
            var col = 0;
            while (col < layout.Width)
            {
                if (!layout.IsSolid(col, row))
                {
                    col++;
                    continue;
                }
                var start = col;
                while (col < layout.Width && layout.IsSolid(col, row))
                {
                    col++;
                }
                var first = layout.CellCenter(start, row);
                var box = walls.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(col - start, 1f);
                box.Offset = new Vector2(first.X + (col - start - 1) / 2f, first.Y);
            }
        }
    }

    private static SceneObject Child(string name, SceneObject parent, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.Position = position;
        return child;
    }
}
