namespace Vantrel.Engine.Core;

/// <summary>A wait of a number of frames.</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = Math.Max(1, frames);
}
