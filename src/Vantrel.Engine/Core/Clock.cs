namespace Vantrel.Engine.Core;

/// <summary>The time state of one runtime; read through <see cref="Time"/>.</summary>
public sealed class Clock
{
    private float _frameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public float GameTime => (float)GameTimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Elapsed game time kept in double precision so long runs and waits stay exact.</summary>
    public double GameTimeExact { get; private set; }

    public double UnscaledTimeExact { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest frame the simulation accepts; slower frames run in slow motion rather than exploding.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal float FixedAccumulator;

    public float DeltaTime => InFixedStep ? FixedDeltaTime * TimeScale : _frameDelta;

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
