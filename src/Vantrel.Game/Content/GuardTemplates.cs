using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the two guard templates: "Enemy", the armed guard of every level, and "Enemy_Reward", the
/// unarmed treasure carrier of the bonus stage. Each has the guard unit with its navigation agent and
/// behaviour tree (both switched off until the level starts), a collider on the Enemy layer, its body
/// sprites, and a translucent view cone coloured by its state. Also registers the game's tree tasks
/// and variable kinds, so the tree assets can name them.
/// </summary>
public static class GuardTemplates
{
    public const string GuardTree = "BehaviourTrees/Guard";
    public const string CarrierTree = "BehaviourTrees/Carrier";
    public const float ColliderRadius = 0.32f;
    public const int ConeOrder = -15;
    public const int FootOrder = 8;
    public const int BodyOrder = 9;

    public static void Register(Runtime runtime)
    {
        TaskRegistry.RegisterAssembly(typeof(GuardTemplates).Assembly);
        SharedVariableTypes.Register<SharedUnitAni>("UnitAni");
        runtime.Resources.RegisterTemplate(EnemyCreator.EnemyPath, BuildGuard);
        runtime.Resources.RegisterTemplate(EnemyCreator.RewardEnemyPath, BuildCarrier);
    }

    private static SceneObject BuildGuard()
    {
        var root = Unit("Enemy", GuardTree, coneRadius: 4.5f, coneAngle: 80f, new Color(0.16f, 0.2f, 0.3f, 1f));
        Body(root, "Sprites/Guard", Color.White, 0.62f);
        var muzzle = Child(root, "FirePos", new Vector3(0.17f, 0.42f, 0f));
        for (var i = 1; i <= 3; i++)
        {
            var flash = Child(muzzle, "Flash" + i, new Vector3(0f, 0.1f, 0f));
            flash.Transform.LocalScale = new Vector3(0.45f + 0.08f * i);
            flash.Transform.LocalRotation = Rotations.AboutZ(-25f + 25f * (i - 1));
            var sprite = flash.AddComponent<SpriteRenderer>();
            sprite.Sprite = Resources.TryLoad<Sprite>("Sprites/MuzzleFlash");
            sprite.SortingOrder = BodyOrder + 1;
            flash.SetActive(false);
        }
        return root;
    }

    private static SceneObject BuildCarrier()
    {
        var root = Unit("Enemy_Reward", CarrierTree, coneRadius: 2.6f, coneAngle: 70f, new Color(0.45f, 0.3f, 0.12f, 1f));
        Body(root, "Sprites/Guard", new Color(1f, 0.84f, 0.45f, 1f), 0.62f);
        // The treasure: a gem carried on the back.
        var sack = Child(root, "Treasure", new Vector3(0f, -0.16f, 0f));
        sack.Transform.LocalScale = new Vector3(0.55f);
        var gem = sack.AddComponent<SpriteRenderer>();
        gem.Sprite = Resources.TryLoad<Sprite>("Sprites/Gem");
        gem.SortingOrder = BodyOrder + 1;
        var tint = root.GetComponent<ViewConeTint>()!;
        tint.calm = new Color(1f, 0.93f, 0.55f, 0.2f);
        tint.wary = new Color(1f, 0.8f, 0.4f, 0.24f);
        tint.alert = new Color(1f, 0.62f, 0.2f, 0.3f);
        return root;
    }

    private static SceneObject Unit(string name, string tree, float coneRadius, float coneAngle, Color feet)
    {
        var root = new SceneObject(name) { Tag = Tags.Enemy, Layer = Layers.Enemy };
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<CircleCollider2D>().Radius = ColliderRadius;
        root.AddComponent<Seeker>();
        root.AddComponent<PathFollower>();
        root.AddComponent<UnitAni>();
        root.AddComponent<UnitNavAgent>().Enabled = false;
        var enemy = root.AddComponent<Enemy>();
        enemy.maxHp = 1;
        var behaviour = root.AddComponent<BehaviourTree>();
        behaviour.TreeAsset = tree;
        behaviour.RestartWhenComplete = true;
        behaviour.Enabled = false;

        var cone = Child(root, "ViewCone", Vector3.Zero);
        var filter = cone.AddComponent<MeshFilter>();
        var renderer = cone.AddComponent<MeshRenderer>();
        renderer.SortingOrder = ConeOrder;
        var fov = root.AddComponent<FiledOfView2D>();
        fov.viewRadius = coneRadius;
        fov.viewAngle = coneAngle;
        fov.meshResolution = 0.5f;
        fov.edgeResolveIterations = 4;
        fov.edgeDstThreshold = 0.5f;
        fov.targetMask = 1 << Layers.Player;
        fov.obstacleMask = 1 << Layers.Obstacle;
        fov.rimAlpha = 0.45f;
        fov.viewMeshFilter = filter;
        var tint = root.AddComponent<ViewConeTint>();
        tint.coneRenderer = renderer;
        tint.tree = behaviour;

        Foot(root, "FootL", new Vector3(-0.13f, 0.02f, 0f), feet);
        Foot(root, "FootR", new Vector3(0.13f, 0.02f, 0f), feet);
        return root;
    }

    private static void Body(SceneObject root, string sprite, Color color, float scale)
    {
        var body = Child(root, "Body", Vector3.Zero);
        body.Transform.LocalScale = new Vector3(scale);
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.TryLoad<Sprite>(sprite);
        renderer.Color = color;
        renderer.SortingOrder = BodyOrder;
    }

    private static void Foot(SceneObject root, string name, Vector3 at, Color color)
    {
        var foot = Child(root, name, at);
        foot.Transform.LocalScale = new Vector3(0.16f, 0.24f, 1f);
        var renderer = foot.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.TryLoad<Sprite>("Sprites/Circle");
        renderer.Color = color;
        renderer.SortingOrder = FootOrder;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
