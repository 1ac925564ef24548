using Vantrel.Engine.Core;

namespace Vantrel.Game.UI;

/// <summary>
/// Timing of one element of a <see cref="ViewAnimation"/>: pauses before and after it grows, or
/// <see cref="isSkip"/> to leave it out of the run at scale zero (panels set it to hide an offer).
/// </summary>
public sealed class ViewAnimationItem : Behaviour
{
    public float beforeTime;

    public float afterTime;

    public bool isSkip;
}
