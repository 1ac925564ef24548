using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Game.Effects;

/// <summary>
/// The canopy over the player during the entry flight, a child of the player. Its first child carries
/// the canopy's sprite; the cords and the canopy's shadow are further children. When the player has
/// landed the spawner calls <see cref="Disappear"/>: the whole parachute fades out over half a second,
/// the canopy leading, and removes itself.
/// </summary>
public sealed class Parachute : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public bool IsDisappearing { get; private set; }

    /// <summary>
    /// Tweens the canopy's alpha to 0 over 0.5 s (the default easing), taking every other sprite and line
    /// of the parachute down in the same proportion, then destroys the parachute.
    /// </summary>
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
        var rest = new FadeGroup(SceneObject, canopy);
        var startAlpha = canopy.Color.A;
        Tween.To(
                () => canopy.Color.A,
                a =>
                {
                    canopy.Color = canopy.Color.WithAlpha(a);
                    rest.Apply(startAlpha > 0f ? a / startAlpha : 0f);
                },
                0f,
                FadeSeconds)
            .SetTarget(canopy)
            .SetLink(SceneObject)
            .OnComplete(() => Destroy(SceneObject));
    }

    /// <summary>The parachute's other renderers with the colours they had when the fade began.</summary>
    private sealed class FadeGroup
    {
        private readonly List<(SpriteRenderer Sprite, Color Start)> _sprites = [];
        private readonly List<(LineRenderer Line, Color From, Color To)> _lines = [];

        public FadeGroup(SceneObject root, SpriteRenderer canopy)
        {
            foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (sprite != canopy)
                {
                    _sprites.Add((sprite, sprite.Color));
                }
            }
            foreach (var line in root.GetComponentsInChildren<LineRenderer>(includeInactive: true))
            {
                _lines.Add((line, line.StartColor, line.EndColor));
            }
        }

        /// <summary>Sets every renderer to <paramref name="visibility"/> (0–1) of its starting opacity.</summary>
        public void Apply(float visibility)
        {
            foreach (var (sprite, start) in _sprites)
            {
                sprite.Color = start.WithAlpha(start.A * visibility);
            }
            foreach (var (line, from, to) in _lines)
            {
                // A new gradient each step: the starting one may be shared with the template.
                line.ColorGradient = Gradient.Between(from.WithAlpha(from.A * visibility), to.WithAlpha(to.A * visibility));
            }
        }
    }
}
