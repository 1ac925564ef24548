using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.UI;
using static Vantrel.Game.Content.UiStyle;

namespace Vantrel.Game.Content;

/// <summary>
/// The controls list (a dialog over the settings: one row per action with its key cell and pad cell,
/// a message line, Reset and the close button), the settings row that opens it, and the device
/// prompt glyph the screens put by their buttons.
/// </summary>
public static class ControlsScreens
{
    public const float RowHeight = 68f;
    public const float FirstRow = 120f;

    /// <summary>Dark ink on the pale keycap.</summary>
    public static readonly TextStyle KeyText = new(30f, Ink);

    public static void Build(RectTransform canvas)
    {
        var p = Ui.Panel<ControlsPanel>(canvas, "ControlsPanel", Dim);
        var box = p.RectTransform().Frame("Box", Place.Centre(0, -10, 690, 1180)).RectTransform!;
        TitleScreens.Ribbon(box, "Controls");
        var list = GameControls.Listed;
        for (var i = 0; i < list.Count; i++)
        {
            Row(box, list[i], FirstRow + i * RowHeight);
        }
        p.message = box.Text("Message", Place.Bottom(0, 150, 600, 60), "", Caption.Sized(30f));
        p.buttonReset = box.Button("Reset", Place.Bottom(0, 36, 320, 100), Quiet, "ControlsReset");
        p.buttonClose = box.IconButton("Close", Place.TopRight(-18, -18, 96, 96), Stop, IconClose);
        // Reached from the settings, which also open over the pause, where the clock stands still.
        p.PopIn(box).unscaled = true;
        p.Fades().unscaled = true;
    }

    /// <summary>The settings row that opens the controls list: like the other rows (the D-pad glyph for its icon, the caption sized with theirs), with a button.</summary>
    public static Button SettingsRow(RectTransform box, float down)
    {
        var row = ReadabilityRows.SettingRow(box, "Controls", down, DeviceGlyphs.DpadSprite, "Controls");
        var open = row.Button("Open", Place.Right(0, 0, 170, 96), Calm);
        open.RectTransform().Picture("Icon", Place.Centre(0, 4, 60, 60), IconSettings);
        return open;
    }

    /// <summary>A device prompt: the glyph of an action's binding on the device used last, hidden while the mouse is used.</summary>
    public static ControlPrompt Prompt(this RectTransform parent, string action, Place place, bool alwaysShow = false, bool pad = false)
    {
        var holder = parent.Node("Prompt " + action, place);
        var prompt = holder.SceneObject.AddComponent<ControlPrompt>();
        var glyph = holder.Frame("Glyph", Place.Centre(0, 0, place.Size.Y, place.Size.Y), DeviceGlyphs.KeySprite);
        glyph.RaycastTarget = false;
        prompt.glyph = glyph.SceneObject;
        prompt.picture = glyph;
        prompt.size = place.Size.Y;
        // Clear of the key cap's rounded edge.
        prompt.caption = glyph.RectTransform!.Text("Key", Place.Stretch(12, 10, 12, 12), "", KeyText.Sized(place.Size.Y * 0.5f));
        prompt.caption.WordWrap = false;
        prompt.action = action;
        prompt.alwaysShow = alwaysShow;
        prompt.showPad = pad;
        return prompt;
    }

    private static void Row(RectTransform box, string action, float down)
    {
        var node = box.Node(action, Place.Top(0, down, 640, RowHeight - 6));
        var row = node.SceneObject.AddComponent<ControlsRow>();
        row.action = action;
        // Every action's name is set at one size, the size the longest one fits at.
        LabelSizeGroup.Join(box, node.Term("Caption", Place.Stretch(0, 0, 272, 0), "Action_" + action, Body.Sized(32f).Aligned(TextAlignment.MiddleLeft)));
        row.keyButton = Cell(node, "Key", Place.Right(128, 0, 136, RowHeight - 6), action, pad: false);
        row.padButton = Cell(node, "Pad", Place.Right(0, 0, 116, RowHeight - 6), action, pad: true);
    }

    private static Button Cell(RectTransform row, string name, Place place, string action, bool pad)
    {
        var face = row.Frame(name, place, "Field");
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonTints();
        face.SceneObject.AddComponent<ButtonScal>();
        face.SceneObject.AddComponent<ButtonSound>();
        var rect = face.RectTransform!;
        var none = rect.Text("None", Place.Fill, "\u2014", Caption);
        var prompt = rect.Prompt(action, Place.Centre(0, 0, 0, 52), alwaysShow: true, pad: pad);
        prompt.whenNone = none.SceneObject;
        prompt.maxWidth = place.Size.X - 12f;
        return button;
    }
}
