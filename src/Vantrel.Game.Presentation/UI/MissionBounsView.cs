using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// Base of a mission's two bonus displays: the button the player taps to collect, the background and
/// title of the waiting (entry 0) and earned (entry 1) states, and the bonus in gems. Its owner
/// listens to <see cref="EventCollect"/>.
/// </summary>
public abstract class MissionBounsView : Behaviour
{
    public Button? button;

    public Image? imageBg;

    public Label? textTitle;

    public Label? textNum;

    /// <summary>Background while in progress (0) and once complete (1).</summary>
    public Sprite?[] spBg = [null, null];

    /// <summary>Localisation terms of the title while in progress (0) and once complete (1).</summary>
    public string[] titles = ["", ""];

    public Mission? mission;

    /// <summary>The player asks to collect the bonus.</summary>
    public event Action<MissionBounsView>? EventCollect;

    public virtual void UpdateView(Mission shown)
    {
        mission = shown;
        if (textNum is not null)
        {
            textNum.Text = shown.bouns.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetViewState(bool isComplate)
    {
        var state = isComplate ? 1 : 0;
        if (imageBg is not null && state < spBg.Length && spBg[state] is { } sprite)
        {
            imageBg.Sprite = sprite;
        }
        if (textTitle is not null && state < titles.Length && !string.IsNullOrEmpty(titles[state]))
        {
            textTitle.Text = Localization.Get(titles[state]);
        }
    }

    public void EmitCollect() => EventCollect?.Invoke(this);
}
