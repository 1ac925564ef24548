using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// The bot's hand: every click any part of the bot makes goes through here, as a press on the next
/// frame and a release on the one after, at a point of the screen given in pixels and fed to the game
/// in reference units, the way an input script holds a player's clicks. Points of the level are
/// clicked through the main camera, and only when they show on screen clear of its edges.
/// </summary>
public static class BotInput
{
    /// <summary>Pixels kept clear of the screen edges when clicking on the level.</summary>
    public const float EdgeMargin = 24f;

    /// <summary>Clicks a point of the screen, in pixels.</summary>
    public static void Click(Runtime runtime, ScriptedInput input, Vector2 screen)
    {
        var at = InputScript.ToReference(screen, runtime.ScreenWidth, runtime.ScreenHeight);
        var frame = runtime.Clock.FrameCount + 1;
        input.Enqueue(new InputEvent(frame, InputEventKind.Down, at));
        input.Enqueue(new InputEvent(frame + 1, InputEventKind.Up, at));
    }

    /// <summary>Clicks the centre of an interface element.</summary>
    public static void Click(Runtime runtime, ScriptedInput input, Component element) => Click(runtime, input, Centre(element));

    /// <summary>Clicks the screen over a world point; false when there is no camera or the point is not on screen.</summary>
    public static bool ClickWorld(Runtime runtime, ScriptedInput? input, Vector3 world)
    {
        if (input is null || !OnScreen(runtime, world, out var screen))
        {
            return false;
        }
        Click(runtime, input, screen);
        return true;
    }

    /// <summary>True when the main camera shows <paramref name="world"/> at least <see cref="EdgeMargin"/> pixels inside the screen; <paramref name="screen"/> is where.</summary>
    public static bool OnScreen(Runtime runtime, Vector3 world, out Vector2 screen)
    {
        screen = default;
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }
        var s = camera.WorldToScreenPoint(world);
        screen = new Vector2(s.X, s.Y);
        var w = runtime.ScreenWidth;
        var h = runtime.ScreenHeight;
        if (!(s.X >= EdgeMargin && s.Y >= EdgeMargin && s.X <= w - EdgeMargin && s.Y <= h - EdgeMargin))
        {
            return false;
        }
        if (!UnderPauseButton(screen))
        {
            return true;
        }
        // Just under the button, the lower edge of what stands there still shows (a guard is 0.36 units round).
        var lower = camera.WorldToScreenPoint(world - new Vector3(0f, CoveredShift, 0f));
        screen = new Vector2(lower.X, lower.Y);
        return !UnderPauseButton(screen);
    }

    /// <summary>How far below a point covered by the pause button the bot clicks instead, in world units.</summary>
    public const float CoveredShift = 0.3f;

    /// <summary>
    /// True over the display's pause button: a click there pauses, as a player's does, so the level
    /// below it counts as covered.
    /// </summary>
    public static bool UnderPauseButton(Vector2 screen)
    {
        if (UI.UIManager.Get<UI.GamePanel>() is not { buttonPause: { } pause } || !pause.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)pause.Transform).GetWorldCorners(corners);
        return screen.X >= corners[0].X && screen.X <= corners[2].X && screen.Y >= corners[0].Y && screen.Y <= corners[2].Y;
    }

    /// <summary>The centre of an interface element in screen pixels.</summary>
    public static Vector2 Centre(Component element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }
}
