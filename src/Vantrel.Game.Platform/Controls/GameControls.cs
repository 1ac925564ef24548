using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Controls;

/// <summary>
/// The game's actions and their default keys and pad buttons, defined in the runtime's action map
/// the first time anything asks, with the player's own bindings read over them from the saved data
/// ("ControlBindings": each action's list of bindings; what cannot be used is one warning and the rest
/// is kept) and written back at once after every change.
/// </summary>
public sealed class GameControls
{
    public const string PrefsKey = "ControlBindings";

    public const string MoveUp = "MoveUp";
    public const string MoveDown = "MoveDown";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string NextTarget = "NextTarget";
    public const string PreviousTarget = "PreviousTarget";
    public const string Hunt = "Hunt";
    public const string Confirm = "Confirm";
    public const string Back = "Back";
    public const string Pause = "Pause";
    public const string Fullscreen = "Fullscreen";
    public const string Screenshot = "Screenshot";

    private GameControls(Runtime runtime)
    {
        Actions = InputActions.For(runtime);
        Define(Actions);
        if (runtime.Prefs.HasKey(PrefsKey))
        {
            Actions.Load(runtime.Prefs.GetString(PrefsKey), "Saved controls");
        }
        Actions.Changed += () => runtime.Prefs.SetString(PrefsKey, Actions.Save());
    }

    /// <summary>The controls of a runtime (defined and read on first use).</summary>
    public static GameControls For(Runtime runtime) => runtime.GetService(static r => new GameControls(r));

    public static GameControls Current => For(Runtime.Current);

    public InputActions Actions { get; }

    /// <summary>The actions the controls list shows, in its order.</summary>
    public static IReadOnlyList<string> Listed { get; } =
        [MoveUp, MoveDown, MoveLeft, MoveRight, NextTarget, PreviousTarget, Hunt, Confirm, Back, Pause, Fullscreen, Screenshot];

    /// <summary>Defines every action with its defaults (the tests use it on a bare action map).</summary>
    public static void Define(InputActions actions)
    {
        actions.Define(MoveUp, InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(GamepadButton.DpadUp));
        actions.Define(MoveDown, InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Of(GamepadButton.DpadDown));
        actions.Define(MoveLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.Of(GamepadButton.DpadLeft));
        actions.Define(MoveRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.Of(GamepadButton.DpadRight));
        actions.Define(NextTarget, InputBinding.Of(Key.Tab), InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.RightShoulder));
        actions.Define(PreviousTarget, InputBinding.Of(Key.Tab, Key.LeftShift), InputBinding.Of(Key.Q), InputBinding.Of(GamepadButton.LeftShoulder));
        actions.Define(Hunt, InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));
        actions.Define(Confirm, InputBinding.Of(Key.Enter), InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));
        actions.Define(Back, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.East));
        actions.Define(Pause, InputBinding.Of(GamepadButton.Start));
        actions.Define(Fullscreen, InputBinding.Of(Key.F11), InputBinding.Of(Key.Enter, Key.LeftAlt));
        actions.Define(Screenshot, InputBinding.Of(Key.P), InputBinding.Of(GamepadButton.Back));
    }
}
