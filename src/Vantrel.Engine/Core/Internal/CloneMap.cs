namespace Vantrel.Engine.Core.Internal;

/// <summary>During <c>Instantiate</c>: which copy stands for which original object or component.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of an original inside the copied tree, or the original itself when it lies outside.</summary>
    public T Remap<T>(T original) where T : class =>
        _map.TryGetValue(original, out var copy) && copy is T t ? t : original;

    public bool Contains(object original) => _map.ContainsKey(original);
}
