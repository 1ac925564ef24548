namespace Vantrel.Engine.Core;

/// <summary>Waits to yield from a routine. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Resumes once the given seconds of game time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realtime: false);

    /// <summary>Resumes on the first frame in which the condition holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition, expected: true);

    /// <summary>Resumes on the first frame in which the condition no longer holds.</summary>
    public static WaitUntil While(Func<bool> condition) => new(condition, expected: false);

    /// <summary>Resumes after the given number of frames.</summary>
    public static WaitFrames Frames(int frames) => new(frames);
}
