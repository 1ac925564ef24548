using Vantrel.Engine.Core;

namespace Vantrel.Game.Effects;

/// <summary>
/// Removes its object <see cref="delay"/> seconds after its first frame when <see cref="isDestroy"/> is
/// set; <see cref="Destroy()"/> removes it at once. For one-shot effects whose length is known up front.
/// </summary>
public sealed class SelfDestroy : Behaviour
{
    public bool isDestroy;

    /// <summary>Seconds of game time after the first frame.</summary>
    public float delay;

    /// <summary>Game time of the first frame.</summary>
    public float startTime;

    /// <summary>Destroys the object now, whatever the countdown says.</summary>
    public void Destroy() => Destroy(SceneObject);

    protected override void Start() => startTime = Time.GameTime;

    protected override void Update()
    {
        if (isDestroy && Time.GameTime > startTime + delay)
        {
            Destroy(SceneObject);
        }
    }
}
