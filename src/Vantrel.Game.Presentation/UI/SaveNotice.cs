using Vantrel.Engine.Core;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.UI;

/// <summary>
/// The title screen's warning that progress is not being saved (the data folder cannot hold it, or the
/// last save failed): shows its <see cref="notice"/> while that is so, and hides it once saves go
/// through again. Lives on the title panel for as long as the panel.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public SceneObject? notice;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var show = Prefs.NotSavedReason is not null;
        if (notice is not null && notice.ActiveSelf != show)
        {
            notice.SetActive(show);
        }
    }
}
