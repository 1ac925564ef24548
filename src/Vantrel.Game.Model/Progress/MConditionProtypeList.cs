using Vantrel.Engine.Core;

namespace Vantrel.Game.Progress;

/// <summary>The default goal of each condition kind; entry <c>i</c> serves condition id <c>i</c>.</summary>
public sealed class MConditionProtypeList : Component
{
    public List<MConditionProtype> list = [];

    /// <summary>The entry at position <paramref name="id"/>, or null when the list has none there.</summary>
    public MConditionProtype? GetById(int id) => id >= 0 && id < list.Count ? list[id] : null;
}
