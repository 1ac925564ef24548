/*
 * Registers four effect templates by resource path, each built by its own method as a bare root
 * with sprite children from Child. The two guard markers only spin or bob and get no lifetime
 * here, so whoever spawns one has to remove it. The ready and die effects are timed: Fade animates
 * each part without destroying it, and AddLifetime puts one more fade on the root that ends the
 * whole effect. Character templates load the ready and die paths while being built, so Register
 * has to run before that.
 */
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Effects;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the player's effect templates: the spinning red target marker put on a chased guard
/// ("Effects/Effect_TargetEnemy"), the bright ring and sparkles when the player is ready to be steered,
/// and the burst of shreds where it falls. Each one-shot effect removes itself when it has played.
/// </summary>
public static class EffectTemplates
{
    public const string TargetEnemyPath = "Effects/Effect_TargetEnemy";
    public const string PlayerReadyPath = "Effects/Effect_PlayerReady";
    public const string PlayerDiePath = "Effects/Effect_PlayerDie";

    /// <summary>Drawn above the units, below the user interface.</summary>
    public const int EffectOrder = 40;

    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(TargetEnemyPath, BuildTargetMarker);
        // This path is a constant of PlayerSteering, so a change there moves the registration with
        // it.
        runtime.Resources.RegisterTemplate(Controls.PlayerSteering.MarkerPath, BuildTargetSelect);
        runtime.Resources.RegisterTemplate(PlayerReadyPath, BuildReady);
        runtime.Resources.RegisterTemplate(PlayerDiePath, BuildDie);
    }

    private static SceneObject BuildTargetMarker()
    {
        var root = new SceneObject("Effect_TargetEnemy");
        var marker = Child(root, "Marker", "Sprites/TargetMarker", EffectOrder, new Color(1f, 1f, 1f, 0.9f));
        marker.Transform.LocalScale = new Vector3(1.1f);
        // The spin and the 1.1 scale sit on the child, which leaves the root's own rotation and
        // scale free for the spawner.
        var spin = marker.AddComponent<Spin>();
        spin.degreesPerSecond = 60f;
        return root;
    }

    /// <summary>The guard marked by the keyboard or pad: gold corner brackets that breathe, and an arrow bobbing above.</summary>
    private static SceneObject BuildTargetSelect()
    {
        var root = new SceneObject("Effect_TargetSelect");
        // Orders 42 and 43 put the brackets and arrow above the red marker at 40 if both mark one
        // guard.
        var brackets = Child(root, "Brackets", "Sprites/TargetBrackets", EffectOrder + 2, Color.White);
        var breathe = brackets.AddComponent<Bob>();
        breathe.pulse = 0.08f;
        breathe.rate = 1.6f;
        var arrow = Child(root, "Arrow", "Sprites/TargetChevron", EffectOrder + 3, Color.White);
        var bob = arrow.AddComponent<Bob>();
        bob.rest = new Vector3(0f, 0.95f, 0f);
        bob.height = 0.14f;
        bob.rate = 1.6f;
        // Puts the arrow at its rest offset in the template itself, so it does not start at the
        // root's origin.
        arrow.Transform.LocalPosition = bob.rest;
        return root;
    }

    private static SceneObject BuildReady()
    {
        var root = new SceneObject("Effect_PlayerReady");
        Fade(Child(root, "Ring", "Sprites/Circle", EffectOrder, new Color(1f, 0.95f, 0.7f, 1f)), 0.45f, 0.3f, 1.6f, 0.7f);
        for (var i = 0; i < 6; i++)
        {
            // Gives 30, 90, 150 and so on to 330 degrees, turned from straight up.
            var angle = i * 60f + 30f;
            var dir = Rotations.Rotate(Rotations.AboutZ(angle), Vector3.UnitY);
            var sparkle = Child(root, "Sparkle", "Sprites/Sparkle", EffectOrder + 1, new Color(1f, 0.9f, 0.45f, 1f));
            var fade = Fade(sparkle, 0.6f, 0.5f, 0.15f, 1f);
            fade.velocity = dir * 2.2f;
            fade.spin = 180f;
        }
        // Must outlast the sparkles' 0.6 seconds, or they would be cut off mid-fade.
        AddLifetime(root, 0.7f);
        return root;
    }

    private static SceneObject BuildDie()
    {
        var root = new SceneObject("Effect_PlayerDie");
        Fade(Child(root, "Flash", "Sprites/Circle", EffectOrder, new Color(1f, 0.35f, 0.3f, 1f)), 0.35f, 0.4f, 1.4f, 0.8f);
        // The fixed seed repeats the same scatter on every build; adding or reordering draws in
        // the loop changes the shreds that follow.
        var random = new RandomSource(7);
        for (var i = 0; i < 10; i++)
        {
            // Neighbours stay at least 12 degrees apart: shred 1 falls within 24 to 48, shred 2
            // within 60 to 84.
            var angle = i * 36f + random.Range(-12f, 12f);
            var dir = Rotations.Rotate(Rotations.AboutZ(angle), Vector3.UnitY);
            var shred = Child(root, "Shred", "Sprites/Circle", EffectOrder + 1, new Color(0.86f, 0.16f, 0.2f, 1f));
            var fade = Fade(shred, 0.7f, 0.22f, 0.08f, 1f);
            fade.velocity = dir * random.Range(2.4f, 3.6f);
        }
        AddLifetime(root, 0.8f);
        return root;
    }

    /// <summary>
    /// Returns the component so that callers can add velocity or spin.
    /// </summary>
    private static EffectFade Fade(SceneObject obj, float duration, float from, float to, float alpha)
    {
        var fade = obj.AddComponent<EffectFade>();
        fade.duration = duration;
        fade.startScale = from;
        fade.endScale = to;
        fade.startAlpha = alpha;
        fade.destroyOnEnd = false;
        return fade;
    }

    /// <summary>The root lives as long as its longest part and then removes the whole effect.</summary>
    private static void AddLifetime(SceneObject root, float seconds)
    {
        var life = root.AddComponent<EffectFade>();
        life.duration = seconds;
        life.destroyOnEnd = true;
    }

    private static SceneObject Child(SceneObject parent, string name, string sprite, int order, Color color)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.Load<Sprite>(sprite);
        renderer.SortingOrder = order;
        renderer.Color = color;
        return child;
    }
}
