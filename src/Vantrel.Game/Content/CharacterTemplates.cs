using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Units;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the fifteen character templates "Characters/Character_01" to "Character_15": the assassin's
/// body and feet sprites on one tintable material, its collider and kinematic body, the seeker and path
/// follower with the navigation agent, the animator of the shared idle and walk cycles, the player with its effects and shadow, movement and touch
/// control (switched off until the player lands), and the character's speed and health factors. Ten
/// regular characters grow stronger along the roster; 11–15 are the Christmas five.
/// </summary>
public static class CharacterTemplates
{
    public const string PathPrefix = Character.TemplatePrefix;
    public const int BaseMaxHp = 3;
    public const float ColliderRadius = 0.6f;
    public const int BodyOrder = 10;
    public const int FootOrder = 9;
    public const string FootSprite = "Sprites/CharacterFoot";
    public const string ShadowSprite = "Sprites/ShadowBlob";

    /// <summary>Speed and health factors by id (index 0 is character 1), and the colour of the feet.</summary>
    public static readonly IReadOnlyList<(float Speed, float Hp, string Feet)> Roster =
    [
        (1.0f, 1.0f, "#2A2142"),
        (1.1f, 1.0f, "#24502D"),
        (1.0f, 1.3f, "#4A5260"),
        (1.2f, 1.0f, "#2B4E86"),
        (1.2f, 1.3f, "#5A3A26"),
        (1.4f, 1.0f, "#1A1A20"),
        (1.3f, 1.4f, "#5E2244"),
        (1.4f, 1.3f, "#8E9AAE"),
        (1.5f, 1.0f, "#3A2A24"),
        (1.5f, 1.5f, "#2E2A36"),
        (1.2f, 1.3f, "#1F1A22"),
        (1.4f, 1.2f, "#3A2612"),
        (1.5f, 1.4f, "#1E6B2E"),
        (1.4f, 1.5f, "#2A2A30"),
        (1.5f, 1.5f, "#6E3A18"),
    ];

    public static string PathOf(int id) => Character.TemplatePath(id);

    public static void Register(Runtime runtime)
    {
        for (var id = 1; id <= Roster.Count; id++)
        {
            var character = id;
            runtime.Resources.RegisterTemplate(PathOf(character), () => Build(character));
        }
    }

    private static SceneObject Build(int id)
    {
        var (speed, hp, feet) = Roster[id - 1];
        var name = "Character_" + id.ToString("00", CultureInfo.InvariantCulture);
        var root = new SceneObject(name) { Tag = GameTags.Player, Layer = GameLayers.Player };

        var character = root.AddComponent<Character>();
        character.speedMultiply = speed;
        character.hpMultiply = hp;
        character.material = new Material(Shader.SpriteColorAdd, name);

        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = ColliderRadius;
        collider.Enabled = false;
        root.AddComponent<Seeker>();
        // The follower is on from the start, so each frame it moves the unit before the agent turns it.
        root.AddComponent<PathFollower>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterAnimation.Controller;
        root.AddComponent<UnitAni>().animator = animator;
        var agent = root.AddComponent<UnitNavAgent>();
        agent.Enabled = false;

        var player = root.AddComponent<Player>();
        player.maxHp = BaseMaxHp;
        player.effect_PlayerReady = Resources.Load<SceneObject>(EffectTemplates.PlayerReadyPath);
        player.effect_PlayerDie = Resources.Load<SceneObject>(EffectTemplates.PlayerDiePath);
        player.shadowImage = Resources.Load<Sprite>(ShadowSprite);

        var move = root.AddComponent<PlayerMove>();
        move.agent = agent;
        move.pathTrackTemplate = Resources.Load<PathTrack>(PathTrackTemplate.Path);
        move.Enabled = false;
        root.AddComponent<PlayerControl>().Enabled = false;
        root.AddComponent<Controls.PlayerSteering>();

        var footSprite = Resources.Load<Sprite>(FootSprite);
        var footColor = Color.Hex(feet);
        Sprite(root, "FootL", footSprite, FootOrder, footColor, new Vector3(-0.2f, 0f, 0f));
        Sprite(root, "FootR", footSprite, FootOrder, footColor, new Vector3(0.2f, 0f, 0f));
        Sprite(root, "Body", Resources.Load<Sprite>("Sprites/" + name), BodyOrder, Color.White, Vector3.Zero);
        return root;
    }

    private static SceneObject Sprite(SceneObject parent, string name, Sprite? sprite, int order, Color color, Vector3 localPosition)
    {
        var child = new SceneObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        renderer.Color = color;
        return child;
    }
}
