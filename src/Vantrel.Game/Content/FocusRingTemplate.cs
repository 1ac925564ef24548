using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.UI;

namespace Vantrel.Game.Content;

/// <summary>The focus ring of keyboard and pad play: the gold nine-sliced ring a little larger than the button it sits on, breathing, letting clicks through.</summary>
public static class FocusRingTemplate
{
    public const string RingSprite = "UiFocusRing";

    /// <summary>Reference pixels the ring stands out from its button on every side.</summary>
    public const float Margin = 16f;

    public static SceneObject Build()
    {
        var obj = SceneObject.Create<RectTransform>("FocusRing");
        obj.Layer = Layers.UI;
        Place.Stretch(-Margin).ApplyTo((RectTransform)obj.Transform);
        var image = obj.AddComponent<Image>();
        image.Sprite = UiStyle.Sprite(RingSprite);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        obj.AddComponent<FocusRingPulse>();
        return obj;
    }
}
