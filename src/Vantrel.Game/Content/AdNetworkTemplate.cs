using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads.Network;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the ad network's manager template "AdNetwork": the manager and its ad screen on a canvas
/// drawn above every panel. The full-screen ad is a dimmed backdrop that catches every click and a
/// card advertising the game (its title, a moving picture, a headline, a line) with the rewarded
/// countdown, the interstitial's play button and the close button; the banner strip sits at the
/// bottom centre.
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
        var top = canvas.RectTransform!;

        var full = top.Shade("FullScreen", Place.Fill, UiStyle.AdBackdrop, blocksClicks: true).RectTransform!;
        var card = full.Frame("Card", Place.Centre(0f, 0f, 620f, 960f)).RectTransform!;
        s.fullScreen = full.SceneObject;
        s.card = card;
        s.accentBar = card.Frame("Accent", Place.Top(0f, 28f, 560f, 14f), UiStyle.FieldSprite);
        // Wide enough for the longest word ("РЕКЛАМА"), which stays clear of the pill's rounded ends.
        var badge = card.Frame("Badge", Place.TopLeft(26f, 58f, 170f, 56f), UiStyle.FrameDarkSprite).RectTransform!;
        s.badge = badge.Text("Text", Place.Stretch(16f, 6f, 16f, 6f), "", UiStyle.AdBadge);
        card.Text("Title", Place.Top(0f, 110f, 560f, 100f), "VANTREL", UiStyle.AdTitle);
        s.closeHint = card.Text("CloseHint", Place.TopRight(30f, 60f, 200f, 40f), "", UiStyle.Caption.Sized(26f));

        var stage = card.Frame("Stage", Place.Top(0f, 220f, 560f, 220f), UiStyle.AdStageSprite).RectTransform!;
        var cells = stage.Row("Pictures", Place.Centre(0f, 0f, 540f, 130f), 5, 0f);
        s.pictures = [.. cells.Select((cell, i) => cell.Picture("Picture", Place.Centre(0f, 0f, 124f, 124f), UiStyle.GemSprite))];

        s.headline = card.Text("Headline", Place.Centre(0f, -20f, 580f, 80f), "", UiStyle.AdHeadline);
        s.line = card.Text("Line", Place.Centre(0f, -120f, 520f, 120f), "", UiStyle.Body.Sized(34f));

        var countdown = card.Node("Countdown", Place.Bottom(0f, 146f, 124f, 124f));
        countdown.Picture("Back", Place.Fill, UiStyle.CircleSprite, UiStyle.Shade);
        s.countdownRing = countdown.Picture("Ring", Place.Fill, UiStyle.CircleSprite, UiStyle.Good);
        s.countdownRing.Type = ImageType.Filled;
        s.countdownRing.FillMethod = FillMethod.Radial360;
        s.countdownRing.FillOrigin = 2;
        countdown.Picture("Hub", Place.Centre(0f, 0f, 96f, 96f), UiStyle.CircleSprite, UiStyle.White);
        s.countdownNumber = countdown.Text("Number", Place.Fill, "", UiStyle.DialogTitle);
        s.countdownCheck = countdown.Picture("Check", Place.Centre(0f, 0f, 64f, 64f), UiStyle.IconCheck, UiStyle.Good).SceneObject;
        s.countdownCheck.SetActive(false);
        s.countdown = countdown.SceneObject;
        s.status = card.Text("Status", Place.Bottom(0f, 60f, 560f, 56f), "", UiStyle.Body.Sized(34f));

        // The ad screen plays its own sound when it closes.
        s.playButton = card.Button("PlayButton", Place.Bottom(0f, 110f, 380f, 116f), UiStyle.Go, sound: false);
        s.playLabel = s.playButton.RectTransform().Text("Label", Place.Stretch(16f, 6f, 16f, 14f), "", UiStyle.ButtonText);
        s.closeButton = card.IconButton("CloseButton", Place.TopRight(26f, 26f, 88f, 88f), UiStyle.Round, UiStyle.IconClose, sound: false);
        s.closeButton.TargetGraphic!.Color = UiStyle.Night;
        full.SceneObject.SetActive(false);

        var banner = top.Frame("Banner", Place.Bottom(0f, 10f, 640f, 100f), UiStyle.FrameDarkSprite);
        banner.RaycastTarget = true;
        var strip = banner.RectTransform!;
        s.bannerIcon = strip.Picture("Icon", Place.Left(20f, 0f, 76f, 76f), UiStyle.GemSprite);
        s.bannerText = strip.Text("Text", Place.Stretch(110f, 8f, 20f, 8f), "", UiStyle.Caption.With(UiStyle.White).Sized(28f));
        banner.SceneObject.SetActive(false);
        s.banner = banner.SceneObject;
        return root;
    }
}
