using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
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

    public const string Ink = "#2E2A40";

    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(AdNetworkManager.TemplatePath, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("AdNetwork");
        var manager = root.AddComponent<AdNetworkManager>();
        var canvas = Canvas.Create("AdCanvas", CanvasOrder);
        canvas.Transform.SetParent(root.Transform, false);
        var screen = canvas.SceneObject.AddComponent<AdScreen>();
        manager.screen = screen;
        var top = canvas.RectTransform!;

        var full = Stretch(top, "FullScreen");
        Fill(full, null, new Color(0.04f, 0.06f, 0.11f, 0.94f)).RaycastTarget = true;
        screen.fullScreen = full.SceneObject;

        var card = Box(full, "Card", Centre, Vector2.Zero, new Vector2(620f, 960f));
        Fill(card, "Panel", Color.White, sliced: true);
        screen.card = card;
        var accent = Box(card, "Accent", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(560f, 14f));
        screen.accentBar = Fill(accent, "Field", Color.White, sliced: true);

        var badge = Box(card, "Badge", new Vector2(0f, 1f), new Vector2(86f, -86f), new Vector2(120f, 56f));
        Fill(badge, "PanelDark", Color.White, sliced: true);
        screen.badge = Text(badge, "Text", "AD", 30f, Color.Hex("#FFC93C"), Vector2.Zero, new Vector2(120f, 56f));
        Text(card, "Title", "VANTREL", 76f, Color.Hex(Ink), new Vector2(0f, 330f), new Vector2(560f, 100f));
        screen.closeHint = Text(card, "CloseHint", "", 26f, Color.Hex("#6B6480"), new Vector2(200f, 400f), new Vector2(200f, 40f));

        var stage = Box(card, "Stage", Centre, new Vector2(0f, 140f), new Vector2(560f, 220f));
        Fill(stage, "PanelDark", Color.White, sliced: true);
        var pictures = new Image[5];
        for (var i = 0; i < pictures.Length; i++)
        {
            var picture = Box(stage, "Picture" + i, Centre, new Vector2((i - 2) * 108f, 0f), new Vector2(100f, 100f));
            pictures[i] = Fill(picture, "Gem", Color.White);
            pictures[i].PreserveAspect = true;
        }
        screen.pictures = pictures;

        screen.headline = Text(card, "Headline", "", 58f, Color.Hex("#FFC93C"), new Vector2(0f, -40f), new Vector2(560f, 80f));
        screen.line = Text(card, "Line", "", 34f, Color.Hex(Ink), new Vector2(0f, -140f), new Vector2(520f, 120f));

        var countdown = Box(card, "Countdown", Centre, new Vector2(0f, -290f), new Vector2(130f, 130f));
        Fill(countdown, "Circle", new Color(0.18f, 0.16f, 0.25f, 0.25f));
        var ring = Box(countdown, "Ring", Centre, Vector2.Zero, new Vector2(130f, 130f));
        screen.countdownRing = Fill(ring, "Circle", Color.Hex("#59E08A"));
        screen.countdownRing.Type = ImageType.Filled;
        screen.countdownRing.FillMethod = FillMethod.Radial360;
        screen.countdownRing.FillOrigin = 2;
        var hub = Box(countdown, "Hub", Centre, Vector2.Zero, new Vector2(100f, 100f));
        Fill(hub, "Circle", Color.White);
        screen.countdownNumber = Text(countdown, "Number", "5", 54f, Color.Hex(Ink), Vector2.Zero, new Vector2(100f, 100f));
        var check = Box(countdown, "Check", Centre, Vector2.Zero, new Vector2(64f, 64f));
        Fill(check, "IconCheck", Color.Hex("#2FA862"));
        check.SceneObject.SetActive(false);
        screen.countdownCheck = check.SceneObject;
        screen.countdown = countdown.SceneObject;
        screen.status = Text(card, "Status", "", 34f, Color.Hex(Ink), new Vector2(0f, -400f), new Vector2(560f, 56f));

        var play = Box(card, "PlayButton", Centre, new Vector2(0f, -320f), new Vector2(380f, 116f));
        var playImage = Fill(play, "ButtonGreen", Color.White, sliced: true);
        screen.playLabel = Text(play, "Text", "", 44f, Color.White, new Vector2(0f, 4f), new Vector2(360f, 100f));
        screen.playButton = Button(play, playImage);

        var close = Box(card, "CloseButton", new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(88f, 88f));
        var closeImage = Fill(close, "Circle", Color.Hex(Ink));
        var cross = Box(close, "Cross", Centre, Vector2.Zero, new Vector2(48f, 48f));
        Fill(cross, "IconClose", Color.White);
        screen.closeButton = Button(close, closeImage);
        full.SceneObject.SetActive(false);

        var banner = Box(top, "Banner", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(640f, 100f));
        Fill(banner, "PanelDark", Color.White, sliced: true).RaycastTarget = true;
        var icon = Box(banner, "Icon", new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(76f, 76f));
        screen.bannerIcon = Fill(icon, "Gem", Color.White);
        screen.bannerIcon.PreserveAspect = true;
        screen.bannerText = Text(banner, "Text", "", 28f, Color.White, new Vector2(40f, 0f), new Vector2(520f, 90f));
        banner.SceneObject.SetActive(false);
        screen.banner = banner.SceneObject;
        return root;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static RectTransform Stretch(RectTransform parent, string name)
    {
        var rt = Box(parent, name, Centre, Vector2.Zero, Vector2.Zero);
        rt.StretchToParent();
        return rt;
    }

    private static RectTransform Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        rt.Set(anchor, anchor, Centre, position, size);
        return rt;
    }

    private static Image Fill(RectTransform rt, string? sprite, Color color, bool sliced = false)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite is null ? null : Resources.TryLoad<Sprite>("Sprites/" + sprite);
        image.Color = color;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = false;
        return image;
    }

    private static Label Text(RectTransform parent, string name, string text, float size, Color color, Vector2 position, Vector2 box)
    {
        var label = Box(parent, name, Centre, position, box).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    private static Button Button(RectTransform rt, Image image)
    {
        image.RaycastTarget = true;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
