using System.Numerics;
using System.Text;
using System.Text.Json;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine.Input;

/// <summary>How a rebinding went.</summary>
public enum RebindResult
{
    /// <summary>The binding was free (or already the action's): it is now the action's first of its kind.</summary>
    Done,

    /// <summary>Another action had it; that action took this one's old binding in exchange.</summary>
    Swapped,

    /// <summary>Not taken: a modifier key alone, or another action's only binding of its kind that nothing could replace.</summary>
    Refused,
}

/// <summary>
/// Named actions of one runtime and the keys and pad buttons bound to them. The game defines its
/// actions with their default bindings and reads them by name (pressed this frame, held, or a
/// direction made of four actions and a stick); the bindings can be changed, saved as text and read
/// back. A key bound with a modifier (Shift+Tab) and the same key alone (Tab) are two bindings: the
/// plain one does not fire while that modifier is held. An action consumed this frame (a menu took
/// the press) reads as not pressed for the rest of the frame.
/// </summary>
public sealed class InputActions
{
    /// <summary>Stick tilt below this counts as none; beyond it the tilt is rescaled to start from 0.</summary>
    public const float StickDeadZone = 0.25f;

    private readonly Runtime _runtime;
    private readonly List<string> _order = [];
    private readonly Dictionary<string, List<InputBinding>> _bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputBinding[]> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _consumed = new(StringComparer.Ordinal);

    private InputActions(Runtime runtime) => _runtime = runtime;

    public static InputActions For(Runtime runtime) => runtime.GetService(static r => new InputActions(r));

    /// <summary>The actions of the current runtime.</summary>
    public static InputActions Current => For(Runtime.Current);

    /// <summary>Raised after a rebinding, a reset or a load.</summary>
    public event Action? Changed;

    /// <summary>The actions in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => _order;

    /// <summary>Defines an action with its default bindings (again: replaces both).</summary>
    public void Define(string action, params InputBinding[] defaults)
    {
        if (!_defaults.ContainsKey(action))
        {
            _order.Add(action);
        }
        _defaults[action] = defaults;
        _bindings[action] = [.. defaults];
    }

    public bool IsDefined(string action) => _bindings.ContainsKey(action);

    public IReadOnlyList<InputBinding> Bindings(string action) => _bindings.TryGetValue(action, out var list) ? list : [];

    public IReadOnlyList<InputBinding> Defaults(string action) => _defaults.TryGetValue(action, out var list) ? list : [];

    /// <summary>The action's first key binding, or null.</summary>
    public InputBinding? FirstKey(string action) => First(action, pad: false);

    /// <summary>The action's first pad binding, or null.</summary>
    public InputBinding? FirstPad(string action) => First(action, pad: true);

    /// <summary>True when one of the action's bindings went down this frame and nothing consumed it.</summary>
    public bool Pressed(string action)
    {
        if (!_bindings.TryGetValue(action, out var list) || IsConsumed(action))
        {
            return false;
        }
        var state = _runtime.Input;
        foreach (var b in list)
        {
            if (b.Button is { } pad ? state.GetPadButtonDown(pad) : state.GetKeyDown(b.Key) && ModifierMatches(state, b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while one of the action's bindings is held.</summary>
    public bool Held(string action)
    {
        if (!_bindings.TryGetValue(action, out var list))
        {
            return false;
        }
        var state = _runtime.Input;
        foreach (var b in list)
        {
            if (b.Button is { } pad ? state.GetPadButton(pad) : state.GetKey(b.Key) && (b.Modifier == Key.None || InputBinding.ModifierHeld(state, b.Modifier)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Makes the action read as not pressed for the rest of this frame.</summary>
    public void Consume(string action) => _consumed[action] = _runtime.Clock.FrameCount;

    public bool IsConsumed(string action) => _consumed.TryGetValue(action, out var frame) && frame == _runtime.Clock.FrameCount;

    /// <summary>
    /// A direction from four held actions and a stick, at most 1 long: the actions give a unit
    /// direction (a diagonal is as long as a straight line) and win while held; otherwise the stick, past
    /// its dead zone, gives its own. Y points up, as in the world (the stick's Y is flipped).
    /// </summary>
    public Vector2 Direction(string left, string right, string down, string up, GamepadAxis stickX, GamepadAxis stickY)
    {
        var digital = new Vector2((Held(right) ? 1f : 0f) - (Held(left) ? 1f : 0f), (Held(up) ? 1f : 0f) - (Held(down) ? 1f : 0f));
        if (digital != Vector2.Zero)
        {
            digital = Vector2.Normalize(digital);
        }
        var stick = Stick(new Vector2(_runtime.Input.GetAxis(stickX), -_runtime.Input.GetAxis(stickY)));
        return digital != Vector2.Zero ? digital : stick;
    }

    /// <summary>A raw stick reading with a radial dead zone, rescaled so the tilt starts from 0 at its edge, at most 1 long.</summary>
    public static Vector2 Stick(Vector2 raw)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length <= StickDeadZone)
        {
            return Vector2.Zero;
        }
        var scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw / length * scaled;
    }

    /// <summary>The action that has this exact binding, or null.</summary>
    public string? Owner(InputBinding binding)
    {
        foreach (var action in _order)
        {
            if (_bindings[action].Contains(binding))
            {
                return action;
            }
        }
        return null;
    }

    /// <summary>
    /// Makes <paramref name="binding"/> the action's first binding of its kind. When another action
    /// holds it, the two exchange: the other action gets the replaced binding in its place (refused
    /// when this action had none of that kind to give).
    /// </summary>
    public RebindResult Rebind(string action, InputBinding binding, out string? other)
    {
        other = null;
        if (!_bindings.TryGetValue(action, out var list) || (binding.IsKey && InputBinding.IsModifier(binding.Key)) || (!binding.IsKey && !binding.IsPad))
        {
            return RebindResult.Refused;
        }
        var index = list.FindIndex(b => b.IsPad == binding.IsPad);
        // Already one of this action's (perhaps shared with another, as Space is by confirm and hunt): it moves to the front.
        var owner = list.Contains(binding) ? action : Owner(binding);
        if (owner == action)
        {
            list.Remove(binding);
            list.Insert(Math.Max(0, Math.Min(index, list.Count)), binding);
            Changed?.Invoke();
            return RebindResult.Done;
        }
        if (owner is not null)
        {
            other = owner;
            if (index < 0)
            {
                return RebindResult.Refused;
            }
            var theirs = _bindings[owner];
            var old = list[index];
            if (theirs.Contains(old))
            {
                theirs.Remove(binding);
            }
            else
            {
                theirs[theirs.IndexOf(binding)] = old;
            }
            list[index] = binding;
            Changed?.Invoke();
            return RebindResult.Swapped;
        }
        if (index < 0)
        {
            list.Add(binding);
        }
        else
        {
            list[index] = binding;
        }
        Changed?.Invoke();
        return RebindResult.Done;
    }

    /// <summary>Every action back to its default bindings.</summary>
    public void ResetDefaults()
    {
        foreach (var action in _order)
        {
            _bindings[action] = [.. _defaults[action]];
        }
        Changed?.Invoke();
    }

    /// <summary>The bindings as a JSON object: each action's list of bindings in their saved form.</summary>
    public string Save()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (var action in _order)
            {
                writer.WriteStartArray(action);
                foreach (var b in _bindings[action])
                {
                    writer.WriteStringValue(b.ToString());
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads saved bindings over the defaults, action by action: an unknown action, an entry that is
    /// no list of names, a name that is no binding, or one that is no readable text (an escaped lone
    /// surrogate) is one warning (naming <paramref name="source"/>) and leaves the rest as read; an
    /// action with no usable binding keeps its defaults. Text that is no JSON object is one warning and
    /// changes nothing. Answers how many warnings were written.
    /// </summary>
    public int Load(string text, string source)
    {
        var warnings = 0;
        void Warn(string message)
        {
            Log.Warning($"{source}: {message}");
            warnings++;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            Warn("not readable as JSON; the default controls are used");
            return warnings;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Warn("not an object of actions; the default controls are used");
                return warnings;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // A hand-edited name may hold an escaped lone surrogate, which is no text at all.
                if (JsonTrees.NameOf(member) is not { } action)
                {
                    Warn("an action's name is not readable text; ignored");
                    continue;
                }
                if (!_bindings.ContainsKey(action))
                {
                    Warn($"no action named '{action}'; ignored");
                    continue;
                }
                if (member.Value.ValueKind != JsonValueKind.Array || member.Value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                {
                    Warn($"the controls of '{action}' are not a list of names; its defaults are used");
                    continue;
                }
                var read = new List<InputBinding>();
                foreach (var item in member.Value.EnumerateArray())
                {
                    if (JsonTrees.TextOf(item) is not { } name)
                    {
                        Warn($"a control of '{action}' is not readable text; ignored");
                        continue;
                    }
                    if (InputBinding.TryParse(name, out var b))
                    {
                        if (!read.Contains(b))
                        {
                            read.Add(b);
                        }
                    }
                    else
                    {
                        Warn($"'{name}' of '{action}' is no key or pad button; ignored");
                    }
                }
                if (read.Count > 0)
                {
                    _bindings[action] = read;
                }
            }
        }
        Changed?.Invoke();
        return warnings;
    }

    private InputBinding? First(string action, bool pad)
    {
        if (_bindings.TryGetValue(action, out var list))
        {
            foreach (var b in list)
            {
                if (b.IsPad == pad)
                {
                    return b;
                }
            }
        }
        return null;
    }

    /// <summary>A plain key binding holds back while a modifier is held that some binding pairs with the same key.</summary>
    private bool ModifierMatches(InputState state, InputBinding binding)
    {
        if (binding.Modifier != Key.None)
        {
            return InputBinding.ModifierHeld(state, binding.Modifier);
        }
        foreach (var list in _bindings.Values)
        {
            foreach (var b in list)
            {
                if (b.Key == binding.Key && b.Modifier != Key.None && InputBinding.ModifierHeld(state, b.Modifier))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
