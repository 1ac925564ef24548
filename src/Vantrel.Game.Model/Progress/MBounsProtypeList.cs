using Vantrel.Engine.Core;

namespace Vantrel.Game.Progress;

/// <summary>Default bonuses; entry 1 is the default bonus of every mission of a line.</summary>
public sealed class MBounsProtypeList : Component
{
    public List<MBounsProtype> list = [];

    /// <summary>The entry at position <paramref name="id"/>, or null when the list has none there.</summary>
    public MBounsProtype? GetById(int id) => id >= 0 && id < list.Count ? list[id] : null;
}
