using Vantrel.Engine.Animation;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;
using Vantrel.Game.UI;
using static Vantrel.Game.Content.UiStyle;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the two gift screens: the offer's title, the turning rays, the box (its opening animated on
/// the gift's root, its idle bounce on the box, so the two never fight over a transform), the gems it
/// holds, the watch-ad button, "No thanks", and the reveal overlay with its flash.
/// </summary>
public static class GiftScreens
{
    public static readonly Color RaysTint = Color.Hex("#FFE27A").WithAlpha(0.55f);

    public static void Build(RectTransform canvas)
    {
        Gift<GiftPanel>(canvas, "GiftPanel", "Gift", "GiftBox", "GiftBoxOpen", "GiftLid");
        Gift<ChristmasGiftPanel>(canvas, "ChristmasGiftPanel", "ChristmasGift", "XmasGiftBox", "XmasGiftBoxOpen", "XmasGiftLid");
    }

    private static void Gift<T>(RectTransform canvas, string name, string titleTerm, string body, string bodyOpen, string lid) where T : GiftOfferPanel, new()
    {
        var p = Ui.Panel<T>(canvas, name, Dim);
        var r = p.RectTransform();
        p.rotateImage = r.Picture("Rays", Place.Centre(0, 60, 720, 720), "Rays", RaysTint).Transform;
        // The offer's picture: its title and the gems on offer, gone once the box opens.
        var offer = r.Node("Offer", Place.Fill);
        offer.Frame("Title", Place.Top(0, 150, 560, 130), RibbonSprite).RectTransform!.Term("Caption", Place.Stretch(60, 14, 60, 30), titleTerm, Heading);
        p.tile = offer.SceneObject;

        var gift = r.Node("Gift", Place.Centre(0, 20, 420, 420));
        p.openGift = gift.SceneObject.AddComponent<Animator>();
        p.openGift.Controller = GiftBoxAnimation.Open;
        var events = gift.SceneObject.AddComponent<GiftAnimationEvent>();
        events.effectParent = gift;
        events.effectGiftTemplate = Burst(r);
        gift.Picture("Burst", Place.Centre(0, 80, 420, 420), "Glow", Gold).Transform.LocalScale = System.Numerics.Vector3.Zero;
        var box = gift.Node("Shake", Place.Centre(0, -40, 320, 320)).Node("Box", Place.Centre(0, 0, 320, 320));
        p.idleGift = box.SceneObject.AddComponent<Animator>();
        p.idleGift.Controller = GiftBoxAnimation.Idle;
        box.Picture("Body", Place.Centre(0, 0, 288, 240), body);
        box.Picture("BodyOpen", Place.Centre(0, 0, 288, 240), bodyOpen).SceneObject.SetActive(false);
        box.Picture("Lid", Place.Centre(0, GiftBoxAnimation.LidRestY, 312, 168), lid);

        var amount = offer.Frame("Amount", Place.Centre(0, -196, 260, 92), PillSprite).RectTransform!;
        amount.Picture("Gem", Place.Left(14, 0, 66, 66), GemSprite);
        p.diamond = amount.Text("Gems", Place.Stretch(84, 4, 18, 4), "+400", Hud.Sized(50f));

        p.buttonAd = r.Button("Open", Place.Bottom(0, 250, 440, 140), Go, "OpenGift", IconAd, sound: true);
        p.buttonAd.RectTransform().Prompt(Controls.GameControls.Confirm, LevelScreens.PromptPlace);
        p.flash = p.buttonAd.SceneObject.AddComponent<ScaleFlash>();
        p.noThanks = r.Button("NoThanks", Place.Bottom(0, 110, 300, 90), Quiet, "NoThanks");
        p.noThanks.RectTransform().Prompt(Controls.GameControls.Back, LevelScreens.PromptPlace);

        // The reveal: the gems the box held, under a white flash that fades away.
        var overlay = r.Node("Reveal", Place.Fill);
        overlay.Picture("Gem", Place.Centre(0, 60, 260, 260), GemSprite);
        p.rewardText = overlay.Text("Gems", Place.Centre(0, -140, 500, 130), "+400", Title.With(GemBlue));
        events.fadeImg = overlay.Shade("Flash", Place.Fill, Color.White);
        overlay.SceneObject.SetActive(false);
        p.Fades();
    }

    /// <summary>The template of what flies out of the box, kept switched off outside the animated gift.</summary>
    private static Engine.Core.SceneObject Burst(RectTransform panel)
    {
        var burst = panel.Node("BurstTemplate", Place.Centre(0, 40, 10, 10));
        for (var i = 0; i < 14; i++)
        {
            var gem = i % 2 == 0;
            burst.Picture("Piece", Place.Centre(0, 0, gem ? 48 : 56, gem ? 48 : 56), gem ? GemSprite : "Sparkle", gem ? Color.White : Gold);
        }
        burst.SceneObject.AddComponent<GiftBurst>();
        burst.SceneObject.SetActive(false);
        return burst.SceneObject;
    }
}
