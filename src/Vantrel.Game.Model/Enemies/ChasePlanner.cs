using Vantrel.Engine.Core;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Spreads the chasing guards' path planning over frames: at most <see cref="PlansPerFrame"/> new
/// plans a frame for all the chases of a runtime together, granted first come, first served. A chase
/// that wants a plan takes a ticket and plans on the first frame its ticket is reached, following its
/// old path meanwhile; allowance left unused in a quiet frame is not saved up, so a crowd alarmed at
/// once does not plan all at once the frame after. Lives as long as its runtime.
/// </summary>
public sealed class ChasePlanner
{
    /// <summary>New chase plans a frame, for every chasing guard together.</summary>
    public const int PlansPerFrame = 8;

    private long _issued;
    private long _window;
    private int _frame = -1;

    /// <summary>The planner of a runtime.</summary>
    public static ChasePlanner For(Runtime runtime) => runtime.GetService(static _ => new ChasePlanner());

    /// <summary>The planner of the current runtime.</summary>
    public static ChasePlanner Current => For(Runtime.Current);

    /// <summary>A place in the queue; kept until <see cref="MayPlan"/> grants it.</summary>
    public long TakeTicket() => _issued++;

    /// <summary>Whether the holder of a ticket may plan in this frame.</summary>
    public bool MayPlan(long ticket, int frame)
    {
        if (frame != _frame)
        {
            _frame = frame;
            _window = Math.Min(_window, _issued) + PlansPerFrame;
        }
        return ticket < _window;
    }
}
