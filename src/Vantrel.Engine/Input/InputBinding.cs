namespace Vantrel.Engine.Input;

/// <summary>
/// One way to give an action: a key (optionally with Shift, Alt or Control held, either side) or a
/// gamepad button. Written as "Key:Tab", "Key:Shift+Tab", "Key:Alt+Enter" or "Pad:South" in saved data.
/// </summary>
public readonly record struct InputBinding
{
    private InputBinding(Key key, Key modifier, GamepadButton? button)
    {
        Key = key;
        Modifier = modifier;
        Button = button;
    }

    /// <summary>The key, or <see cref="Key.None"/> for a pad binding.</summary>
    public Key Key { get; }

    /// <summary><see cref="Key.LeftShift"/>, <see cref="Key.LeftAlt"/> or <see cref="Key.LeftControl"/> (either side counts), or none.</summary>
    public Key Modifier { get; }

    /// <summary>The pad button, or null for a key binding.</summary>
    public GamepadButton? Button { get; }

    public bool IsPad => Button is not null;

    public bool IsKey => Key != Key.None;

    public static InputBinding Of(Key key, Key modifier = Key.None) => new(key, Normalise(modifier), null);

    public static InputBinding Of(GamepadButton button) => new(Key.None, Key.None, button);

    /// <summary>True for keys that only change others (Shift, Alt, Control): they cannot be an action's key alone.</summary>
    public static bool IsModifier(Key key) => Normalise(key) != Key.None;

    /// <summary>True while the modifier (either side) is held.</summary>
    public static bool ModifierHeld(InputState state, Key modifier) => modifier switch
    {
        Key.LeftShift => state.GetKey(Key.LeftShift) || state.GetKey(Key.RightShift),
        Key.LeftAlt => state.GetKey(Key.LeftAlt) || state.GetKey(Key.RightAlt),
        Key.LeftControl => state.GetKey(Key.LeftControl) || state.GetKey(Key.RightControl),
        _ => false,
    };

    public override string ToString() =>
        Button is { } b ? "Pad:" + b :
        Modifier == Key.None ? "Key:" + Key :
        "Key:" + ModifierName(Modifier) + "+" + Key;

    /// <summary>Reads the saved form; false for anything else (unknown names, numbers, a modifier alone).</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        if (text.StartsWith("Pad:", StringComparison.Ordinal))
        {
            if (InputScript.TryName<GamepadButton>(text[4..], out var button))
            {
                binding = Of(button);
                return true;
            }
            return false;
        }
        if (!text.StartsWith("Key:", StringComparison.Ordinal))
        {
            return false;
        }
        var name = text[4..];
        var modifier = Key.None;
        var plus = name.IndexOf('+', StringComparison.Ordinal);
        if (plus > 0)
        {
            modifier = name[..plus] switch
            {
                "Shift" => Key.LeftShift,
                "Alt" => Key.LeftAlt,
                "Control" => Key.LeftControl,
                _ => Key.Escape, // marks an unknown modifier
            };
            if (modifier == Key.Escape)
            {
                return false;
            }
            name = name[(plus + 1)..];
        }
        if (!InputScript.TryKey(name, out var key) || key == Key.None || IsModifier(key))
        {
            return false;
        }
        binding = Of(key, modifier);
        return true;
    }

    private static Key Normalise(Key modifier) => modifier switch
    {
        Key.LeftShift or Key.RightShift => Key.LeftShift,
        Key.LeftAlt or Key.RightAlt => Key.LeftAlt,
        Key.LeftControl or Key.RightControl => Key.LeftControl,
        _ => Key.None,
    };

    private static string ModifierName(Key modifier) => modifier switch
    {
        Key.LeftShift => "Shift",
        Key.LeftAlt => "Alt",
        _ => "Control",
    };
}
