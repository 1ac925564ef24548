using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// A flip-book: shows <see cref="sprites"/> in turn on <see cref="sr"/>, one pass every
/// <see cref="AnimTime"/> seconds, looping. The first frame shows before the first frame is drawn; the
/// following ones keep to a fixed schedule of game time, so frame lengths do not drift with the frame rate.
/// </summary>
public sealed class SpriteAnim : Behaviour
{
    public SpriteRenderer? sr;

    /// <summary>The frames in order.</summary>
    public Sprite?[] sprites = [];

    /// <summary>Seconds for one pass over all frames.</summary>
    public float AnimTime = 1f;

    /// <summary>The frame shown next.</summary>
    public int spriteIndex;

    private double _nextTime;
    private double _step;

    /// <summary>Shows frame <see cref="spriteIndex"/> and moves on to the next, back to the first after the last.</summary>
    public void RefreshSprite()
    {
        if (sprites.Length == 0)
        {
            return;
        }
        if (spriteIndex < 0 || spriteIndex >= sprites.Length)
        {
            spriteIndex = 0;
        }
        if (sr is not null && !sr.IsDestroyed)
        {
            sr.Sprite = sprites[spriteIndex];
        }
        spriteIndex = (spriteIndex + 1) % sprites.Length;
    }

    protected override void Start()
    {
        sr ??= GetComponent<SpriteRenderer>();
        _step = sprites.Length > 0 ? AnimTime / (double)sprites.Length : 0;
        if (sprites.Length > 0 && !(_step > 0))
        {
            Log.Warning($"{Name}: SpriteAnim needs a positive AnimTime; it shows its first frame only");
        }
        RefreshSprite();
        _nextTime = SceneObject.Runtime.Clock.GameTimeExact + _step;
    }

    protected override void Update()
    {
        if (!(_step > 0))
        {
            return;
        }
        var now = SceneObject.Runtime.Clock.GameTimeExact;
        // A long frame catches up on every step it covered, keeping the schedule.
        while (now >= _nextTime - 1e-6)
        {
            RefreshSprite();
            _nextTime += _step;
        }
    }
}
