namespace Vantrel.Engine.Core;

/// <summary>The time state of one runtime; read through <see cref="Time"/>.</summary>
public sealed class Clock
{
    private readonly HoldList<ClockHold> _holds = new();
    private float _frameDelta;
    private float _scale = 1f;

    public float UnscaledDeltaTime { get; private set; }
    public float GameTime => (float)GameTimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Elapsed game time kept in double precision so long runs and waits stay exact.</summary>
    public double GameTimeExact { get; private set; }

    public double UnscaledTimeExact { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>
    /// How fast game time runs against real time: 0 while the clock is held (<see cref="Hold"/>),
    /// whatever was set. A scale set while held (a hit-stop ending under a pause) is kept and runs once
    /// the last hold is released.
    /// </summary>
    public float TimeScale
    {
        get => _holds.Count > 0 ? 0f : _scale;
        set => _scale = value;
    }

    /// <summary>True while some owner holds the clock still.</summary>
    public bool IsHeld => _holds.Count > 0;

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest frame the simulation accepts; slower frames run in slow motion rather than exploding.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal float FixedAccumulator;

    public float DeltaTime => InFixedStep ? FixedDeltaTime * TimeScale : _frameDelta;

    /// <summary>
    /// Stops game time for a full-screen overlay (a pause, an ad) until the hold is released. Holds
    /// nest: time runs again when the last one is given back, at the scale set meanwhile. Real time
    /// (<see cref="UnscaledDeltaTime"/>) runs on, and so do tweens set to ignore the scale.
    /// </summary>
    public ClockHold Hold(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return _holds.Add(new ClockHold(owner, _holds.Remove));
    }

    /// <summary>Releases the holds of owners destroyed since the last frame.</summary>
    internal void ReleaseOrphans() => _holds.ReleaseOrphans();

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        _frameDelta = UnscaledDeltaTime * TimeScale;
        UnscaledTimeExact += UnscaledDeltaTime;
        GameTimeExact += _frameDelta;
        FixedAccumulator += _frameDelta;
    }
}
