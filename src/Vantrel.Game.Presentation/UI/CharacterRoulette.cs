using Vantrel.Engine.Tweening;

namespace Vantrel.Game.UI;

/// <summary>
/// The store's unlock roulette over the locked cards (indexes into the locked list, in id order): an
/// integer tween from 0 to 3 × L over (L / T) × 5 s with in-sine easing, the highlight hopping to the
/// next locked card for every new value and once more at the end, where it stops on the winner. The
/// first hop goes from the first locked card to the second. One roll per instance.
/// </summary>
public sealed class CharacterRoulette
{
    /// <summary>Seconds of a roll over a list where every card is locked.</summary>
    public const float FullRollSeconds = 5f;

    /// <summary>Laps round the locked cards a roll counts up.</summary>
    public const int Laps = 3;

    private readonly Action<int, bool> _highlight;
    private int _last = -1;

    /// <param name="lockedCount">L, the locked cards (at least one).</param>
    /// <param name="totalCount">T, every card of the list.</param>
    /// <param name="highlight">Lights a locked card up (true) or off (false).</param>
    public CharacterRoulette(int lockedCount, int totalCount, Action<int, bool> highlight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lockedCount, 1);
        LockedCount = lockedCount;
        TotalCount = Math.Max(lockedCount, totalCount);
        _highlight = highlight;
    }

    public int LockedCount { get; }

    public int TotalCount { get; }

    /// <summary>The value the tween counts up to.</summary>
    public int EndValue => Laps * LockedCount;

    /// <summary>Shorter the fewer cards are left locked.</summary>
    public float Duration => (float)LockedCount / TotalCount * FullRollSeconds;

    /// <summary>Hops so far.</summary>
    public int Position { get; private set; }

    /// <summary>The locked card lit now.</summary>
    public int Highlighted => Position % LockedCount;

    /// <summary>Starts the roll; <paramref name="onWinner"/> hears the winning locked card after the last hop.</summary>
    public Tweener<int> Roll(Action<int> onWinner) =>
        Tween.To(() => 0, Step, EndValue, Duration)
            .SetEase(Ease.InSine)
            .OnComplete(() => onWinner(Finish()));

    /// <summary>One tween step: a new value moves the highlight on, a repeated one does nothing.</summary>
    public void Step(int value)
    {
        if (value == _last)
        {
            return;
        }
        _last = value;
        Hop();
    }

    /// <summary>The closing hop; answers the winner.</summary>
    public int Finish()
    {
        Hop();
        return Highlighted;
    }

    private void Hop()
    {
        _highlight(Highlighted, false);
        Position++;
        _highlight(Highlighted, true);
    }
}
