using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>Keeps its canvas's text scale at the player's interface scale, from creation and on every change of the setting.</summary>
public sealed class CanvasTextScale : Behaviour
{
    private GameSettings? _settings;

    protected override void Awake()
    {
        _settings = GameSettings.For(SceneObject.Runtime);
        _settings.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_settings is not null)
        {
            _settings.Changed -= Apply;
        }
    }

    private void Apply()
    {
        if (GetComponent<Canvas>() is { } canvas && _settings is not null)
        {
            canvas.TextScale = _settings.UiScale / 100f;
        }
    }
}
