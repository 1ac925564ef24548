using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The readability rows of the settings panel: the high-contrast switch and the interface scale
/// button, which steps 100 → 125 → 150 → 100 % and shows the value it set with a small pop. Both
/// store the choice at once. Binds its controls when it starts and shows the stored values whenever
/// the panel opens.
/// </summary>
public sealed class ReadabilitySettings : Behaviour
{
    public UISwitch? switchHighContrast;

    public Button? buttonUiScale;

    public Label? textUiScale;

    protected override void Start()
    {
        if (switchHighContrast is not null)
        {
            switchHighContrast.EventChange += on => GameSettings.Current.HighContrast = on;
        }
        buttonUiScale?.OnClick.AddListener(StepUiScale);
    }

    protected override void OnEnable()
    {
        switchHighContrast?.SetOn(GameSettings.Current.HighContrast);
        ShowUiScale();
    }

    private void StepUiScale()
    {
        var settings = GameSettings.Current;
        settings.UiScale = settings.NextUiScale();
        ShowUiScale();
        if (textUiScale is not null)
        {
            var t = textUiScale.Transform;
            t.LocalScale = new System.Numerics.Vector3(1.25f);
            t.TweenScale(1f, 0.2f).SetLink(SceneObject);
        }
    }

    private void ShowUiScale()
    {
        if (textUiScale is not null)
        {
            textUiScale.Text = GameSettings.Current.UiScale + " %";
        }
    }
}
