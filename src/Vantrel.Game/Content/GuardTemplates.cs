using System.Numerics;
using Vantrel.Engine.Animation;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Units;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the two guard templates: "Enemy", the armed guard of every level, and "Enemy_Reward", the
/// unarmed treasure carrier of the bonus stage. Each has the guard unit with its navigation agent and
/// behaviour tree (both switched off until the level starts), a collider on the Enemy layer, a body and
/// feet that walk with the characters' animation, and a translucent view cone coloured by its state.
/// Also registers the game's tree tasks and variable kinds, so the tree assets can name them.
/// </summary>
public static class GuardTemplates
{
    public const string GuardTree = "BehaviourTrees/Guard";
    public const string CarrierTree = "BehaviourTrees/Carrier";
    public const float ColliderRadius = 0.36f;
    public const int ConeOrder = -15;
    public const int ShadowOrder = 1;
    public const int FootOrder = 8;
    public const int BodyOrder = 9;

    /// <summary>A guard's body is this many units across, about the size of the landed assassin.</summary>
    public const float BodySize = 1f;

    /// <summary>
    /// The scale of the guard's rig: body and feet are laid out as a character's are before the
    /// character is shrunk on landing, so the shared walk animation strides alike.
    /// </summary>
    public const float RigScale = PlayerCreator.playerReadySize;

    public static void Register(Runtime runtime)
    {
        GuardTasks.Register();
        SharedVariableTypes.Register<SharedUnitAni>("UnitAni");
        runtime.Resources.RegisterTemplate(EnemyCreator.EnemyPath, BuildGuard);
        runtime.Resources.RegisterTemplate(EnemyCreator.RewardEnemyPath, BuildCarrier);
    }

    private static SceneObject BuildGuard()
    {
        var root = Unit("Enemy", GuardTree, "Sprites/Guard", coneRadius: 5f, coneAngle: 90f, new Color(0.17f, 0.22f, 0.31f, 1f));
        // The muzzle sits at the tip of the gun the guard holds in its right hand.
        var muzzle = Child(root, "FirePos", new Vector3(0.075f * BodySize, 0.43f * BodySize, 0f));
        for (var i = 1; i <= 3; i++)
        {
            var flash = Child(muzzle, "Flash" + i, new Vector3(0f, 0.02f, 0f));
            flash.Transform.LocalScale = new Vector3(0.5f + 0.1f * i);
            flash.Transform.LocalRotation = Rotations.AboutZ(-20f + 20f * (i - 1));
            var sprite = flash.AddComponent<SpriteRenderer>();
            sprite.Sprite = Resources.TryLoad<Sprite>("Sprites/MuzzleFlash");
            sprite.SortingOrder = BodyOrder + 1;
            flash.SetActive(false);
        }
        return root;
    }

    private static SceneObject BuildCarrier()
    {
        var root = Unit("Enemy_Reward", CarrierTree, "Sprites/Carrier", coneRadius: 2.6f, coneAngle: 70f, new Color(0.42f, 0.27f, 0.1f, 1f));
        var tint = root.GetComponent<ViewConeTint>()!;
        tint.calm = new Color(1f, 0.9f, 0.45f, 0.3f);
        tint.wary = new Color(1f, 0.78f, 0.32f, 0.34f);
        tint.alert = new Color(1f, 0.6f, 0.2f, 0.4f);
        return root;
    }

    private static SceneObject Unit(string name, string tree, string bodySprite, float coneRadius, float coneAngle, Color feet)
    {
        var root = new SceneObject(name) { Tag = GameTags.Enemy, Layer = GameLayers.Enemy };
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<CircleCollider2D>().Radius = ColliderRadius;
        root.AddComponent<Seeker>();
        root.AddComponent<PathFollower>();
        var rig = Child(root, "Rig", Vector3.Zero);
        rig.Transform.LocalScale = new Vector3(RigScale);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = CharacterAnimation.Controller;
        root.AddComponent<UnitAni>().animator = animator;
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
        fov.targetMask = GameLayers.PlayerMask;
        fov.obstacleMask = GameLayers.ObstacleMask;
        fov.rimAlpha = 0.35f;
        fov.viewMeshFilter = filter;
        var tint = root.AddComponent<ViewConeTint>();
        tint.coneRenderer = renderer;
        tint.tree = behaviour;
        var outline = Child(root, "ViewConeEdge", Vector3.Zero);
        var edge = root.AddComponent<ViewConeEdge>();
        edge.fov = fov;
        edge.tint = tint;
        edge.edgeFilter = outline.AddComponent<MeshFilter>();
        edge.edgeRenderer = outline.AddComponent<MeshRenderer>();
        edge.edgeRenderer.SortingOrder = ConeOrder + 1;

        // The character animation moves "Body", "FootL" and "FootR" below the rig at scale 1, so the
        // guard's body is sized by its pixels per unit rather than by scaling that object.
        Sprite(root, "Shadow", Resources.TryLoad<Sprite>("Sprites/ShadowBlob"), ShadowOrder, new Color(1f, 1f, 1f, 0.8f), new Vector3(0f, -0.06f, 0f), BodySize * 0.65f);
        var foot = Resources.TryLoad<Sprite>(CharacterTemplates.FootSprite);
        Sprite(rig, "FootL", foot, FootOrder, feet, new Vector3(-0.2f, 0f, 0f), 1f);
        Sprite(rig, "FootR", foot, FootOrder, feet, new Vector3(0.2f, 0f, 0f), 1f);
        Sprite(rig, "Body", Resources.TryLoad<Sprite>(bodySprite), BodyOrder, Color.White, Vector3.Zero, BodySize / RigScale);
        return root;
    }

    /// <summary>A child showing <paramref name="sprite"/> at <paramref name="size"/> times its own size.</summary>
    private static void Sprite(SceneObject parent, string name, Sprite? sprite, int order, Color color, Vector3 at, float size)
    {
        var child = Child(parent, name, at);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite is null ? null : new Sprite(sprite.Name, sprite.Texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit / size, sprite.Border);
        renderer.Color = color;
        renderer.SortingOrder = order;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
