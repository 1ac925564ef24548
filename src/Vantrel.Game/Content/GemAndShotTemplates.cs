using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Effects;
using Vantrel.Game.Enemies;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the templates of the guards' shots and of the gems: the bullet, the sparks where it breaks,
/// the gem pickup with its sparkle, and the gem burst "Effects/GemCollect".
/// </summary>
public static class GemAndShotTemplates
{
    public const string BulletPath = "Enemies/Bullet";
    public const string HitWallPath = "Effects/Effect_HitWall";
    public const string HitPlayerPath = "Effects/Effect_HitPlayer";
    public const string GemPath = "Effects/Gem";
    public const string GemSparklePath = "Effects/Effect_GemSparkle";
    public const string GemCollectPath = Enemy.GemCollectPath;

    /// <summary>Drawing orders above the floor, walls and units.</summary>
    public const int GemOrder = 6;
    public const int BulletOrder = 8;
    public const int EffectOrder = 12;

    /// <summary>A launch force of 100 over one 0.02 s step gives this mass a speed of 14 units per second.</summary>
    public const float BulletMass = 2f / 14f;

    public static void Register(Runtime runtime)
    {
        var r = runtime.Resources;
        r.RegisterTemplate(BulletPath, BuildBullet);
        r.RegisterTemplate(HitWallPath, () => Spark("Effect_HitWall", new Color(1f, 0.86f, 0.45f, 1f), 0.22f, 0.35f, 0.9f));
        r.RegisterTemplate(HitPlayerPath, () => Spark("Effect_HitPlayer", new Color(1f, 0.3f, 0.28f, 1f), 0.3f, 0.5f, 1.3f));
        r.RegisterTemplate(GemSparklePath, () => Spark("Effect_GemSparkle", new Color(0.7f, 1f, 1f, 1f), 0.3f, 0.3f, 1.1f));
        r.RegisterTemplate(GemPath, BuildGem);
        r.RegisterTemplate(GemCollectPath, () =>
        {
            var root = new SceneObject("GemCollect");
            root.AddComponent<GemCollect>().gemTemplate = Resources.Load<Gem>(GemPath);
            return root;
        });
    }

    private static SceneObject BuildBullet()
    {
        var root = new SceneObject("Bullet") { Layer = Layers.Bullet };
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = BulletMass;
        body.FreezeRotation = true;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.08f;
        collider.IsTrigger = true;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.TryLoad<Sprite>("Sprites/Bullet");
        sprite.SortingOrder = BulletOrder;
        var bullet = root.AddComponent<Bullet>();
        bullet.audioSource = root.AddComponent<AudioSource>();
        bullet.audioSource.Volume = 0.6f;
        var shot = Clip("shoot");
        bullet.clip_Shots = shot is null ? [] : [shot];
        bullet.clip_CollideWall = Clip("ricochet");
        bullet.clip_CollidePlayer = Clip("hurt");
        bullet.effect_HitWall = Resources.Load<SceneObject>(HitWallPath);
        bullet.effect_HitPlayer = Resources.Load<SceneObject>(HitPlayerPath);
        return root;
    }

    private static SceneObject BuildGem()
    {
        var root = new SceneObject("Gem") { Layer = Layers.Gem };
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 0.2f;
        body.Drag = 2.5f;
        body.FreezeRotation = true;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.14f;
        collider.Bounciness = 0.6f;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.TryLoad<Sprite>("Sprites/Gem");
        sprite.SortingOrder = GemOrder;
        root.Transform.LocalScale = new Vector3(0.75f);
        var glint = new SceneObject("Glint");
        glint.Transform.SetParent(root.Transform, false);
        glint.Transform.LocalPosition = new Vector3(0.1f, 0.12f, 0f);
        glint.Transform.LocalScale = new Vector3(0.45f);
        var glintSprite = glint.AddComponent<SpriteRenderer>();
        glintSprite.Sprite = Resources.TryLoad<Sprite>("Sprites/Sparkle");
        glintSprite.Color = new Color(1f, 1f, 1f, 0.85f);
        glintSprite.SortingOrder = GemOrder + 1;
        var gem = root.AddComponent<Gem>();
        gem.force = 7f;
        gem.clip_Filling = Clip("gem");
        gem.effect_OnCollect = Resources.Load<SceneObject>(GemSparklePath);
        return root;
    }

    private static SceneObject Spark(string name, Color color, float duration, float startScale, float endScale)
    {
        var root = new SceneObject(name);
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.TryLoad<Sprite>("Sprites/Sparkle");
        sprite.Color = color;
        sprite.SortingOrder = EffectOrder;
        var fade = root.AddComponent<EffectFade>();
        fade.duration = duration;
        fade.startScale = startScale;
        fade.endScale = endScale;
        fade.spin = 180f;
        return root;
    }

    private static AudioClip? Clip(string name) => Resources.TryLoad<AudioClip>(Audio.AudioManager.ClipFolder + name);
}
