using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Game.Flow;
using Vantrel.Game.Tutorial;
using Vantrel.Game.Units;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// The bot's way through the beginner guidance, as a new player's: it waits for each step's guide
/// button, taps it after a moment's look, then does what the step shows: walks to the marked spot, or
/// hunts the guard the hand points at. While a guided level's steps remain it plays nothing else. It
/// counts the steps completed for the run report's "guideSteps".
/// </summary>
public sealed class GuidanceFollower : IReportSource
{
    public const string ReportMember = "guideSteps";

    /// <summary>Seconds the bot looks at a newly shown guide button before it taps.</summary>
    public const float ReactionSeconds = 0.5f;

    /// <summary>Seconds without moving nearer before the bot gives its order again.</summary>
    public const float RepeatSeconds = 1.5f;

    private readonly Func<Vector3, bool> _clickWorld;
    private Runtime? _runtime;
    private GuideStep? _shownStep;
    private float _shownAt;
    private GuideStep? _orderedStep;
    private float _orderedAt;

    /// <param name="clickWorld">Clicks the screen over a world point; false when the point is not on screen.</param>
    public GuidanceFollower(Func<Vector3, bool> clickWorld)
    {
        _clickWorld = clickWorld;
    }

    /// <summary>Guide steps completed while the bot played.</summary>
    public int GuideSteps { get; private set; }

    public string Member => ReportMember;

    public void Write(Utf8JsonWriter writer) => writer.WriteNumberValue(GuideSteps);

    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        BeginnerGuidance.EventStepComplete += OnStepComplete;
        ReportSources.For(runtime).Add(this);
    }

    public void Detach() => BeginnerGuidance.EventStepComplete -= OnStepComplete;

    /// <summary>True while the guidance leads the play of this level (the bot then does nothing else).</summary>
    public bool Handle(Runtime runtime, ScriptedInput? input, Level level)
    {
        var guidance = BeginnerGuidance.Current;
        if (guidance is null || guidance.isFinished || guidance.curLevel != level || input is null)
        {
            return false;
        }
        var step = guidance.curStep;
        if (step is null)
        {
            // Between steps: a new player waits to be shown what comes next.
            return true;
        }
        var now = runtime.Clock.GameTime;
        if (guidance.IsWaitingForTap && guidance.btn_Guide is { } button)
        {
            if (_shownStep != step)
            {
                _shownStep = step;
                _shownAt = now;
            }
            else if (now - _shownAt >= ReactionSeconds)
            {
                Tap(runtime, input, button);
                _shownAt = now + RepeatSeconds;
            }
            return true;
        }
        Follow(step, level, now);
        return true;
    }

    private void OnStepComplete(GuideStep step)
    {
        if (step.manager is not { } guidance || guidance.SceneObject.Runtime != _runtime)
        {
            return;
        }
        GuideSteps++;
    }

    /// <summary>Gives the step's order (walk there, or hunt that guard) and gives it again when the player stops short.</summary>
    private void Follow(GuideStep step, Level level, float now)
    {
        var player = level.player;
        if (player is null || !Objects.Exists(player) || player.playerMove is not { } move || step.gesturePos is not { } target || !Objects.Exists(target))
        {
            return;
        }
        var busy = step.conditionType == ConditionType.RemainEnemyNum
            ? move.state == PlayerMove.State.LockTrack && move.trackTarget is { } chased && chased.Transform == target
            : move.state == PlayerMove.State.Move;
        if (_orderedStep == step && (busy || now - _orderedAt < RepeatSeconds) && now - _orderedAt < RepeatSeconds * 4f)
        {
            return;
        }
        if (_clickWorld(target.Position))
        {
            _orderedStep = step;
            _orderedAt = now;
        }
    }

    private static void Tap(Runtime runtime, ScriptedInput input, Component button)
    {
        BotInput.Click(runtime, input, button);
        Log.Debug($"Autoplay: tapped the guide button at frame {runtime.Clock.FrameCount + 1}");
    }
}
