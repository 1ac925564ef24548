using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// A small glyph by a button showing how to press it on the device used last: the keycap with the
/// action's first key, or the action's pad button; hidden while the mouse is used (a click is how a
/// mouse presses it) and when the action has nothing on that device. A keycap widens with its caption.
/// Follows the device and the bindings from frame to frame, changing its picture only when they change,
/// and writes its caption again when the language changes (the long keys' names are localised).
/// </summary>
public sealed class ControlPrompt : Behaviour
{
    /// <summary>Reference pixels a keycap grows by for each character past the first.</summary>
    public const float WidthPerCharacter = 17f;

    public string action = "";

    /// <summary>The glyph's own object (shown and hidden).</summary>
    public SceneObject? glyph;

    public Image? picture;

    public Label? caption;

    /// <summary>Shown instead of the glyph when the action has nothing on the device (a dash in the controls list), or null.</summary>
    public SceneObject? whenNone;

    /// <summary>The glyph's size with a one-character caption.</summary>
    public float size = 64f;

    /// <summary>The widest a keycap grows (a long caption shrinks to fit it); 0 for no limit.</summary>
    public float maxWidth;

    /// <summary>When set, the prompt also shows while the mouse is used (a list of bindings).</summary>
    public bool alwaysShow;

    /// <summary>Which device's binding to show when <see cref="alwaysShow"/> is set.</summary>
    public bool showPad;

    private InputBinding? _shown;
    private bool _visible = true;
    private bool _painted;
    private GameLanguage? _language;

    protected override void OnEnable()
    {
        _language = GameLanguage.For(SceneObject.Runtime);
        _language.Changed += Repaint;
        _painted = false;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_language is not null)
        {
            _language.Changed -= Repaint;
            _language = null;
        }
    }

    private void Repaint() => _painted = false;

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var device = Input.LastDevice;
        var pad = alwaysShow ? showPad : device == InputDevice.Gamepad;
        var actions = GameControls.For(SceneObject.Runtime).Actions;
        var binding = (alwaysShow || device != InputDevice.Pointer) && action.Length > 0
            ? (pad ? actions.FirstPad(action) : actions.FirstKey(action))
            : null;
        var visible = binding is not null;
        if (visible != _visible || !_painted)
        {
            _visible = visible;
            glyph?.SetActive(visible);
            whenNone?.SetActive(!visible);
        }
        if (binding is not { } b || (_painted && _shown == b))
        {
            _painted = true;
            return;
        }
        _painted = true;
        _shown = b;
        if (picture is not null)
        {
            picture.Sprite = Resources.Load<Sprite>(DeviceGlyphs.SpriteFolder + DeviceGlyphs.Sprite(b));
        }
        var text = DeviceGlyphs.Caption(b);
        if (caption is not null)
        {
            caption.Text = text;
        }
        if (glyph?.Transform is RectTransform rect)
        {
            var width = b.IsPad ? size : size + WidthPerCharacter * Math.Max(0, text.Length - 1);
            if (maxWidth > 0f)
            {
                width = MathF.Min(width, maxWidth);
            }
            rect.SizeDelta = new Vector2(width, size);
        }
    }
}
