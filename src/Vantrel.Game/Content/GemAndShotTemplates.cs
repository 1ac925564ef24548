/*
 * Puts together the objects for shooting and for gem rewards, and registers a builder for each
 * under a path. The builders depend on one another through those paths: the gem burst loads the
 * gem, which loads its sparkle; the bullet loads its two hit effects; the screen flight loads its
 * single icon. The three spark effects share one method and differ only in name, colour, time and
 * scale. World objects use sprite renderers and sorting orders, while the screen flight is built
 * from interface objects on the UI layer.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Effects;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the templates of the guards' shots and of the gems: the bullet, the sparks where it breaks,
/// the gem pickup with its sparkle, the gem burst "Effects/GemCollect", the floating counter
/// "Effects/Effect_CoinGetText" and the screen gem flight "Effects/EffectUI_GemCollect".
/// </summary>
public static class GemAndShotTemplates
{
    public const string BulletPath = "Enemies/Bullet";
    public const string HitWallPath = "Effects/Effect_HitWall";
    public const string HitPlayerPath = "Effects/Effect_HitPlayer";
    public const string GemPath = "Effects/Gem";
    public const string GemSparklePath = "Effects/Effect_GemSparkle";
    /// <summary>
    /// This path and the next are taken from the classes that declare them, so the registered key
    /// cannot drift away from theirs.
    /// </summary>
    public const string GemCollectPath = Enemy.GemCollectPath;
    public const string CoinGetTextPath = Level.CoinGetTextPath;
    public const string ScreenGemCollectPath = "Effects/EffectUI_GemCollect";
    public const string ScreenGemPath = "Effects/EffectUI_Gem";

    /// <summary>Drawing orders above the floor, walls and units.</summary>
    public const int GemOrder = 6;
    /// <summary>
    /// Above a gem and its glint (6 and 7), but below the feet and body of a character (9 and 10 in
    /// CharacterTemplates).
    /// </summary>
    public const int BulletOrder = 8;
    /// <summary>
    /// Above a character's body at 10. The floating counter adds 2 to it and draws at 14.
    /// </summary>
    public const int EffectOrder = 12;

    /// <summary>A launch force of 100 over one 0.02 s step gives this mass a speed of 14 units per second.</summary>
    public const float BulletMass = 2f / 14f;

    /// <summary>
    /// The bullet is registered ahead of the hit effects that its builder loads, so no builder may
    /// run until this method has finished.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var r = runtime.Resources;
        r.RegisterTemplate(BulletPath, BuildBullet);
        r.RegisterTemplate(HitWallPath, () => Spark("Effect_HitWall", new Color(1f, 0.86f, 0.45f, 1f), 0.22f, 0.35f, 0.9f));
        // A hit on the player lasts longer and grows larger than one on a wall: 0.3 s up to scale
        // 1.3, against 0.22 s up to 0.9.
        r.RegisterTemplate(HitPlayerPath, () => Spark("Effect_HitPlayer", new Color(1f, 0.3f, 0.28f, 1f), 0.3f, 0.5f, 1.3f));
        r.RegisterTemplate(GemSparklePath, () => Spark("Effect_GemSparkle", new Color(0.7f, 1f, 1f, 1f), 0.3f, 0.3f, 1.1f));
        r.RegisterTemplate(GemPath, BuildGem);
        r.RegisterTemplate(GemCollectPath, () =>
        {
            var root = new SceneObject("GemCollect");
            // The gem is loaded by its component type, so BuildGem has to keep the Gem component
            // on the template.
            root.AddComponent<GemCollect>().gemTemplate = Resources.Load<Gem>(GemPath);
            return root;
        });
        r.RegisterTemplate(CoinGetTextPath, BuildCoinText);
        r.RegisterTemplate(ScreenGemPath, BuildScreenGem);
        r.RegisterTemplate(ScreenGemCollectPath, BuildScreenGemCollect);
    }

    /// <summary>"+15" in gold over the assassin's head, with a gem beside it.</summary>
    private static SceneObject BuildCoinText()
    {
        var root = new SceneObject("Effect_CoinGetText");
        root.AddComponent<LinkPosition>();
        var counter = root.AddComponent<Effect_CoinGetText>();
        var holder = new SceneObject("Label");
        holder.Transform.SetParent(root.Transform, false);
        // The offset is on a child, which leaves the root's own position free to be the point the
        // counter belongs to.
        holder.Transform.LocalPosition = new Vector3(0.12f, 0.85f, 0f);
        var text = holder.AddComponent<TextRenderer>();
        text.FontSize = 0.5f;
        // Left-aligned text grows to the right, so a longer number such as "+150" moves away from
        // the icon on its left.
        text.Alignment = TextAlignment.MiddleLeft;
        text.Color = new Color(1f, 0.86f, 0.3f, 1f);
        text.SortingOrder = EffectOrder + 2;
        text.Text = "+0";
        counter.text = text;
        var icon = new SceneObject("Gem");
        icon.Transform.SetParent(holder.Transform, false);
        // Relative to the label, so the icon ends up at x = 0.12 - 0.2 = -0.08 and y = 0.85 + 0.02
        // = 0.87 from the root.
        icon.Transform.LocalPosition = new Vector3(-0.2f, 0.02f, 0f);
        icon.Transform.LocalScale = new Vector3(0.7f);
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.TryLoad<Sprite>("Sprites/Gem");
        sprite.SortingOrder = EffectOrder + 2;
        return root;
    }

    /// <summary>One gem icon of a screen burst; its size is set each frame from the burst's curve.</summary>
    private static SceneObject BuildScreenGem()
    {
        // The object has to be created with a RectTransform, because the cast below fails on a
        // plain transform.
        var root = SceneObject.Create<RectTransform>("EffectUI_Gem");
        root.Layer = Layers.UI;
        ((RectTransform)root.Transform).SizeDelta = new Vector2(0.6f, 0.6f);
        var image = root.AddComponent<Image>();
        image.Sprite = Resources.TryLoad<Sprite>("Sprites/Gem");
        // Icons in flight must not catch clicks meant for the buttons beneath them.
        image.RaycastTarget = false;
        root.AddComponent<EffectUI_Gem>();
        return root;
    }

    /// <summary>The screen gem flight: icons burst from a point and curve into the gem counter, one sound per arrival.</summary>
    private static SceneObject BuildScreenGemCollect()
    {
        var root = SceneObject.Create<RectTransform>("EffectUI_GemCollect");
        root.Layer = Layers.UI;
        root.AddComponent<AudioSource>();
        var burst = root.AddComponent<EffectUI_GemCollect>();
        // Loaded by component type, so BuildScreenGem has to keep EffectUI_Gem on its root.
        burst.gemTemplate = Resources.Load<EffectUI_Gem>(ScreenGemPath);
        burst.clip_GemCollect = Clip("coin");
        burst.Interval = 0.04f;
        // One set of values for the burst's icons. The scale curve starts small at 0.3, overshoots
        // to 1.1 at time 0.15 and settles at 0.8 by time 1; angles start anywhere in the full
        // circle, and the spin range allows either direction.
        burst.globalProp = new ParticleProp
        {
            speed = 1100f,
            lifeTime = 0.9f,
            scaleOverLifeTimeMultiple = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.15f, 1.1f), new Keyframe(1f, 0.8f)),
            startAngle = new MinMax(0f, 360f),
            rotationOverLifeTime = new MinMax(-240f, 240f),
        };
        return root;
    }

    private static SceneObject BuildBullet()
    {
        var root = new SceneObject("Bullet") { Layer = GameLayers.Bullet };
        var body = root.AddComponent<Rigidbody2D>();
        // A force of 100 over 0.02 s is an impulse of 2, and 2 / (2 / 14) = 14. A change to the
        // launch force or the physics step therefore changes the bullet's speed unless this mass
        // changes too.
        body.Mass = BulletMass;
        body.FreezeRotation = true;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.08f;
        // A trigger reports what it touches without being pushed back, so the bullet does not
        // bounce and its component has to handle the hit.
        collider.IsTrigger = true;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.TryLoad<Sprite>("Sprites/Bullet");
        sprite.SortingOrder = BulletOrder;
        var bullet = root.AddComponent<Bullet>();
        bullet.audioSource = root.AddComponent<AudioSource>();
        bullet.audioSource.Volume = 0.6f;
        var shot = Clip("shoot");
        // With no clip the list is empty instead of holding a null entry. The single clips below
        // are assigned as they come and may be null.
        bullet.clip_Shots = shot is null ? [] : [shot];
        bullet.clip_CollideWall = Clip("ricochet");
        bullet.clip_CollidePlayer = Clip("hurt");
        bullet.effect_HitWall = Resources.Load<SceneObject>(HitWallPath);
        bullet.effect_HitPlayer = Resources.Load<SceneObject>(HitPlayerPath);
        return root;
    }

    private static SceneObject BuildGem()
    {
        var root = new SceneObject("Gem") { Layer = GameLayers.Gem };
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 0.2f;
        // Drag slows the gem after it is thrown. Unlike the bullet, its collider is solid and
        // bouncy, so it can rebound before coming to rest.
        body.Drag = 2.5f;
        body.FreezeRotation = true;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.14f;
        collider.Bounciness = 0.6f;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.TryLoad<Sprite>("Sprites/Gem");
        sprite.SortingOrder = GemOrder;
        // The scale also applies to the glint, a child: its offset of (0.1, 0.12) becomes (0.075,
        // 0.09) in the world, and its own scale is multiplied by 0.75.
        root.Transform.LocalScale = new Vector3(0.75f);
        var glint = new SceneObject("Glint");
        glint.Transform.SetParent(root.Transform, false);
        glint.Transform.LocalPosition = new Vector3(0.1f, 0.12f, 0f);
        var glintSprite = glint.AddComponent<SpriteRenderer>();
        glintSprite.Sprite = Resources.TryLoad<Sprite>("Sprites/Sparkle");
        glintSprite.Color = new Color(1f, 1f, 1f, 0.85f);
        glintSprite.SortingOrder = GemOrder + 1;
        // The glint twinkles: it swells and snaps back over and over.
        var twinkle = glint.AddComponent<Effect_Round>();
        twinkle.startScale = 0.2f;
        twinkle.endScale = 0.55f;
        twinkle.duration = 0.7f;
        // The curve begins and ends at 0, so each round starts from the value the last one ended
        // on.
        twinkle.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        twinkle.test = true;
        var gem = root.AddComponent<Gem>();
        gem.force = 7f;
        gem.clip_Filling = Clip("gem");
        gem.effect_OnCollect = Resources.Load<SceneObject>(GemSparklePath);
        return root;
    }

    /// <summary>
    /// Builds a one-sprite effect with the fade on the root itself, so no separate timer is needed.
    /// It leaves destroyOnEnd unset, so its removal rests on the default in EffectFade.
    /// </summary>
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

    /// <summary>
    /// Looks a clip up by its short name in the audio folder. The result can be null, and callers
    /// have to allow for that.
    /// </summary>
    private static AudioClip? Clip(string name) => Resources.TryLoad<AudioClip>(Audio.AudioManager.ClipFolder + name);
}
