/*
 * Assembles the overlay in code and returns its root switched off, for the caller to keep and
 * show. Build hangs a cover and a card on the canvas, then a gem and a text on the card; Child
 * creates and places each rectangle before Build adds its graphic. Nothing is stored here, so each
 * call makes a separate overlay.
 */
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the dispatcher's break overlay: a dark cover over the game with an "Ad break" card, on a
/// canvas just below the ad network's own, seen while an interstitial opens and closes. Inactive
/// until the dispatcher shows it.
/// </summary>
public static class AdBreakViewTemplate
{
    /// <summary>
    /// 1000 - 10 = 990; being derived, it stays under the ad canvas if that order changes.
    /// </summary>
    public const int CanvasOrder = AdNetworkTemplate.CanvasOrder - 10;

    public static SceneObject Build(Transform parent)
    {
        var canvas = Canvas.Create("BreakView", CanvasOrder);
        canvas.Transform.SetParent(parent, false);
        var top = canvas.RectTransform!;
        var cover = Child(top, "Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Child made the cover with zero size; the stretch gives it the area that is drawn and
        // catches clicks.
        cover.StretchToParent();
        var coverImage = cover.SceneObject.AddComponent<Image>();
        coverImage.Color = new Color(0.05f, 0.06f, 0.1f, 0.88f);
        coverImage.RaycastTarget = true;

        var card = Child(top, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 170f));
        var cardImage = card.SceneObject.AddComponent<Image>();
        cardImage.Sprite = Resources.TryLoad<Sprite>("Sprites/PanelDark");
        cardImage.Type = ImageType.Sliced;
        cardImage.RaycastTarget = false;
        var gem = Child(card, "Gem", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(72f, 72f));
        var gemImage = gem.SceneObject.AddComponent<Image>();
        gemImage.Sprite = Resources.TryLoad<Sprite>("Sprites/Gem");
        gemImage.PreserveAspect = true;
        gemImage.RaycastTarget = false;
        // Shifted right to leave room for the gem: its centre is 210 + 40 = 250 from the card's
        // left edge, so it runs from 100 to 400 of 420.
        var text = Child(card, "Text", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 120f)).SceneObject.AddComponent<Label>();
        text.Text = Localization.Get("AdBreak");
        text.FontSize = 46f;
        text.Color = Color.Hex("#FFC93C");
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Both anchors are the same point and the pivot is the middle, so position leads from that
    /// point to the rectangle's centre.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        rt.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }
}
