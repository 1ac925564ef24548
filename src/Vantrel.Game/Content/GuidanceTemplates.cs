using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Effects;
using Vantrel.Game.Levels;
using Vantrel.Game.Tutorial;
using Vantrel.Game.UI;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the beginner guidance's templates: "BeginnerGuidance" with its spots and steps fitted to the
/// guide level's map (walk to the marked spot by the door, then take each guard from behind), the
/// world gesture "Effects/GuideGesture" and the guide button "UI/Btn_Guide".
/// </summary>
public static class GuidanceTemplates
{
    public const string GuideLevel = "Level_Guide";

    /// <summary>Map points of the guide level that place the scripted guards and the walking spot.</summary>
    public const string BornPoint1 = "EnemyBorn1";
    public const string BornPoint2 = "EnemyBorn2";
    public const string MovePoint1 = "EnemyMove1";
    public const string MovePoint2 = "EnemyMove2";
    public const string ArrivePoint = "GuideArrive";

    /// <summary>
    /// Seconds between steps: long enough for the first step to come after the assassin has landed
    /// (two seconds after the start plus this) and for a struck guard's fall to be seen.
    /// </summary>
    public const float StepInterval = 1f;

    /// <summary>Drawn over the units and their effects.</summary>
    public const int GestureOrder = EffectTemplates.EffectOrder + 5;

    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(BeginnerGuidance.ResourcePath, BuildGuidance);
        runtime.Resources.RegisterTemplate(BeginnerGuidance.GesturePath, BuildGesture);
        runtime.Resources.RegisterTemplate(BeginnerGuidance.GuideButtonPath, BuildButton);
    }

    private static SceneObject BuildGuidance()
    {
        // A guide map that is missing or was refused has been reported by the level: the spots fall back without a second line.
        var map = Resources.TryLoad<TiledMap>("Levels/" + GuideLevel);
        var meshes = LevelMeshes.For(Runtime.Current);
        var layout = map is null || meshes.WasRefused(map) ? null : meshes.Layout(map, GuideLevel);
        var root = new SceneObject("BeginnerGuidance");
        var guidance = root.AddComponent<BeginnerGuidance>();
        Transform Spot(string name, Vector3 fallback) => Child(root, name, layout?.Point(name, fallback) ?? fallback).Transform;
        guidance.enemyBornPos1 = Spot(BornPoint1, new Vector3(-3.5f, 7.5f, 0f));
        guidance.enemyBornPos2 = Spot(BornPoint2, new Vector3(3.5f, 7.5f, 0f));
        guidance.enemyMovePos1 = Spot(MovePoint1, new Vector3(-3.5f, 2.5f, 0f));
        guidance.enemyMovePos2 = Spot(MovePoint2, new Vector3(3.5f, 2.5f, 0f));
        var arrive = Spot(ArrivePoint, new Vector3(-0.5f, -1.5f, 0f));
        guidance.stepInterval = StepInterval;
        guidance.steps =
        [
            new GuideStep { id = 1, conditionType = ConditionType.PlayerArrivePos, arrivePoint = arrive },
            new GuideStep { id = 2, conditionType = ConditionType.RemainEnemyNum, enemyNum = 1 },
            new GuideStep { id = 3, conditionType = ConditionType.RemainEnemyNum, enemyNum = 0 },
        ];
        return root;
    }

    private static SceneObject BuildGesture()
    {
        var root = new SceneObject("GuideGesture");
        var gesture = root.AddComponent<GuideGesture>();
        var ripple = Child(root, "Ripple", Vector3.Zero).AddComponent<SpriteRenderer>();
        ripple.Sprite = Resources.Load<Sprite>("Sprites/GuideRipple");
        ripple.SortingOrder = GestureOrder - 1;
        gesture.ripple = ripple;
        var hand = Child(root, "Hand", Vector3.Zero);
        hand.Transform.LocalScale = new Vector3(1.25f);
        var sprite = hand.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = GestureOrder;
        var anim = hand.AddComponent<SpriteAnim>();
        anim.sr = sprite;
        anim.sprites = [Resources.Load<Sprite>("Sprites/GuideHand"), Resources.Load<Sprite>("Sprites/GuideHandPress")];
        anim.AnimTime = gesture.tapPeriod;
        gesture.hand = hand.Transform;
        return root;
    }

    /// <summary>The tappable ring over the target with the step's hint in a dark bubble above it.</summary>
    private static SceneObject BuildButton()
    {
        var obj = SceneObject.Create<RectTransform>("Btn_Guide");
        obj.Layer = Layers.UI;
        var root = (RectTransform)obj.Transform;
        Place.Centre(0f, 0f, 200f, 200f).ApplyTo(root);
        obj.AddComponent<Image>().Color = Color.Clear;
        var view = obj.AddComponent<GuideButton>();
        view.button = obj.AddComponent<Button>();
        view.ring = root.Picture("Ring", Place.Centre(0f, 0f, 170f, 170f), UiStyle.GuideButtonSprite).RectTransform();
        var bubble = root.Frame("HintBubble", Place.Centre(view.hintOffset.X, view.hintOffset.Y, 520f, 100f), UiStyle.FrameDarkSprite);
        bubble.RaycastTarget = false;
        // Clear of the bubble's rounded ends.
        view.hint = bubble.RectTransform().Text("Hint", Place.Stretch(26f, 10f, 26f, 12f), "", UiStyle.Hint);
        view.hintBubble = bubble.SceneObject;
        // Under the ring, so it stays on screen wherever the ring stands.
        root.Prompt(Controls.GameControls.Confirm, Place.Bottom(0f, -36f, 0f, 60f));
        return obj;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
