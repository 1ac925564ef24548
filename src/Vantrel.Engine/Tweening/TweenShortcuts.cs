using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Color = Vantrel.Engine.Mathematics.Color;

namespace Vantrel.Engine.Tweening;

/// <summary>
/// Tweens of the values screens and effects animate most: a transform's position and scale, a
/// transparency group's alpha, and the colour or alpha of graphics, sprites and text. Each is linked
/// to its component's object, so it dies with it, and targets the component.
/// </summary>
public static class TweenShortcuts
{
    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).Bind(t);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).Bind(t);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration).Bind(group);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, end, duration).Bind(graphic);

    public static Tweener<float> TweenAlpha(this Graphic graphic, float end, float duration) =>
        Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), end, duration).Bind(graphic);

    public static Tweener<Color> TweenColor(this SpriteRenderer sprite, Color end, float duration) =>
        Tween.To(() => sprite.Color, v => sprite.Color = v, end, duration).Bind(sprite);

    public static Tweener<float> TweenAlpha(this SpriteRenderer sprite, float end, float duration) =>
        Tween.To(() => sprite.Color.A, v => sprite.Color = sprite.Color.WithAlpha(v), end, duration).Bind(sprite);

    public static Tweener<Color> TweenColor(this TextRenderer text, Color end, float duration) =>
        Tween.To(() => text.Color, v => text.Color = v, end, duration).Bind(text);

    public static Tweener<float> TweenAlpha(this TextRenderer text, float end, float duration) =>
        Tween.To(() => text.Color.A, v => text.Color = text.Color.WithAlpha(v), end, duration).Bind(text);

    private static Tweener<T> Bind<T>(this Tweener<T> tween, Component component) =>
        tween.SetTarget(component).SetLink(component.SceneObject);
}
