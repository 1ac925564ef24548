using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Support;

/// <summary>Records every opening ("CompletedPanel") and closing ("close GamePanel") of the real screens, starting with those already open.</summary>
public sealed class PanelLog
{
    public List<string> Entries { get; } = [];

    public PanelLog()
    {
        foreach (var panel in UIManager.Instance!.GetComponentsInChildren<BasePanel>(includeInactive: true))
        {
            if (panel.IsOpen)
            {
                Entries.Add(panel.GetType().Name);
            }
            panel.EvenWillOpen += p => Entries.Add(p.GetType().Name);
            panel.EventWillClose += p => Entries.Add("close " + p.GetType().Name);
        }
    }
}
