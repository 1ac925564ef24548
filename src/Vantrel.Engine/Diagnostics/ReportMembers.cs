using Vantrel.Engine.Core;

namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// Extra members of the run report that game code fills in (levels played, won and lost…). Values
/// are numbers, texts, booleans, or nested dictionaries and lists of those; they are written after the
/// host's own members, in the order first set. One per runtime.
/// </summary>
public sealed class ReportMembers
{
    private readonly List<string> _order = [];
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    public static ReportMembers For(Runtime runtime) => runtime.GetService(static _ => new ReportMembers());

    public IEnumerable<KeyValuePair<string, object?>> Members => _order.Select(k => new KeyValuePair<string, object?>(k, _values[k]));

    public void Set(string name, object? value)
    {
        if (!_values.ContainsKey(name))
        {
            _order.Add(name);
        }
        _values[name] = value;
    }

    /// <summary>Adds to a whole-number member, starting from 0.</summary>
    public void Add(string name, long amount = 1) => Set(name, (_values.TryGetValue(name, out var v) && v is long n ? n : 0L) + amount);

    public object? Get(string name) => _values.GetValueOrDefault(name);
}
