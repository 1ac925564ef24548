namespace Vantrel.Game.Platform;

/// <summary>A desktop has no vibrator: it says so, and every call does nothing.</summary>
public sealed class DesktopVibrator : IVibrator
{
    public bool HasVibrator() => false;

    public void Cancel()
    {
    }

    public void Vibrate(long[] pattern, int repeat)
    {
    }

    public void Vibrate(long milliseconds)
    {
    }
}
