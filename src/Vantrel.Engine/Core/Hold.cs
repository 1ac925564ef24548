namespace Vantrel.Engine.Core;

/// <summary>
/// A hold a component takes on a part of its runtime (the clock, the input) while it covers the game,
/// in force until released. Disposing releases it and releasing again does nothing, so a screen may
/// give it back from every way it can close. A hold whose owner has been destroyed is released at the
/// start of the next frame: a screen that goes away while it holds leaves no game stuck.
/// </summary>
public abstract class Hold : IDisposable
{
    private Action<Hold>? _release;

    private protected Hold(Component owner, Action<Hold> release)
    {
        Owner = owner;
        _release = release;
    }

    /// <summary>The component that took the hold.</summary>
    public Component Owner { get; }

    /// <summary>True once the hold has been given back.</summary>
    public bool IsReleased => _release is null;

    /// <summary>Gives the hold back; a second call does nothing.</summary>
    public void Release()
    {
        var release = _release;
        if (release is null)
        {
            return;
        }
        _release = null;
        release(this);
    }

    public void Dispose() => Release();

    /// <summary>True while the hold's owner (and whatever else it needs) still exists.</summary>
    internal virtual bool IsOwned => Objects.Exists(Owner);
}

/// <summary>The holds in force on one part of a runtime, in the order they were taken.</summary>
internal sealed class HoldList<T> where T : Hold
{
    private readonly List<T> _holds = [];

    public int Count => _holds.Count;

    /// <summary>The latest hold still in force, or null.</summary>
    public T? Latest => _holds.Count == 0 ? null : _holds[^1];

    public T Add(T hold)
    {
        _holds.Add(hold);
        return hold;
    }

    public void Remove(Hold hold) => _holds.Remove((T)hold);

    /// <summary>Releases the holds whose owners are gone.</summary>
    public void ReleaseOrphans()
    {
        for (var i = _holds.Count - 1; i >= 0; i--)
        {
            if (i < _holds.Count && !_holds[i].IsOwned)
            {
                _holds[i].Release();
            }
        }
    }
}

/// <summary>A hold on the clock: while any is taken, game time stands still (see <see cref="Clock.Hold"/>).</summary>
public sealed class ClockHold : Hold
{
    internal ClockHold(Component owner, Action<Hold> release) : base(owner, release)
    {
    }
}
