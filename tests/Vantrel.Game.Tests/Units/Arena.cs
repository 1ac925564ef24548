using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Units;

/// <summary>
/// A small room drawn in text ('#' wall, '.' floor) with its grid (one node per cell), wall colliders,
/// the floor's touch box and a main camera looking down on it, plus helpers that place the player and
/// test targets and click world points through the camera, the way a finger does.
/// </summary>
public sealed class Arena : IDisposable
{
    private const string SceneName = "Arena";

    /// <summary>A 9 by 9 room with a 3 by 3 wall block in its middle: the way from the left side to the right goes round it.</summary>
    public static readonly string[] RoundTheBlock =
    [
        "#########",
        "#.......#",
        "#.......#",
        "#..###..#",
        "#..###..#",
        "#..###..#",
        "#.......#",
        "#.......#",
        "#########",
    ];

    public Arena(params string[] rows)
    {
        G = new GameHarness();
        Rows = rows;
        Width = rows[0].Length;
        Height = rows.Length;
        G.Runtime.SceneManager.Register(SceneName, 90, _ => Build());
        G.H.LoadScene(SceneName, LoadSceneMode.Additive);
        Graph = Navigation.ActiveGraph!;
        Graph.SetWalkability((x, y) => rows[Height - 1 - y][x] != '#');
        Physics2D.SyncTransforms();
    }

    public GameHarness G { get; }

    public HeadlessHarness H => G.H;

    public string[] Rows { get; }

    public int Width { get; }

    public int Height { get; }

    public GridGraph Graph { get; private set; } = null!;

    public SceneObject Root { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    /// <summary>The centre of a cell, counted from the left and from the top row of the drawing.</summary>
    public Vector3 Cell(int column, int row) => new(column + 0.5f - Width / 2f, Height / 2f - row - 0.5f, 0f);

    public Vector2 Screen(Vector3 world) => Camera.WorldToScreenPoint(world).XY();

    public void Click(Vector3 world) => H.Click(Screen(world));

    /// <summary>A character copied into the room and started the way the spawner does after landing.</summary>
    public Player SpawnPlayer(Vector3 at, int characterId = 1, float facing = 0f)
    {
        var template = Resources.Load<Player>(Game.Content.CharacterTemplates.PathOf(characterId))!;
        var player = Objects.Instantiate(template, at, Rotations.AboutZ(facing), Root.Transform);
        player.Transform.LocalScale = new Vector3(0.5f);
        player.OnStartLevel();
        player.OnReady();
        H.Step();
        return player;
    }

    /// <summary>A target facing <paramref name="facing"/> degrees (0 faces up).</summary>
    public TestTarget SpawnTarget(Vector3 at, float facing = 0f, int hp = 1)
    {
        var obj = new SceneObject("Target") { Tag = GameTags.Enemy, Layer = GameLayers.Enemy };
        obj.Transform.SetParent(Root.Transform, false);
        obj.Transform.Position = at;
        obj.Transform.Rotation = Rotations.AboutZ(facing);
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        obj.AddComponent<CircleCollider2D>().Radius = 0.35f;
        var target = obj.AddComponent<TestTarget>();
        target.maxHp = hp;
        target.hp = hp;
        Physics2D.SyncTransforms();
        return target;
    }

    public void Dispose() => G.Dispose();

    private void Build()
    {
        Root = new SceneObject("Arena");
        var grid = Root.AddComponent<NavigationGrid>();
        grid.Width = Width;
        grid.Depth = Height;
        grid.NodeSize = 1f;
        grid.ObstacleMask = 1 << GameLayers.Obstacle;
        grid.Center = Vector3.Zero;
        grid.ScanOnAwake = false;

        var floor = new SceneObject("Floor") { Layer = GameLayers.Ground };
        floor.Transform.SetParent(Root.Transform, false);
        var ground = floor.AddComponent<BoxCollider2D>();
        ground.Size = new Vector2(Width, Height);
        ground.IsTrigger = true;

        var walls = new SceneObject("Walls") { Layer = GameLayers.Obstacle, Tag = GameTags.Obstacle };
        walls.Transform.SetParent(Root.Transform, false);
        for (var row = 0; row < Height; row++)
        {
            for (var col = 0; col < Width; col++)
            {
                if (Rows[row][col] == '#')
                {
                    var box = walls.AddComponent<BoxCollider2D>();
                    box.Size = Vector2.One;
                    box.Offset = Cell(col, row).XY();
                }
            }
        }

        var eye = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = eye.AddComponent<Camera>();
        Camera.OrthographicSize = Math.Max(Height, Width * 16f / 9f) / 2f + 1f;
    }
}
