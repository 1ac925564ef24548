namespace Vantrel.Engine.Core;

/// <summary>A wait of some seconds of game (or unscaled) time.</summary>
public sealed class WaitSeconds(float seconds, bool realtime)
{
    public float Seconds { get; } = seconds;

    public bool Realtime { get; } = realtime;
}
