using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.BehaviourTrees.Composites;

/// <summary>
/// A selector that tries its children in an order shuffled each time it starts, drawn from the
/// runtime's random source (or its own seed when <see cref="UseSeed"/> is set).
/// </summary>
public sealed class RandomSelector : Selector
{
    public bool UseSeed;

    public int Seed;

    private int[] _order = [];
    private RandomSource? _random;

    internal override int ChildAt(int position) => position < _order.Length ? _order[position] : position;

    internal override int PositionOf(int childIndex) => Math.Max(0, Array.IndexOf(_order, childIndex));

    internal override void BeginRun()
    {
        base.BeginRun();
        if (_order.Length != Children.Count)
        {
            _order = new int[Children.Count];
        }
        for (var i = 0; i < _order.Length; i++)
        {
            _order[i] = i;
        }
        var random = UseSeed ? _random ??= new RandomSource(Seed) : SceneObject.Runtime.Random;
        for (var i = _order.Length - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }
    }
}
