using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Effects;
using Vantrel.Game.UI;

namespace Vantrel.Game.Content;

/// <summary>
/// The declarative layout helper every panel builder uses: each call adds one element to a parent
/// rectangle at a <see cref="Place"/>, with its look from <see cref="UiStyle"/>, and returns it, so a
/// builder reads like its layout. Panels start inactive and bind their buttons themselves when they
/// start; builders only place things and fill in the panel's fields.
/// </summary>
public static class Ui
{
    /// <summary>A screen: an inactive object stretched over the canvas carrying the panel component, optionally dimming what lies below (which also keeps clicks from reaching it).</summary>
    public static T Panel<T>(RectTransform canvas, string name, Color? dim = null) where T : BasePanel, new()
    {
        var rect = Node(canvas, name, Place.Fill);
        rect.SceneObject.SetActive(false);
        if (dim is { } colour)
        {
            rect.SceneObject.AddComponent<Image>().Color = colour;
        }
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>The rectangle of a user-interface element.</summary>
    public static RectTransform RectTransform(this Component element) => (RectTransform)element.Transform;

    /// <summary>An empty rectangle: a container, a row, or a slot that another part of the game fills.</summary>
    public static RectTransform Node(this RectTransform parent, string name, Place place)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(parent, false);
        place.ApplyTo(rect);
        return rect;
    }

    /// <summary>A nine-slice frame (a dialog box, a bar); the cream dialog frame unless told otherwise.</summary>
    public static Image Frame(this RectTransform parent, string name, Place place, string sprite = UiStyle.FrameSprite, Color? tint = null)
    {
        var image = Node(parent, name, place).SceneObject.AddComponent<Image>();
        image.Sprite = UiStyle.Sprite(sprite);
        image.Type = ImageType.Sliced;
        image.Color = tint ?? Color.White;
        return image;
    }

    /// <summary>A picture keeping its sprite's shape; it lets clicks through.</summary>
    public static Image Picture(this RectTransform parent, string name, Place place, string sprite, Color? tint = null)
    {
        var image = Node(parent, name, place).SceneObject.AddComponent<Image>();
        image.Sprite = UiStyle.Sprite(sprite);
        image.PreserveAspect = true;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A plain colour over a place (a backdrop, a shade).</summary>
    public static Image Shade(this RectTransform parent, string name, Place place, Color colour, bool blocksClicks = false)
    {
        var image = Node(parent, name, place).SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = blocksClicks;
        return image;
    }

    /// <summary>A fixed text.</summary>
    public static Label Text(this RectTransform parent, string name, Place place, string text, TextStyle style)
    {
        var label = Node(parent, name, place).SceneObject.AddComponent<Label>();
        // A long translation or a large interface scale sets the text smaller rather than past its box.
        label.ShrinkToFit = true;
        label.Text = text;
        Style(label, style);
        return label;
    }

    /// <summary>A text translated from a localisation term each time it shows.</summary>
    public static Label Term(this RectTransform parent, string name, Place place, string term, TextStyle style)
    {
        var label = Text(parent, name, place, term, style);
        label.SceneObject.AddComponent<LocalizedLabel>().term = term;
        return label;
    }

    /// <summary>Applies a text look to a label.</summary>
    public static void Style(Label label, TextStyle style)
    {
        label.FontSize = style.Size;
        label.Color = style.Color;
        label.Alignment = style.Alignment;
        label.ShadowColor = style.Shadow ?? Color.Clear;
        label.ShadowOffset = new Vector2(0f, -MathF.Max(2f, style.Size * 0.06f));
    }

    /// <summary>
    /// A chunky button of a style-sheet kind: its face (pressed and disabled tints, a press shrink and
    /// a click sound unless <paramref name="sound"/> is off, for buttons whose panel plays its own), an
    /// optional icon on the left or centred when there is no caption, and an optional caption term.
    /// </summary>
    public static Button Button(this RectTransform parent, string name, Place place, ButtonStyle style, string? term = null, string? icon = null, bool sound = true)
    {
        var face = Frame(parent, name, place, style.Sprite);
        var obj = face.SceneObject;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = UiStyle.ButtonTints();
        obj.AddComponent<ButtonScal>();
        if (sound)
        {
            obj.AddComponent<ButtonSound>();
        }
        var rect = face.RectTransform!;
        var h = place.Size.Y > 0f ? place.Size.Y : 100f;
        var iconSize = h * 0.62f;
        if (icon is not null)
        {
            var iconPlace = term is null ? Place.Centre(0f, 4f, iconSize, iconSize) : Place.Left(h * 0.34f, 4f, iconSize, iconSize);
            Picture(rect, "Icon", iconPlace, icon);
        }
        if (term is not null)
        {
            // Clear of the icon by a tenth of the height (a caption that fills its box still keeps apart
            // from it), and nearly as far from the other edge, so a short caption sits in the middle.
            var iconEdge = h * 0.34f + iconSize;
            var left = icon is null ? 16f : iconEdge + h * 0.1f;
            var right = icon is null ? 16f : MathF.Max(16f, iconEdge * 0.6f);
            Term(rect, "Caption", Place.Stretch(left, 6f, right, 14f), term, style.Caption).WordWrap = false;
        }
        return button;
    }

    /// <summary>A round icon-only button (close, settings) on a button face of the given kind.</summary>
    public static Button IconButton(this RectTransform parent, string name, Place place, ButtonStyle style, string icon, bool sound = true) =>
        Button(parent, name, place, style, null, icon, sound);

    /// <summary>A picture that is itself a button (a star, a card), with the press tint, shrink and click sound.</summary>
    public static Button PictureButton(this RectTransform parent, string name, Place place, string sprite)
    {
        var image = Picture(parent, name, place, sprite);
        image.RaycastTarget = true;
        var obj = image.SceneObject;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UiStyle.ButtonTints();
        obj.AddComponent<ButtonScal>();
        obj.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>A one-line text field on the light field frame.</summary>
    public static InputField Field(this RectTransform parent, string name, Place place, TextStyle style)
    {
        var frame = Frame(parent, name, place, UiStyle.FieldSprite);
        var field = frame.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = frame;
        field.TextComponent = Text(frame.RectTransform!, "Text", Place.Stretch(24f, 8f, 24f, 8f), "", style.Aligned(Engine.Rendering.TextAlignment.MiddleLeft));
        field.CharacterLimit = 9;
        return field;
    }

    /// <summary>An on/off switch: a track with its knob right (on) or left (off), an icon beside it; <paramref name="isOn"/> is the state it shows first.</summary>
    public static UISwitch Switch(this RectTransform parent, string name, Place place, bool isOn = true)
    {
        var rect = Node(parent, name, place);
        var obj = rect.SceneObject;
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        var on = Picture(rect, "On", Place.Fill, UiStyle.SwitchOnSprite);
        var off = Picture(rect, "Off", Place.Fill, UiStyle.SwitchOffSprite);
        var button = obj.AddComponent<Button>();
        button.Colors = UiStyle.ButtonTints();
        obj.AddComponent<ButtonScal>();
        var toggle = obj.AddComponent<UISwitch>();
        toggle.button = button;
        toggle.imageOn = on;
        toggle.imageOff = off;
        toggle.isOn = isOn;
        toggle.audioClip = Engine.Content.Resources.TryLoad<Engine.Audio.AudioClip>(Audio.AudioManager.ClipFolder + StartScenes.CommonButtonClip);
        return toggle;
    }

    /// <summary>Splits a place into <paramref name="count"/> equal cells side by side, <paramref name="spacing"/> apart, and returns the cells to fill.</summary>
    public static RectTransform[] Row(this RectTransform parent, string name, Place place, int count, float spacing)
    {
        var row = Node(parent, name, place);
        var width = place.Size.X;
        var cell = count > 0 ? (width - spacing * (count - 1)) / count : 0f;
        var cells = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            var x = -width * 0.5f + cell * (i + 0.5f) + spacing * i;
            cells[i] = Node(row, name + " " + (i + 1), new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(cell, 0f)));
        }
        return cells;
    }

    /// <summary>Fades the panel in and out over the style sheet's fade time.</summary>
    public static UIFadeInOut Fades(this BasePanel panel, float seconds = UiStyle.FadeSeconds)
    {
        var fade = panel.SceneObject.AddComponent<UIFadeInOut>();
        fade.timeIn = seconds;
        fade.timeOut = seconds;
        return fade;
    }

    /// <summary>Pops the listed elements in, one after the other, each time the panel opens.</summary>
    public static ViewAnimation PopIn(this BasePanel panel, params Component[] elements)
    {
        var pop = panel.SceneObject.AddComponent<ViewAnimation>();
        pop.time = UiStyle.PopSeconds;
        foreach (var e in elements)
        {
            if (e.Transform is RectTransform rect)
            {
                pop.rects.Add(rect);
                if (rect.SceneObject.GetComponent<ViewAnimationItem>() is null)
                {
                    rect.SceneObject.AddComponent<ViewAnimationItem>().beforeTime = 0.02f;
                }
            }
        }
        return pop;
    }

    /// <summary>Gives an element its own pauses in a pop-in.</summary>
    public static ViewAnimationItem Staged(this Component element, float before, float after = 0f)
    {
        var item = element.SceneObject.GetComponent<ViewAnimationItem>() ?? element.SceneObject.AddComponent<ViewAnimationItem>();
        item.beforeTime = before;
        item.afterTime = after;
        return item;
    }

    /// <summary>
    /// The ready indicator of a rewarded offer: a spinning ring in <paramref name="icon"/> while the ad
    /// loads and <paramref name="playSprite"/> once it is ready, run by the indicator on <paramref name="owner"/>.
    /// </summary>
    public static UIAdLoading AdReadyIndicator(this RectTransform icon, SceneObject owner, string playSprite)
    {
        var indicator = owner.AddComponent<UIAdLoading>();
        var ring = icon.Picture("Loading", Place.Fill, UiStyle.RingSprite, UiStyle.Cream.WithAlpha(0.85f));
        ring.SceneObject.AddComponent<Spin>().degreesPerSecond = -240f;
        indicator.loading = ring.SceneObject;
        indicator.play = icon.Picture("Play", Place.Fill, playSprite).SceneObject;
        return indicator;
    }
}
