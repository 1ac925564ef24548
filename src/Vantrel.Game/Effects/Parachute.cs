using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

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

    /// <summary>Fades the canopy to transparent over 0.5 s (easing out), then destroys the parachute.</summary>
    public void Disappear()
    {
        if (IsDisappearing)
        {
            return;
        }
        IsDisappearing = true;
        var canopy = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<SpriteRenderer>() : null;
        StartRoutine(Fade(canopy));
    }

    private IEnumerator Fade(SpriteRenderer? canopy)
    {
        var from = canopy?.Color.A ?? 0f;
        var elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            var t = Math.Min(1f, elapsed / FadeSeconds);
            if (canopy is not null)
            {
                var c = canopy.Color;
                // Out-quad: quick at first, settling at the end.
                c.A = from + (0f - from) * (t * (2f - t));
                canopy.Color = c;
            }
        }
        Destroy(SceneObject);
    }
}
