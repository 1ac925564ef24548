using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Audio;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Units;

/// <summary>
/// The unit of the assassin the user steers, created from the selected character's template when the
/// level starts. It takes its health and speed from its <see cref="Character"/>, kills a guard by
/// running into it while moving, loses a point per bullet and tints its sprites as it does, and dies
/// with an effect and a sound, switching itself off. The spawner lands it and calls
/// <see cref="OnStartLevel"/> and <see cref="OnReady"/>; a revival brings it back at full health.
/// </summary>
public class Player : Unit, ICollisionHandler2D
{
    public const string ColorAddProperty = "_ColorAddAmout";
    public const string ShadowName = "Shadow";
    public const int ShadowSortingOrder = 1;
    public const string ReportMember = "player";

    /// <summary>Effect created where the player dies.</summary>
    public SceneObject? effect_PlayerDie;

    /// <summary>Effect created when the player becomes ready to be steered.</summary>
    public SceneObject? effect_PlayerReady;

    /// <summary>The drop shadow drawn under the player.</summary>
    public Sprite? shadowImage;

    public SceneObject? playerShadow;

    public PlayerMove? playerMove;

    public Character? character;

    /// <summary>The run report's "player", told this player's pose (it reports only the player it follows).</summary>
    private PlayerReport? _report;

    /// <summary>The tint of the character's material: 0 at full health, 1 with none left.</summary>
    public float TintAmount => character?.material?.GetFloat(ColorAddProperty) ?? 0f;

    /// <summary>Raised with the player after every hit point it loses, once the blow's weight is felt and before its tint changes.</summary>
    public static event Action<Player>? EventHurt
    {
        add => GameEvents.Adding("Player.EventHurt")?.playerHurt += value;
        remove => GameEvents.Removing?.playerHurt -= value;
    }

    public override void ReceiveDamage()
    {
        base.ReceiveDamage();
        Effects.Impact.Ins?.Hurt(Transform, hp <= 0);
        GameEvents.For(SceneObject.Runtime).playerHurt?.Invoke(this);
        UpdateTint();
        _report?.Note(this);
    }

    /// <summary>Dies with a sound and an effect, and switches itself off; the level waits for the outcome.</summary>
    public override void Die()
    {
        base.Die();
        SceneExt.PlayRandomSound(this, "die", 4, 1f);
        if (effect_PlayerDie is not null)
        {
            Instantiate(effect_PlayerDie, Transform.Position, Quaternion.Identity);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Navigation, movement and the collider come on when the player has landed.</summary>
    public override void OnStartLevel()
    {
        if (agent is not null)
        {
            agent.Enabled = true;
        }
        if (playerMove is not null)
        {
            playerMove.Enabled = true;
        }
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.Enabled = true;
        }
    }

    /// <summary>Back to full health, untinted and steerable again.</summary>
    public override void Revive()
    {
        base.Revive();
        UpdateTint();
        OnReady();
    }

    /// <summary>Hands the player to the user: the ready effect, then touch control on.</summary>
    public virtual void OnReady()
    {
        if (effect_PlayerReady is not null)
        {
            Instantiate(effect_PlayerReady, Transform.Position, Quaternion.Identity);
        }
        SetControl(true);
    }

    /// <summary>Switches the touch control on or off; without a control component nothing happens.</summary>
    public void SetControl(bool enabled)
    {
        var control = GetComponent<PlayerControl>();
        if (control is not null)
        {
            control.Enabled = enabled;
        }
    }

    public void OnCollisionEnter2D(Collision2D collision) => Strike(collision);

    public void OnCollisionStay2D(Collision2D collision) => Strike(collision);

    protected override void Awake()
    {
        base.Awake();
        character = GetComponent<Character>();
        if (character is not null)
        {
            character.TakeOwnMaterial();
            maxHp = character.GetHpMultiply(maxHp);
            hp = maxHp;
        }
        UpdateTint();
        CreateShadow();
        playerMove = GetComponent<PlayerMove>();
        _report = PlayerReport.For(SceneObject.Runtime);
        _report.Follow(this, SceneObject.Runtime);
    }

    protected override void LateUpdate() => _report?.Note(this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _report?.Gone(this);
    }

    protected override void Start()
    {
        if (agent is null)
        {
            return;
        }
        agent.Speed = character?.GetSpeedMultiply(GameConst.playerBaseMoveSpeed) ?? GameConst.playerBaseMoveSpeed;
        agent.AngularSpeed = GameConst.playerBaseAngularSpeed;
    }

    /// <summary>A moving player that touches a guard takes one of its points, every physics step the contact lasts.</summary>
    private void Strike(Collision2D collision)
    {
        if (playerMove is null || playerMove.state == PlayerMove.State.Idle)
        {
            return;
        }
        var other = collision.SceneObject;
        if (!other.CompareTag(GameTags.Enemy))
        {
            return;
        }
        var enemy = other.GetComponent<Enemy>() ?? other.GetComponentInParent<Enemy>();
        if (enemy is null)
        {
            return;
        }
        Damage(enemy);
        SceneExt.PlayRandomSound(this, IsRewardLevel() ? "break" : "knife", 3, 1f);
    }

    private bool IsRewardLevel()
    {
        var level = ILevelHost.Find(SceneObject.Runtime)?.CurrentLevel;
        level ??= GetComponentInParent<Level>();
        return level is not null && level.levelData.rewardLevel;
    }

    private void UpdateTint()
    {
        var material = character?.material;
        if (material is null || maxHp == 0)
        {
            return;
        }
        material.SetFloat(ColorAddProperty, (maxHp - hp) / (float)maxHp);
    }

    private void CreateShadow()
    {
        var shadow = new SceneObject(ShadowName);
        shadow.Layer = SceneObject.Layer;
        var sprite = shadow.AddComponent<SpriteRenderer>();
        sprite.Sprite = shadowImage;
        sprite.SortingOrder = ShadowSortingOrder;
        shadow.Transform.SetParent(Transform, false);
        shadow.Transform.LocalScale = new Vector3(1.2f);
        shadow.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        playerShadow = shadow;
    }
}
