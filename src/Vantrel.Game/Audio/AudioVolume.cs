using Vantrel.Engine.Core;

namespace Vantrel.Game.Audio;

/// <summary>
/// The master listener volume of the current runtime as the game sets it: 0 when muted, 1 otherwise.
/// One value per runtime; it starts at 1.
/// </summary>
public static class AudioVolume
{
    public static float Master
    {
        get => Runtime.Current.GetService(static _ => new Holder()).Value;
        set => Runtime.Current.GetService(static _ => new Holder()).Value = Math.Clamp(value, 0f, 1f);
    }

    private sealed class Holder
    {
        public float Value = 1f;
    }
}
