using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The readability rows of the settings panel: the high-contrast switch, the interface scale button,
/// which steps 100 → 125 → 150 → 100 %, and the language button, which steps through the five
/// languages (each shown by its own name) and relabels the screens at once. Each button shows the
/// value it set with a small pop; every choice is stored at once. Binds its controls when it starts
/// and shows the stored values whenever the panel opens.
/// </summary>
public sealed class ReadabilitySettings : Behaviour
{
    public UISwitch? switchHighContrast;

    public Button? buttonUiScale;

    public Label? textUiScale;

    public Button? buttonLanguage;

    public Label? textLanguage;

    protected override void Start()
    {
        if (switchHighContrast is not null)
        {
            switchHighContrast.EventChange += on => GameSettings.For(SceneObject.Runtime).HighContrast = on;
        }
        buttonUiScale?.OnClick.AddListener(StepUiScale);
        buttonLanguage?.OnClick.AddListener(StepLanguage);
    }

    protected override void OnEnable()
    {
        switchHighContrast?.SetOn(GameSettings.For(SceneObject.Runtime).HighContrast);
        ShowUiScale();
        ShowLanguage();
    }

    private void StepUiScale()
    {
        var settings = GameSettings.For(SceneObject.Runtime);
        settings.UiScale = settings.NextUiScale();
        ShowUiScale();
        Pop(textUiScale);
    }

    private void StepLanguage()
    {
        var language = GameLanguage.For(SceneObject.Runtime);
        language.Set(language.Next().Code);
        ShowLanguage();
        Pop(textLanguage);
    }

    private void Pop(Label? label)
    {
        if (label is not null)
        {
            var t = label.Transform;
            t.LocalScale = new System.Numerics.Vector3(1.25f);
            // On the unscaled clock: the settings also open over the pause, where game time stands still.
            t.TweenScale(1f, 0.2f).SetUpdate(true).SetLink(SceneObject);
        }
    }

    private void ShowLanguage()
    {
        if (textLanguage is not null)
        {
            textLanguage.Text = GameLanguage.For(SceneObject.Runtime).NativeName;
        }
    }

    private void ShowUiScale()
    {
        if (textUiScale is not null)
        {
            textUiScale.Text = GameSettings.For(SceneObject.Runtime).UiScale + " %";
        }
    }
}
