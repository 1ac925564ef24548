using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;

namespace Vantrel.Game.Controls;

/// <summary>
/// How a binding is shown: a key as the blank keycap with the key's name written on it (arrows as
/// arrows, the long keys by their localised names), a pad button as its own glyph; and how it is
/// named in a sentence (a pad button by its place, localised).
/// </summary>
public static class DeviceGlyphs
{
    public const string KeySprite = "GlyphKey";
    public const string PadPrefix = "GlyphPad";

    /// <summary>The pad glyph of the four ways together and of the left stick, for steering.</summary>
    public const string DpadSprite = "GlyphPadDpad";
    public const string StickSprite = "GlyphPadStick";

    /// <summary>Where the glyph sprites are found by name.</summary>
    public const string SpriteFolder = "Sprites/";

    public static string Sprite(InputBinding binding) => binding.Button is { } b ? PadPrefix + b : KeySprite;

    /// <summary>What is written on the glyph: the key's name (with its modifier), nothing for a pad button.</summary>
    public static string Caption(InputBinding binding) =>
        binding.IsPad ? "" :
        binding.Modifier == Key.None ? KeyName(binding.Key) :
        KeyName(binding.Modifier) + "+" + KeyName(binding.Key);

    /// <summary>The binding in a sentence: the key's name, or the pad button's place.</summary>
    public static string Name(InputBinding binding) => binding.Button is { } b ? Localization.Get("Pad_" + b) : Caption(binding);

    public static string KeyName(Key key) => key switch
    {
        Key.Left => "\u2190",
        Key.Up => "\u2191",
        Key.Right => "\u2192",
        Key.Down => "\u2193",
        Key.Space or Key.Enter or Key.Escape or Key.Backspace or Key.Tab or Key.Delete or Key.Home or Key.End => Localization.Get("Key" + key),
        Key.LeftShift or Key.RightShift => Localization.Get("KeyShift"),
        Key.LeftAlt or Key.RightAlt => Localization.Get("KeyAlt"),
        Key.LeftControl or Key.RightControl => Localization.Get("KeyControl"),
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Period => ".",
        Key.Comma => ",",
        Key.Slash => "/",
        _ => key.ToString(),
    };
}
