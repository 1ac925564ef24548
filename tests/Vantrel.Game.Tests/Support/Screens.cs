using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Autoplay;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Support;

/// <summary>Looks at the real screens of "Main" and clicks them the way a player does, through the pointer.</summary>
public static class Screens
{
    /// <summary>The centre of an element in screen pixels (a screen canvas's world space).</summary>
    public static Vector2 Centre(Component element) => ScreenPilot.Centre(element);

    /// <summary>True when a click at the element's centre would reach it: shown, grown, interactable and on top there.</summary>
    public static bool Clickable(Button? button) => ScreenPilot.Clickable(button);

    /// <summary>Steps until the button can be clicked, closing any ad that comes up on the way as a player would; false when it never could.</summary>
    public static bool StepUntilClickable(GameHarness g, Button? button, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Clickable(button))
            {
                return true;
            }
            if (Objects.FindObjectOfType<AdScreen>() is { CanClose: true, Showing.closeButton: { } close } && Clickable(close))
            {
                g.H.Click(Centre(close));
                g.H.Step(2);
                continue;
            }
            g.H.Step();
        }
        return false;
    }

    /// <summary>Clicks a button that must be clickable, and steps until the click has been handled.</summary>
    public static void Click(GameHarness g, Button? button)
    {
        Assert.True(Clickable(button), $"{button?.SceneObject.Name ?? "the button"} cannot be clicked");
        g.H.Click(Centre(button!));
        g.H.Step(2);
    }

    /// <summary>Steps until the panel of type T is the topmost open screen.</summary>
    public static T WaitFor<T>(GameHarness g, int maxFrames = 600) where T : BasePanel
    {
        Assert.True(g.H.StepUntil(() => UIManager.Instance?.TopmostOpen() is T, maxFrames), $"{typeof(T).Name} did not open; on top: {UIManager.Instance?.TopmostOpen()?.GetType().Name ?? "nothing"}");
        return (T)UIManager.Instance!.TopmostOpen()!;
    }
}
