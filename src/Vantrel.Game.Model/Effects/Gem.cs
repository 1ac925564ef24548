using System.Collections;
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Effects;

/// <summary>
/// One gem pickup. Scattered by a <see cref="GemCollect"/>, it moves by physics alone for
/// <see cref="CollectDelay"/> seconds, then flies a fixed step per frame to the level's player while
/// the player is active, and on reaching it sparkles, plays its sound and is removed. It spins all the
/// while. In a reward level its collider is a trigger, so it passes through walls and units.
/// </summary>
public sealed class Gem : Behaviour
{
    public const float CollectDelay = 0.5f;

    /// <summary>World units moved toward the player each frame, whatever the frame time.</summary>
    public const float PickupStep = 0.3f;

    public const float PickupDistance = 0.8f;

    /// <summary>Degrees per second.</summary>
    public const float SpinSpeed = 20f;

    public AudioClip? clip_Filling;

    public Transform? player;

    public SceneObject? effect_OnCollect;

    /// <summary>Launch speed factor.</summary>
    public float force = 6f;

    public bool canBeColected;

    /// <summary>True while a gem of the runtime is active; the gem counter waits for none to be left.</summary>
    public static bool AnyActive(Runtime runtime) => runtime.GetService(static _ => new LiveGems()).Count > 0;

    /// <summary>Sends the gem off: velocity = dir × <see cref="force"/> × a random 0.5–1.</summary>
    public void AddForce(Vector2 dir)
    {
        var body = GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.Velocity = dir * force * Rng.Range(0.5f, 1f);
        }
    }

    protected override void Awake() => Physics2D.IgnoreLayerCollision(GameLayers.Gem, GameLayers.Gem);

    protected override void OnEnable() => Live.Count++;

    protected override void OnDisable() => Live.Count--;

    protected override void Start()
    {
        var level = ILevelHost.Find(SceneObject.Runtime)?.CurrentLevel;
        if (level is null || level.IsDestroyed)
        {
            level = Level.Current;
        }
        player = level?.player is { IsDestroyed: false } p ? p.Transform : null;
        if (level is not null)
        {
            Transform.SetParent(level.Transform, true);
            if (level.levelData.rewardLevel)
            {
                var collider = GetComponent<Collider2D>();
                if (collider is not null)
                {
                    collider.IsTrigger = true;
                }
            }
        }
        StartRoutine(AllowCollect());
    }

    protected override void Update()
    {
        if (player is not null && !player.IsDestroyed && canBeColected && player.SceneObject.ActiveInHierarchy)
        {
            var target = player.Position;
            Transform.Position = VectorX.MoveTowards(Transform.Position, target, PickupStep);
            if (Vector3.Distance(Transform.Position, target) < PickupDistance)
            {
                if (effect_OnCollect is not null)
                {
                    Instantiate(effect_OnCollect, Transform.Position, Quaternion.Identity);
                }
                SceneExt.PlaySound(this, clip_Filling);
                Destroy(SceneObject);
            }
        }
        Transform.RotateZ(SpinSpeed * Time.DeltaTime);
    }

    private LiveGems Live => SceneObject.Runtime.GetService(static _ => new LiveGems());

    private IEnumerator AllowCollect()
    {
        yield return Wait.Seconds(CollectDelay);
        canBeColected = true;
    }

    private sealed class LiveGems
    {
        public int Count;
    }
}
