using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>
/// A guard's shot. Before its first frame it is pushed once along its facing and plays a shot sound;
/// it flies straight through guards, gems and anything else, breaks on the first wall or player its
/// trigger enters (the player loses one hit point), and is removed after <see cref="LifeTime"/> seconds
/// if it hits nothing.
/// </summary>
public sealed class Bullet : Behaviour, ITriggerHandler2D
{
    public const float LifeTime = 5f;

    public Rigidbody2D? rigid;

    /// <summary>The launch force, applied once over one physics step.</summary>
    public float force = 100f;

    public AudioClip[] clip_Shots = [];

    public AudioClip? clip_CollideWall;

    public AudioClip? clip_CollidePlayer;

    public SceneObject? effect_HitWall;

    public SceneObject? effect_HitPlayer;

    public AudioSource? audioSource;

    private bool _broken;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_broken || other.IsDestroyed)
        {
            return;
        }
        SceneObject? effect;
        if (other.CompareTag(GameTags.Obstacle))
        {
            audioSource?.PlayOneShot(clip_CollideWall);
            effect = effect_HitWall;
        }
        else if (other.CompareTag(GameTags.Player))
        {
            other.GetComponent<Player>()?.ReceiveDamage();
            audioSource?.PlayOneShot(clip_CollidePlayer);
            effect = effect_HitPlayer;
        }
        else
        {
            return;
        }
        // A wall and the player entered in the same step break the bullet once.
        _broken = true;
        if (effect is not null)
        {
            Instantiate(effect, Transform.Position, Quaternion.Identity);
        }
        Destroy(SceneObject);
    }

    protected override void Start()
    {
        rigid = GetComponent<Rigidbody2D>();
        rigid?.AddForce(Transform.Up.XY() * force, ForceMode2D.Force);
        if (clip_Shots.Length > 0)
        {
            audioSource?.PlayOneShot(clip_Shots[Rng.Range(0, clip_Shots.Length)]);
        }
        Destroy(SceneObject, LifeTime);
    }
}
