using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Game.Ads.Network;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// The bot's way with an ad on screen, as a player's: it watches a rewarded video to its end and then
/// presses the close button, and closes an interstitial with its close button once it is offered. It
/// finds the ad the way a test would, by the ad screen's state and the close button's place, and acts
/// only by clicks. While an ad is up the bot does nothing else.
/// </summary>
public sealed class AdWatcher
{
    /// <summary>Unscaled seconds before an unanswered click on the close button is tried again.</summary>
    public const float RetrySeconds = 1f;

    private AdScreen? _screen;
    private double _clickedAt = double.NegativeInfinity;

    /// <summary>True while a full-screen ad is up; clicks its close button when the ad allows it.</summary>
    public bool Handle(Runtime runtime, ScriptedInput? input)
    {
        if (_screen is null || !Objects.Exists(_screen))
        {
            _screen = Objects.FindObjectOfType<AdScreen>();
        }
        if (_screen is not { Showing.closeButton: { } close } screen)
        {
            return false;
        }
        var now = runtime.Clock.UnscaledTimeExact;
        if (!screen.CanClose || !close.SceneObject.ActiveInHierarchy || now - _clickedAt < RetrySeconds || input is null)
        {
            return true;
        }
        _clickedAt = now;
        BotInput.Click(runtime, input, close);
        return true;
    }
}
