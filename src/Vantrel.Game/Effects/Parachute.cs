using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Game.Effects;

/// <summary>
/// The canopy over the player during the entry flight, a child of the player. Its first child carries
/// the canopy's sprite. When the player has landed the spawner calls <see cref="Disappear"/>: the
/// canopy fades out over half a second and the parachute removes itself.
/// </summary>
public sealed class Parachute : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public bool IsDisappearing { get; private set; }

    /// <summary>Fades the canopy to transparent over 0.5 s (the default easing), then destroys the parachute.</summary>
    public void Disappear()
    {
        if (IsDisappearing)
        {
            return;
        }
        IsDisappearing = true;
        var canopy = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<SpriteRenderer>() : null;
        if (canopy is null)
        {
            Destroy(SceneObject, FadeSeconds);
            return;
        }
        canopy.TweenAlpha(0f, FadeSeconds).SetLink(SceneObject).OnComplete(() => Destroy(SceneObject));
    }
}
