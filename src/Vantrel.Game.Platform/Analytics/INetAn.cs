namespace Vantrel.Game.Analytics;

/// <summary>One analytics back-end behind the hub; parameters map a name to an integer.</summary>
public interface INetAn
{
    void Init();

    void OnResume();

    void OnPause();

    void LogEvent(string logEvent);

    void LogEvent(string logEvent, IReadOnlyDictionary<string, int> parameters);
}
