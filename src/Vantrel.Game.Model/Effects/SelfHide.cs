using Vantrel.Engine.Core;

namespace Vantrel.Game.Effects;

/// <summary>
/// Switches its object off <see cref="delay"/> seconds after the countdown starts. The countdown starts
/// on every enabling when <see cref="isHide"/> is set, or whenever <see cref="Hide"/> is called; the
/// next enabling starts over.
/// </summary>
public sealed class SelfHide : Behaviour
{
    /// <summary>Start counting down as soon as the object is switched on.</summary>
    public bool isHide;

    public float delay;

    /// <summary>Whether the countdown runs.</summary>
    public bool hide;

    /// <summary>Game time when the countdown started.</summary>
    public float startTime;

    /// <summary>Starts the countdown now, also when <see cref="isHide"/> is off.</summary>
    public void Hide()
    {
        hide = true;
        startTime = Time.GameTime;
    }

    protected override void OnEnable()
    {
        hide = isHide;
        if (hide)
        {
            startTime = Time.GameTime;
        }
    }

    protected override void Update()
    {
        if (hide && Time.GameTime > startTime + delay)
        {
            hide = false;
            SceneObject.SetActive(false);
        }
    }
}
