/*
 * Lays out the panels a player meets during and around a level, and hands each panel component the
 * widgets it drives at run time. Build adds four of them in sequence and BuildLoading the last
 * two; the canvas builder calls them separately because siblings added later are drawn on top, and
 * its other screens go in between. Each private method follows one path: create the panel, place
 * children under its rect, store the ones that change in the panel's fields, then attach the
 * entrance animation.
 */
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.UI;
using Vantrel.Game.Units;
using static Vantrel.Game.Content.UiStyle;

namespace Vantrel.Game.Content;

/// <summary>Builds the screens of a level: the head-up display, the completion screen, the revive offer and the two short loading screens.</summary>
public static class LevelScreens
{
    /// <summary>Where a button's device prompt sits: over its right end, standing on its top edge, clear of the focus ring.</summary>
    public static Place PromptPlace => Place.TopRight(-2f, -46f, 0f, 56f);

    public static void Build(RectTransform canvas)
    {
        // Sibling order is drawing order, so the pause panel, added last, covers the other three
        // when they are shown together.
        HeadsUp(canvas);
        Completed(canvas);
        Revive(canvas);
        Pause(canvas);
    }

    /// <summary>The loading screens, above everything else so nothing is clicked while a level changes.</summary>
    public static void BuildLoading(RectTransform canvas)
    {
        Ui.Panel<LoadNextLevelPanel>(canvas, "LoadNextLevelPanel", Engine.Mathematics.Color.Clear);
        Ui.Panel<ReloadLevelPanel>(canvas, "ReloadLevelPanel", Engine.Mathematics.Color.Clear);
    }

    private static void HeadsUp(RectTransform canvas)
    {
        var p = Ui.Panel<GamePanel>(canvas, "GamePanel");
        var r = p.RectTransform();
        // Under everything else of the display; it takes no clicks.
        p.hitGlow = r.Picture("HitGlow", Place.Fill, HitGlowSprite);
        // Lets the glow stretch to the screen's edges whatever the screen's shape.
        p.hitGlow.PreserveAspect = false;
        p.hitGlow.SceneObject.SetActive(false);
        p.hp = r.Frame("Hearts", Place.TopLeft(20, 30, 250, 84), PillSprite).RectTransform!;
        // The grid positions the hearts in a row, so spacing is set here and not per heart. Three
        // hearts take 18 + 3 × 62 + 2 × 4 = 212 of the pill's 250 units; a fourth would need 278
        // and overrun it.
        var grid = p.hp.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(62f, 62f);
        grid.Spacing = new(4f, 0f);
        grid.PaddingLeft = 18f;
        grid.ChildAlignment = TextAlignment.MiddleLeft;
        var heart = p.hp.Picture("Heart", Place.Left(0, 0, 62, 62), HeartSprite);
        var item = heart.SceneObject.AddComponent<HpItem>();
        item.sprActive = heart.Sprite;
        item.sprDie = Sprite(HeartEmptySprite);
        // Switched off only after both its sprites are set, so a heart made visible later can
        // already show full or empty.
        heart.SceneObject.SetActive(false);
        var score = r.Frame("Score", Place.TopRight(20, 30, 240, 84), PillSprite).RectTransform!;
        // Target and tick share a centre 42 units from the pill's left end (16 + 26 and 12 + 30),
        // so one can replace the other without a jump. The tick starts hidden.
        p.targetIcon = score.Picture("Target", Place.Left(16, 0, 52, 52), "TargetMarker");
        // Every guard down reads from the tick as well as from the counter's green.
        p.doneMark = score.Picture("Done", Place.Left(12, 0, 60, 60), IconCheck, Good);
        p.doneMark.SceneObject.SetActive(false);
        p.textScore = score.Text("Kills", Place.Stretch(70, 2, 14, 2), "0/0", Hud);
        var badge = r.Frame("Bonus", Place.Top(0, 150, 420, 110), BadgeSprite);
        badge.RectTransform!.Term("Caption", Place.Stretch(30, 10, 30, 22), "BonusStage", Heading.Sized(46f));
        badge.SceneObject.SetActive(false);
        p.bonnusLevel = badge;
        // Between the hearts and the counter, clear of both at any text size.
        p.buttonPause = r.IconButton("Pause", Place.Top(0, 24, 84, 84), Quiet, IconPause);
        p.Fades();
    }

    /// <summary>The pause over a level in play: no fade, since the clock it would run on stands still.</summary>
    private static void Pause(RectTransform canvas)
    {
        var p = Ui.Panel<PausePanel>(canvas, "PausePanel", Dim);
        var box = p.RectTransform().Frame("Box", Place.Centre(0, 0, 560, 720)).RectTransform!;
        TitleScreens.Ribbon(box, "Paused");
        // Each button starts 20 units below the one above: 130 + 130 + 20 = 280, then 410 and 540.
        // The last ends at 650 of the box's 720, so a fifth button needs a taller box.
        p.buttonResume = box.Button("Resume", Place.Top(0, 130, 460, 130), Go, "Resume", IconPlay);
        p.buttonSetting = box.Button("Settings", Place.Top(0, 280, 460, 110), Calm, "Settings", IconSettings);
        p.buttonHome = box.Button("Home", Place.Top(0, 410, 460, 110), Quiet with { Caption = ButtonText }, "Home", IconHome);
        p.buttonQuit = box.Button("Quit", Place.Top(0, 540, 460, 110), Stop, "Quit", IconClose);
        // A button added to this column has to be passed here too, or its caption stays outside
        // the shared size group.
        LabelSizeGroup.JoinCaptions(box, p.buttonResume, p.buttonSetting, p.buttonHome, p.buttonQuit);
        // Unscaled time lets the box's entrance advance while the game clock is stopped.
        p.PopIn(box).unscaled = true;
    }

    private static void Completed(RectTransform canvas)
    {
        var p = Ui.Panel<CompletedPanel>(canvas, "CompletedPanel", Dim);
        var r = p.RectTransform();
        var ribbon = r.Frame("Ribbon", Place.Top(0, 150, 560, 140), RibbonSprite);
        p.levelText = ribbon.RectTransform!.Text("Level", Place.Stretch(60, 14, 60, 34), "Level 1", Heading);
        var title = r.Term("Title", Place.Top(0, 320, 680, 90), CompletedPanel.TermComplete, Title.Sized(72f).With(Gold));
        // Kept as the label component, not plain text, so the heading can be switched to another
        // term and stay localized.
        p.titleLabel = title.SceneObject.GetComponent<LocalizedLabel>();
        var reward = r.Node("Reward", Place.Centre(0, 80, 600, 300));
        reward.Picture("Rays", Place.Centre(0, 0, 520, 520), RayBurstSprite, GemBlue.WithAlpha(0.6f)).SceneObject.AddComponent<Effects.Spin>().degreesPerSecond = 18f;
        // The number starts just right of the gem, so the pair sits centred for the usual two or three digits.
        reward.Picture("Gem", Place.Centre(-75, 0, 170, 170), GemSprite);
        // The gem spans -160 to 10 and this box 25 to 305, which leaves a gap of 15 between them.
        p.rewardDiamondText = reward.Text("Amount", Place.Centre(165, 0, 280, 130), "0", Amount);
        var offer = r.Node("Offer", Place.Bottom(0, 330, 480, 140));
        p.buttonReward = offer.Button("Multiply", Place.Fill, Offer);
        var face = p.buttonReward.RectTransform();
        face.Picture("Icon", Place.Left(34, 4, 84, 84), IconAd);
        // The caption stops 170 units from the right edge, clear of the "×" and the multiplier,
        // which reach 150. Wrapping is off to keep it on one line.
        face.Term("Caption", Place.Stretch(136, 8, 170, 16), "Claim", ButtonText.Aligned(TextAlignment.MiddleLeft)).WordWrap = false;
        face.Text("Times", Place.Right(100, 6, 50, 90), "×", ButtonText);
        p.RewardMultiplyNum = face.Text("Multiplier", Place.Right(34, 6, 70, 90), "2", ButtonText.Sized(64f));
        p.buttonCollect = r.Button("Collect", Place.Bottom(0, 160, 460, 130), Go, "Collect", IconCheck);
        p.buttonCollect.RectTransform().Prompt(Controls.GameControls.Confirm, PromptPlace);
        // Replaces the button's own click sound. The lookup is not checked for null, so this
        // button must keep its ButtonSound.
        p.buttonCollect.SceneObject.GetComponent<ButtonSound>()!.clip = TitleScreens.Clip("coin");
        p.audioClip = TitleScreens.Clip("win");
        p.seqApearAni = p.PopIn(ribbon, title, reward, offer, p.buttonCollect);
        // The sequence does not start by itself; whoever shows the panel has to play it through
        // seqApearAni.
        p.seqApearAni.autoPlay = false;
        // Read after PopIn, since nothing earlier in this method gives the offer an animation
        // item.
        p.viewRewardAd = offer.SceneObject.GetComponent<ViewAnimationItem>();
    }

    private static void Revive(RectTransform canvas)
    {
        var p = Ui.Panel<RevivePanel>(canvas, "RevivePanel", Dim);
        var r = p.RectTransform();
        var ribbon = r.Frame("Ribbon", Place.Top(0, 170, 520, 130), RibbonSprite);
        ribbon.RectTransform!.Term("Title", Place.Stretch(60, 14, 60, 34), "Continue", Heading);
        r.Term("Hint", Place.Top(0, 330, 640, 60), "ReviveHint", Heading.Sized(34f).With(Cream));
        var ring = r.Node("Countdown", Place.Centre(0, 60, 380, 380));
        ring.Picture("Track", Place.Fill, RingBackSprite);
        p.revive = ring.Picture("Ring", Place.Fill, RingSprite, Gold);
        // A filled image can be drawn in part, so the track behind shows wherever the gold ring is
        // cut away.
        p.revive.Type = ImageType.Filled;
        p.revive.FillOrigin = 2;
        ring.Picture("Heart", Place.Centre(0, 0, 170, 170), HeartSprite).SceneObject.AddComponent<ScaleFlash>().autoStart = true;
        p.buttonAd = r.Button("Revive", Place.Bottom(0, 300, 460, 140), Offer, "Revive", IconAd);
        p.buttonAd.RectTransform().Prompt(Controls.GameControls.Confirm, PromptPlace);
        p.buttonAd.SceneObject.AddComponent<ScaleFlash>();
        p.buttonNo = r.Button("NoThanks", Place.Bottom(0, 150, 320, 100), Quiet, "NoThanks");
        p.buttonNo.RectTransform().Prompt(Controls.GameControls.Back, PromptPlace);
        p.Fades();
    }
}
