using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// What a strike leaves on the floor for a moment: the struck body thrown flat, sliding a little away
/// from the blow, lying still, then fading out. Purely a picture: the guard counts as dead from the
/// blow, its own object goes as before, and this one has no collider and draws no random numbers. It
/// runs on game time, so it slows with the hit-stop and stands still with the pause.
/// </summary>
public sealed class KnockedDown : Behaviour
{
    public const string GuardSprite = "Sprites/GuardDown";
    public const string CarrierSprite = "Sprites/CarrierDown";

    /// <summary>Drawn just above the floor's shadows and below every standing unit.</summary>
    public const int SortingOrder = 2;

    public const float FallSeconds = 0.3f;
    public const float LieSeconds = 1.6f;
    public const float FadeSeconds = 2.2f;

    /// <summary>How far the body slides away from the blow, in units.</summary>
    public const float Slide = 0.9f;

    public SpriteRenderer? body;

    public Vector3 from;

    public Vector3 to;

    private float _age;

    public float Age => _age;

    /// <summary>Lays a body where <paramref name="at"/> stood, thrown away from <paramref name="striker"/>, under <paramref name="parent"/>.</summary>
    public static KnockedDown? Spawn(Transform? parent, Vector3 at, Vector3 striker, bool carrier)
    {
        var sprite = Resources.TryLoad<Sprite>(carrier ? CarrierSprite : GuardSprite);
        if (sprite is null)
        {
            return null;
        }
        var away = new Vector2(at.X - striker.X, at.Y - striker.Y);
        away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitY;
        var obj = new SceneObject("KnockedDown");
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = SortingOrder;
        var down = obj.AddComponent<KnockedDown>();
        down.body = renderer;
        down.from = at;
        down.to = at + new Vector3(away * Slide, 0f);
        obj.Transform.Position = at;
        // Head toward the blow's direction: the body falls away from the striker.
        obj.Transform.Rotation = Rotations.AboutZ(MathF.Atan2(away.Y, away.X) * (180f / MathF.PI) - 90f);
        obj.Transform.LocalScale = new Vector3(1.15f);
        return down;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var t = MathX.Clamp01(_age / FallSeconds);
        var eased = 1f - (1f - t) * (1f - t);
        Transform.Position = Vector3.Lerp(from, to, eased);
        Transform.LocalScale = new Vector3(1.15f - 0.15f * eased);
        if (body is not null)
        {
            var fade = MathX.Clamp01((_age - FallSeconds - LieSeconds) / FadeSeconds);
            body.Color = body.Color with { A = 1f - fade };
        }
        if (_age >= FallSeconds + LieSeconds + FadeSeconds)
        {
            Destroy(SceneObject);
        }
    }
}
