using Vantrel.Engine.UI;
using Vantrel.Game.UI;
using static Vantrel.Game.Content.UiStyle;

namespace Vantrel.Game.Content;

/// <summary>The settings panel's readability rows, below its sound and vibration rows: high contrast (a switch), the interface scale and the language (buttons showing their value).</summary>
public static class ReadabilityRows
{
    public const string IconContrast = "IconContrast";
    public const string IconTextSize = "IconTextSize";
    public const string IconLanguage = "IconLanguage";

    /// <summary>Adds the three rows from <paramref name="down"/>, <paramref name="rowStep"/> apart; returns the component that runs them.</summary>
    public static ReadabilitySettings Build(RectTransform box, BasePanel panel, float down, float rowStep)
    {
        var rows = panel.SceneObject.AddComponent<ReadabilitySettings>();
        rows.switchHighContrast = SettingRow(box, "HighContrast", down, IconContrast, "HighContrast", SwitchRoom).Switch("Switch", Place.Right(0, 0, 160, 88));
        var scale = SettingRow(box, "UiScale", down + rowStep, IconTextSize, "UiScale", 186f);
        rows.buttonUiScale = scale.Button("Value", Place.Right(0, 0, 170, 96), Calm);
        rows.textUiScale = rows.buttonUiScale.RectTransform().Text("Caption", Place.Stretch(16, 6, 16, 14), "100 %", SmallButtonText);
        var language = SettingRow(box, "Language", down + 2 * rowStep, IconLanguage, "Language");
        rows.buttonLanguage = language.Button("Value", Place.Right(0, 0, 200, 96), Calm);
        rows.textLanguage = rows.buttonLanguage.RectTransform().Text("Caption", Place.Stretch(16, 6, 16, 14), "English", SmallButtonText);
        return rows;
    }

    /// <summary>A row's width in the settings box (660 wide, its painted edge about 20), its caption taking what the icon and the control leave.</summary>
    public const float RowWidth = 620f;

    /// <summary>Room on a row's right for its control (the widest, the language button, is 200) and a gap before it.</summary>
    public const float ControlRoom = 216f;

    /// <summary>Room on a row's right for a switch (160) and the gap before it.</summary>
    public const float SwitchRoom = 176f;

    /// <summary>
    /// The captions' size: a little under the body text, so that every caption of every language stays
    /// on one line at 100 % (a larger text size wraps the long ones onto two).
    /// </summary>
    public const float CaptionSize = 34f;

    /// <summary>
    /// A settings row like the sound and vibration rows: the icon on its blue back, the caption, room on
    /// the right for the control (<paramref name="room"/>: its width and a gap). The captions of all rows
    /// of one box are set at one size.
    /// </summary>
    public static RectTransform SettingRow(RectTransform box, string name, float down, string icon, string term, float room = ControlRoom)
    {
        var row = box.Node(name, Place.Top(0, down, RowWidth, 110));
        row.Frame("Icon back", Place.Left(0, 0, 96, 96), "ButtonBlue").RectTransform!.Picture("Icon", Place.Centre(0, 4, 60, 60), icon);
        var caption = row.Term("Caption", Place.Stretch(116, 0, room, 0), term, Body.Sized(CaptionSize).Aligned(Engine.Rendering.TextAlignment.MiddleLeft));
        LabelSizeGroup.Join(box, caption);
        return row;
    }
}
