namespace Vantrel.Engine.Core;

/// <summary>Game time of the current runtime: frame delta, fixed step, elapsed time, frame count.</summary>
public static class Time
{
    /// <summary>Seconds of game time since the previous frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => Runtime.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Runtime.Current.Clock.UnscaledDeltaTime;

    /// <summary>Seconds of game time since start-up.</summary>
    public static float GameTime => Runtime.Current.Clock.GameTime;

    public static float UnscaledTime => Runtime.Current.Clock.UnscaledTime;

    /// <summary>The fixed physics step, 0.02 s unless changed.</summary>
    public static float FixedDeltaTime
    {
        get => Runtime.Current.Clock.FixedDeltaTime;
        set => Runtime.Current.Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Runtime.Current.Clock.TimeScale;
        set => Runtime.Current.Clock.TimeScale = Math.Max(0f, value);
    }

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public static int FrameCount => Runtime.Current.Clock.FrameCount;

    public static bool InFixedStep => Runtime.Current.Clock.InFixedStep;
}
