using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Units;

/// <summary>
/// One heart of the health row in the level's panel, on a UI image. When the player is hurt the panel
/// empties its last full heart: it flickers off and on twice and stays visible, emptied.
/// </summary>
public sealed class HpItem : Behaviour
{
    public const float BlinkSeconds = 0.2f;

    /// <summary>True while the heart still counts.</summary>
    public bool active = true;

    /// <summary>The full heart, which the template shows.</summary>
    public Sprite? sprActive;

    /// <summary>The emptied heart.</summary>
    public Sprite? sprDie;

    public void Die()
    {
        active = false;
        Blink();
    }

    /// <summary>Counts 4 down to 1 over 0.2 s: hidden on even counts, shown on odd ones, then shows the emptied heart.</summary>
    public void Blink()
    {
        var count = 4;
        Tween.To(() => count, x =>
            {
                count = x;
                Transform.LocalScale = x % 2 == 1 ? Vector3.One : Vector3.Zero;
            }, 1, BlinkSeconds)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                var image = GetComponent<Image>();
                if (image is not null)
                {
                    image.Sprite = sprDie;
                }
            });
    }
}
