using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.UI;

/// <summary>
/// A user-interface event without arguments (a button's click). Listeners run in the order they were
/// added; one added twice runs twice; an exception in one is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, "user-interface event listener");
            }
        }
    }
}
