/*
 * Fires a bullet through the physics of a headless runtime and checks what it does to a guard, a
 * player, a wall and empty space. Fire builds the bullet at the origin heading along +x, Target
 * puts a round unit on its path, and the test steps until the bullet is gone or a step limit runs
 * out. Outcomes are read from hit points, from the clip names the capturing audio backend
 * recorded, and from copies of the effect templates found by name.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Enemies;

public sealed class BulletTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    private readonly CaptureAudioBackend _audio = new();
    private readonly AudioClip _shot = new("shot", new short[100], 1, 22050);
    private readonly AudioClip _wall = new("wall", new short[100], 1, 22050);
    private readonly AudioClip _hurt = new("hurt", new short[100], 1, 22050);
    private readonly SceneObject _wallEffect = new("HitWall");
    private readonly SceneObject _playerEffect = new("HitPlayer");

    public BulletTests()
    {
        // The capturing backend goes in before a bullet exists, so the shot sound is recorded too.
        AudioSystem.For(_h.Runtime).SetBackend(_audio);
        // Effect templates stay switched off so their copies can be counted by name.
        _wallEffect.SetActive(false);
        _playerEffect.SetActive(false);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>A bullet at the origin facing right (+x); mass 0.1, so the launch gives 20 units per second.</summary>
    private Bullet Fire()
    {
        var obj = new SceneObject("Bullet") { Layer = GameLayers.Bullet };
        // Minus 90° about z turns the local up axis onto +x, the bullet's flight direction.
        obj.Transform.Rotation = Rotations.AboutZ(-90f);
        var body = obj.AddComponent<Rigidbody2D>();
        body.Mass = 0.1f;
        var collider = obj.AddComponent<CircleCollider2D>();
        collider.Radius = 0.1f;
        // A trigger reports overlaps without being pushed back, which lets the bullet pass through
        // a guard.
        collider.IsTrigger = true;
        var bullet = obj.AddComponent<Bullet>();
        bullet.audioSource = obj.AddComponent<AudioSource>();
        bullet.clip_Shots = [_shot];
        bullet.clip_CollideWall = _wall;
        bullet.clip_CollidePlayer = _hurt;
        bullet.effect_HitWall = _wallEffect;
        bullet.effect_HitPlayer = _playerEffect;
        return bullet;
    }

    /// <summary>
    /// The collider radius of 0.4 and the bullet's 0.1 make first contact when the bullet's centre
    /// is 0.5 short of x.
    /// </summary>
    private static T Target<T>(string tag, int layer, float x) where T : Behaviour, new()
    {
        var obj = new SceneObject(tag) { Tag = tag, Layer = layer };
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        obj.AddComponent<CircleCollider2D>().Radius = 0.4f;
        return obj.AddComponent<T>();
    }

    private List<string> Sounds() => [.. _audio.Played.Select(p => p.Clip.Name)];

    [Fact]
    public void A_bullet_flies_through_a_guard_and_takes_exactly_one_hit_point_off_the_player_it_enters()
    {
        var guard = Target<Enemy>(GameTags.Enemy, GameLayers.Enemy, 2f);
        // With a single hit point, any damage at all would kill the guard and show in the asserts
        // below.
        guard.maxHp = 1;
        var player = Target<Player>(GameTags.Player, GameLayers.Player, 5f);
        player.maxHp = player.hp = 3;
        var bullet = Fire();

        Assert.True(_h.StepUntil(() => bullet.IsDestroyed || bullet.SceneObject.IsDestroyed, 120));

        Assert.True(guard.IsAlive);
        Assert.Equal(1, guard.hp);
        Assert.Equal(2, player.hp);
        Assert.Equal(["shot", "hurt"], Sounds());
        // The copy's name starts with the template's name, so the template itself has to be ruled
        // out by reference.
        var effect = Objects.EnumerateObjects(true).Single(o => o.Name.StartsWith("HitPlayer", StringComparison.Ordinal) && o != _playerEffect);
        // Contact begins at 5 - 0.4 - 0.1 = 4.5; the range leaves room for the distance the bullet
        // covers between steps.
        Assert.InRange(effect.Transform.Position.X, 4.3f, 5f);
        // The effect stands upright although the bullet is turned by -90°.
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);
        Assert.DoesNotContain(Objects.EnumerateObjects(true), o => o.Name.StartsWith("HitWall", StringComparison.Ordinal) && o != _wallEffect);
    }

    [Fact]
    public void A_bullet_breaks_on_a_wall_with_the_wall_sound_and_effect()
    {
        var wall = new SceneObject("wall") { Tag = GameTags.Obstacle, Layer = GameLayers.Obstacle };
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        // The wall's near face is at 2.5, and the player at 6 stands behind it to catch a bullet
        // that gets through.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 4f);
        var player = Target<Player>(GameTags.Player, GameLayers.Player, 6f);
        player.maxHp = player.hp = 3;
        var bullet = Fire();

        Assert.True(_h.StepUntil(() => bullet.SceneObject.IsDestroyed, 120));
        // The extra steps give a late hit, second sound or second effect time to show up.
        _h.Step(30);

        Assert.Equal(3, player.hp);
        Assert.Equal(["shot", "wall"], Sounds());
        Assert.Single(Objects.EnumerateObjects(true), o => o.Name.StartsWith("HitWall", StringComparison.Ordinal) && o != _wallEffect);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_removed_after_five_seconds_without_effect_or_sound()
    {
        var bullet = Fire();
        // One step lets the bullet launch before its body is read.
        _h.Step();
        var body = bullet.rigid!;

        _h.StepSeconds(1f);
        Assert.InRange(body.Velocity.X, 19f, 21f);
        Assert.Equal(0f, body.Velocity.Y, 3);
        // Brings the flight to about 4.9 seconds, just under the limit; the next 0.2 carries it
        // past five.
        _h.StepSeconds(3.9f);
        Assert.False(bullet.SceneObject.IsDestroyed);
        _h.StepSeconds(0.2f);

        Assert.True(bullet.SceneObject.IsDestroyed);
        Assert.Equal(["shot"], Sounds());
        Assert.DoesNotContain(Objects.EnumerateObjects(true), o => o.Name.StartsWith("Hit", StringComparison.Ordinal) && o != _wallEffect && o != _playerEffect);
    }
}
