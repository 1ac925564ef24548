using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// A line of help in the words of the device used last: the term itself for the mouse (a tap), its
/// "_Press" form naming the confirm key or pad button otherwise (see <see cref="GuideButton.HintText"/>).
/// Written again when the device, the bindings or the language change.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    public string term = "";

    private InputDevice _device;
    private bool _stale = true;
    private GameLanguage? _language;
    private InputActions? _actions;

    protected override void OnEnable()
    {
        _language = GameLanguage.For(SceneObject.Runtime);
        _language.Changed += MarkStale;
        _actions = GameControls.For(SceneObject.Runtime).Actions;
        _actions.Changed += MarkStale;
        _stale = true;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_language is not null)
        {
            _language.Changed -= MarkStale;
            _language = null;
        }
        if (_actions is not null)
        {
            _actions.Changed -= MarkStale;
            _actions = null;
        }
    }

    protected override void Update() => Refresh();

    private void MarkStale() => _stale = true;

    private void Refresh()
    {
        var device = Input.LastDevice;
        if (!_stale && device == _device)
        {
            return;
        }
        _stale = false;
        _device = device;
        if (GetComponent<Label>() is { } label && term.Length > 0)
        {
            label.Text = GuideButton.HintText(term, device);
        }
    }
}
