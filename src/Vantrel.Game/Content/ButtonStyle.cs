namespace Vantrel.Game.Content;

/// <summary>One kind of button in the style sheet: its nine-slice sprite and the look of its caption.</summary>
public readonly record struct ButtonStyle(string Sprite, TextStyle Caption)
{
    /// <summary>The same kind with the smaller caption, for buttons in dialogs.</summary>
    public ButtonStyle Small() => this with { Caption = Caption.Sized(UiStyle.SmallButtonText.Size) };
}
