namespace Vantrel.Game.Analytics;

/// <summary>The base of the analytics back-ends: accepts every call and does nothing with it.</summary>
public class NetAn : INetAn
{
    public virtual void Init()
    {
    }

    public virtual void LogEvent(string logEvent)
    {
    }

    public virtual void LogEvent(string logEvent, IReadOnlyDictionary<string, int> parameters)
    {
    }

    public virtual void OnPause()
    {
    }

    public virtual void OnResume()
    {
    }
}
