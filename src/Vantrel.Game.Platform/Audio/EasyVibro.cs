using Vantrel.Engine.Core;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Audio;

/// <summary>
/// The static bridge to the device's vibrator. The vibrator is fetched once per runtime: the one a host
/// or test registered as the runtime's <see cref="IVibrator"/> service, else the desktop's, which has
/// none, so nothing vibrates.
/// </summary>
public static class EasyVibro
{
    /// <summary>When false, the single-duration vibration does nothing; a setting of the current runtime.</summary>
    public static bool hasVibrate
    {
        get => Runtime.Current.GetService(static _ => new Switch()).on;
        set => Runtime.Current.GetService(static _ => new Switch()).on = value;
    }

    public static IVibrator vibrator => Runtime.Current.FindService<IVibrator>() ?? Runtime.Current.GetService(static _ => new DesktopVibrator());

    public static bool HasVibrator() => vibrator.HasVibrator();

    public static void Cancel()
    {
        if (HasVibrator())
        {
            vibrator.Cancel();
        }
    }

    public static void Vibrate(long[] pattern, int repeate)
    {
        if (HasVibrator())
        {
            vibrator.Vibrate(pattern, repeate);
        }
    }

    public static void Vibrate(long time)
    {
        if (HasVibrator() && hasVibrate)
        {
            vibrator.Vibrate(time);
        }
    }

    private sealed class Switch
    {
        public bool on = true;
    }
}
