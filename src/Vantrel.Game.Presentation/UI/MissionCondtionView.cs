using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// One mission's goal on the mission screen: the description and, in the display for targets above
/// one, the progress count ("2/3"). Blinks the description when the player taps a bonus that is not
/// earned yet.
/// </summary>
public sealed class MissionCondtionView : Behaviour
{
    public const float BlinkSeconds = 2f;

    public Label? textDesc;

    /// <summary>The progress count; absent in the display without a count.</summary>
    public Label? textProgess;

    private Tween? _blink;

    public void UpdateView(MCondition condition)
    {
        if (textDesc is not null)
        {
            textDesc.Text = condition.DescText;
        }
        if (textProgess is not null)
        {
            textProgess.Text = condition.ProgessText;
        }
    }

    /// <summary>Ten steps over two seconds: the description is hidden on odd steps and ends visible.</summary>
    public void Blink_Animation()
    {
        if (textDesc is null)
        {
            return;
        }
        var label = textDesc;
        _blink?.Kill();
        var step = 10;
        _blink = Tween.To(() => step, v =>
        {
            step = v;
            label.Enabled = v % 2 == 0;
        }, 0, BlinkSeconds).SetLink(SceneObject).OnKill(() => label.Enabled = true);
    }

    protected override void OnDisable()
    {
        _blink?.Kill();
        _blink = null;
    }
}
