namespace Vantrel.Engine.Core.Internal;

/// <summary>
/// Behaviours scheduled for one per-frame callback, in the order they became active. Removal leaves a
/// hole that is compacted after the phase, so iteration never allocates or shifts mid-loop.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _holes;

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public int Add(Behaviour behaviour)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count] = behaviour;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot >= 0 && slot < Count && _items[slot] is not null)
        {
            _items[slot] = null;
            _holes++;
        }
    }

    /// <summary>Closes the holes left by removals; the slot of each behaviour is rewritten through the setter.</summary>
    public void Compact(Action<Behaviour, int> setSlot)
    {
        if (_holes == 0)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = _items[read];
            if (b is null)
            {
                continue;
            }
            if (write != read)
            {
                _items[write] = b;
                setSlot(b, write);
            }
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
