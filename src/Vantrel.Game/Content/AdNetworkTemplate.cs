using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Controls;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the ad network's manager template "AdNetwork": the manager and its ad screen on a canvas
/// drawn above every panel. Each full-screen ad is a dimmed backdrop that catches every click and a
/// card advertising the game (its title, a moving picture, a headline, a line) with a close button:
/// the interstitial adds the wait for the close button and the play button, the rewarded video its
/// countdown ring and status line. The banner strip sits at the bottom centre.
/// </summary>
public static class AdNetworkTemplate
{
    /// <summary>Above every panel and the dispatcher's break overlay.</summary>
    public const int CanvasOrder = 1000;

    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(AdNetworkManager.TemplatePath, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("AdNetwork");
        var manager = root.AddComponent<AdNetworkManager>();
        var canvas = Canvas.Create("AdCanvas", CanvasOrder);
        canvas.Transform.SetParent(root.Transform, false);
        var s = manager.screen = canvas.SceneObject.AddComponent<AdScreen>();
        s.closeAction = GameControls.Back;
        var top = canvas.RectTransform!;
        s.interstitial = Interstitial(top);
        s.rewarded = Rewarded(top);
        s.banner = Banner(top);
        return root;
    }

    /// <summary>The interstitial: the card, the wait for the close button in its corner and the play button.</summary>
    private static InterstitialAdView Interstitial(RectTransform top)
    {
        var (view, card) = FullScreen<InterstitialAdView>(top, "Interstitial");
        view.closeHint = card.Text("CloseHint", Place.TopRight(30f, 60f, 200f, 40f), "", UiStyle.Caption.Sized(26f));
        Story(view, card);
        // The ad screen plays its own sound when it closes.
        view.playButton = card.Button("PlayButton", Place.Bottom(0f, 110f, 380f, 116f), UiStyle.Go, sound: false);
        view.playLabel = view.playButton.RectTransform().Text("Label", Place.Stretch(16f, 6f, 16f, 14f), "", UiStyle.ButtonText);
        return Finish(view, card);
    }

    /// <summary>The rewarded video: the card with the countdown ring and the status line under it.</summary>
    private static RewardedAdView Rewarded(RectTransform top)
    {
        var (view, card) = FullScreen<RewardedAdView>(top, "Rewarded");
        Story(view, card);
        var countdown = card.Node("Countdown", Place.Bottom(0f, 146f, 124f, 124f));
        countdown.Picture("Back", Place.Fill, UiStyle.CircleSprite, UiStyle.Shade);
        view.countdownRing = countdown.Picture("Ring", Place.Fill, UiStyle.CircleSprite, UiStyle.Good);
        view.countdownRing.Type = ImageType.Filled;
        view.countdownRing.FillMethod = FillMethod.Radial360;
        view.countdownRing.FillOrigin = 2;
        countdown.Picture("Hub", Place.Centre(0f, 0f, 96f, 96f), UiStyle.CircleSprite, UiStyle.White);
        view.countdownNumber = countdown.Text("Number", Place.Fill, "", UiStyle.DialogTitle);
        view.countdownCheck = countdown.Picture("Check", Place.Centre(0f, 0f, 64f, 64f), UiStyle.IconCheck, UiStyle.Good).SceneObject;
        view.countdownCheck.SetActive(false);
        view.countdown = countdown.SceneObject;
        view.status = card.Text("Status", Place.Bottom(0f, 60f, 560f, 56f), "", UiStyle.Body.Sized(34f));
        return Finish(view, card);
    }

    /// <summary>A dimmed backdrop that catches every click and the card with the accent bar, the badge and the title.</summary>
    private static (T View, RectTransform Card) FullScreen<T>(RectTransform top, string name) where T : FullScreenAdView, new()
    {
        var full = top.Shade(name, Place.Fill, UiStyle.AdBackdrop, blocksClicks: true).RectTransform!;
        var view = full.SceneObject.AddComponent<T>();
        var card = full.Frame("Card", Place.Centre(0f, 0f, 620f, 960f)).RectTransform!;
        view.card = card;
        view.accentBar = card.Frame("Accent", Place.Top(0f, 28f, 560f, 14f), UiStyle.FieldSprite);
        // Wide enough for the longest word ("РЕКЛАМА"), which stays clear of the pill's rounded ends.
        var badge = card.Frame("Badge", Place.TopLeft(26f, 58f, 170f, 56f), UiStyle.FrameDarkSprite).RectTransform!;
        view.badge = badge.Text("Text", Place.Stretch(16f, 6f, 16f, 6f), "", UiStyle.AdBadge);
        card.Text("Title", Place.Top(0f, 110f, 560f, 100f), "VANTREL", UiStyle.AdTitle);
        return (view, card);
    }

    /// <summary>The moving picture, the headline and the line.</summary>
    private static void Story(FullScreenAdView view, RectTransform card)
    {
        var stage = card.Frame("Stage", Place.Top(0f, 220f, 560f, 220f), UiStyle.AdStageSprite).RectTransform!;
        var cells = stage.Row("Pictures", Place.Centre(0f, 0f, 540f, 130f), 5, 0f);
        view.pictures = [.. cells.Select((cell, i) => cell.Picture("Picture", Place.Centre(0f, 0f, 124f, 124f), UiStyle.GemSprite))];
        view.headline = card.Text("Headline", Place.Centre(0f, -20f, 580f, 80f), "", UiStyle.AdHeadline);
        view.line = card.Text("Line", Place.Centre(0f, -120f, 520f, 120f), "", UiStyle.Body.Sized(34f));
    }

    /// <summary>The close button in the card's corner, drawn last; the view waits switched off.</summary>
    private static T Finish<T>(T view, RectTransform card) where T : FullScreenAdView
    {
        view.closeButton = card.IconButton("CloseButton", Place.TopRight(26f, 26f, 88f, 88f), UiStyle.Round, UiStyle.IconClose, sound: false);
        view.closeButton.TargetGraphic!.Color = UiStyle.Night;
        view.SceneObject.SetActive(false);
        return view;
    }

    private static BannerAdView Banner(RectTransform top)
    {
        var frame = top.Frame("Banner", Place.Bottom(0f, 10f, 640f, 100f), UiStyle.FrameDarkSprite);
        frame.RaycastTarget = true;
        var view = frame.SceneObject.AddComponent<BannerAdView>();
        var strip = frame.RectTransform!;
        view.icon = strip.Picture("Icon", Place.Left(20f, 0f, 76f, 76f), UiStyle.GemSprite);
        view.text = strip.Text("Text", Place.Stretch(110f, 8f, 20f, 8f), "", UiStyle.Caption.With(UiStyle.White).Sized(28f));
        frame.SceneObject.SetActive(false);
        return view;
    }
}
