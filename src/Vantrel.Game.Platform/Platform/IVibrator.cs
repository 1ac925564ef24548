namespace Vantrel.Game.Platform;

/// <summary>The device's vibrator, as the phone's vibrator service offers it.</summary>
public interface IVibrator
{
    bool HasVibrator();

    void Cancel();

    /// <summary>Alternating off and on durations in milliseconds; <paramref name="repeat"/> is the index to repeat from, or −1 for once.</summary>
    void Vibrate(long[] pattern, int repeat);

    void Vibrate(long milliseconds);
}
