using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vantrel.Engine.Input;

/// <summary>
/// Reads and writes input scripts: one event per line, "FRAME KIND ARGS". Kinds: "pointer X Y",
/// "down X Y", "up X Y", "rdown X Y", "rup X Y" (positions in 720 × 1280 reference units, origin
/// bottom-left), "key NAME", "keyup NAME", "text ESCAPED" (backslash escapes), "focus 0|1", and the
/// gamepad's "pad BUTTON", "padup BUTTON" (buttons by place: South, East, …) and "axis AXIS VALUE"
/// (a value from -1 to 1 that holds until the next line for that axis). Lines starting with '#' are
/// comments.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Script positions are stored in these units, so changing either constant moves the pointer in
    /// existing scripts; the header line InputRecorder writes also spells out the size.
    /// </summary>
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public static List<InputEvent> Parse(string text, out List<string> errors)
    {
        errors = [];
        var events = new List<InputEvent>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
            {
                errors.Add($"line {lineNumber}: expected 'FRAME KIND ...'");
                continue;
            }
            var rest = parts.Length > 2 ? parts[2] : "";
            InputEvent? ev = parts[1] switch
            {
                "pointer" => Positional(frame, InputEventKind.Pointer, rest),
                "down" => Positional(frame, InputEventKind.Down, rest),
                "up" => Positional(frame, InputEventKind.Up, rest),
                "rdown" => Positional(frame, InputEventKind.RightDown, rest),
                "rup" => Positional(frame, InputEventKind.RightUp, rest),
                "key" => TryKey(rest, out var k) ? new InputEvent(frame, InputEventKind.Key, Key: k) : null,
                "keyup" => TryKey(rest, out var ku) ? new InputEvent(frame, InputEventKind.KeyUp, Key: ku) : null,
                "text" => new InputEvent(frame, InputEventKind.Text, Text: Unescape(rest)),
                "focus" => rest is "0" or "1" ? new InputEvent(frame, InputEventKind.Focus, Flag: rest == "1") : null,
                "pad" => TryName<GamepadButton>(rest, out var b) ? new InputEvent(frame, InputEventKind.Pad, Button: b) : null,
                "padup" => TryName<GamepadButton>(rest, out var bu) ? new InputEvent(frame, InputEventKind.PadUp, Button: bu) : null,
                "axis" => AxisLine(frame, rest),
                _ => null,
            };
            if (ev is null)
            {
                errors.Add($"line {lineNumber}: cannot read '{line}'");
                continue;
            }
            events.Add(ev.Value);
        }
        events.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return events;
    }

    public static string Format(InputEvent e)
    {
        var inv = CultureInfo.InvariantCulture;
        string Pos() => string.Create(inv, $"{e.Position.X:0.##} {e.Position.Y:0.##}");
        return e.Kind switch
        {
            InputEventKind.Pointer => $"{e.Frame} pointer {Pos()}",
            InputEventKind.Down => $"{e.Frame} down {Pos()}",
            InputEventKind.Up => $"{e.Frame} up {Pos()}",
            InputEventKind.RightDown => $"{e.Frame} rdown {Pos()}",
            InputEventKind.RightUp => $"{e.Frame} rup {Pos()}",
            InputEventKind.Key => $"{e.Frame} key {e.Key}",
            InputEventKind.KeyUp => $"{e.Frame} keyup {e.Key}",
            InputEventKind.Text => $"{e.Frame} text {Escape(e.Text)}",
            InputEventKind.Focus => $"{e.Frame} focus {(e.Flag ? 1 : 0)}",
            InputEventKind.Pad => $"{e.Frame} pad {e.Button}",
            InputEventKind.PadUp => $"{e.Frame} padup {e.Button}",
            InputEventKind.Axis => string.Create(inv, $"{e.Frame} axis {e.Axis} {e.Value:0.##}"),
            _ => throw new ArgumentOutOfRangeException(nameof(e)),
        };
    }

    /// <summary>Screen pixels of a game area of the given size to reference units.</summary>
    public static Vector2 ToReference(Vector2 screen, int width, int height) =>
        new(screen.X * ReferenceWidth / Math.Max(1, width), screen.Y * ReferenceHeight / Math.Max(1, height));

    /// <summary>
    /// Inverse of ToReference: (360, 640) in a 1080 × 1920 area gives (540, 960). A size below 1
    /// counts as 1 in both methods.
    /// </summary>
    public static Vector2 ToScreen(Vector2 reference, int width, int height) =>
        new(reference.X * Math.Max(1, width) / ReferenceWidth, reference.Y * Math.Max(1, height) / ReferenceHeight);

    /// <summary>
    /// A key by its exact name. Enum parsing alone would also take numbers ("65") and combinations
    /// ("A, B"), which press some other key or none that exists.
    /// </summary>
    public static bool TryKey(string name, out Key key) => TryName(name, out key);

    /// <summary>A member of a name enumeration (keys, pad buttons, axes) by its exact name, never by number or combination.</summary>
    public static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && char.IsLetter(name[0]) && !name.Contains(',', StringComparison.Ordinal) &&
            Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private static InputEvent? AxisLine(int frame, string rest)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !TryName<GamepadAxis>(parts[0], out var axis) ||
            !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ||
            !float.IsFinite(value) || value < -1f || value > 1f)
        {
            return null;
        }
        return new InputEvent(frame, InputEventKind.Axis, Axis: axis, Value: value);
    }

    /// <summary>
    /// Needs exactly two finite numbers. The finite check matters because float parsing also
    /// accepts "NaN" and infinity, which would otherwise reach the pointer position.
    /// </summary>
    private static InputEvent? Positional(int frame, InputEventKind kind, string rest)
    {
        var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (xy.Length != 2 ||
            !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) ||
            !float.IsFinite(x) || !float.IsFinite(y))
        {
            return null;
        }
        return new InputEvent(frame, kind, new Vector2(x, y));
    }

    /// <summary>
    /// Keeps an event on one script line by writing line breaks as escapes; backslashes are doubled
    /// so a typed backslash followed by 'n' does not read back as a line break.
    /// </summary>
    private static string Escape(string s)
    {
        var sb = new StringBuilder();
        foreach (var c in s)
        {
            sb.Append(c switch
            {
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }

    private static string Unescape(string s)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                // Stepping past the backslash consumes the pair together, so a doubled backslash
                // yields one and cannot start another escape. A lone backslash at the end is kept
                // as it is.
                i++;
                sb.Append(s[i] switch { 'n' => '\n', 'r' => '\r', _ => s[i] });
            }
            else
            {
                sb.Append(s[i]);
            }
        }
        return sb.ToString();
    }
}
