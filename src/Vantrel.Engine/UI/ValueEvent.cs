using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.UI;

/// <summary>A user-interface event carrying a value (an input field's text); same rules as <see cref="UIEvent"/>.</summary>
public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void Invoke(T value)
    {
        // Looping over a copy lets a listener add or remove listeners without breaking the
        // enumeration; such changes take effect from the next Invoke.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "user-interface event listener");
            }
        }
    }
}
