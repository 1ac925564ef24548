using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Game.Flow;
using Vantrel.Game.UI;
using Vantrel.Game.Units;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// A bot that plays the game through the same input a player gives (all of it through
/// <see cref="BotInput"/>). This class is its phase machine: wait for a level, see it start, play it,
/// see the outcome, get through the screens. The screens' buttons are <see cref="ScreenPilot"/>'s; ads,
/// the store, the missions and the guidance have helpers of their own; inside a level the
/// <see cref="Hunter"/> hunts the guards down one by one by <see cref="HuntTactics"/>. It moves between
/// levels only through the screens, so a recording of its run replays the same. Its play counts are
/// report sources (a win when the level reports it, a loss when the level is played again), and it
/// says it is <see cref="Finished"/> once <see cref="levelsToPlay"/> levels are played and the screens
/// have brought in the next level. One per runtime, kept across scenes.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Seconds between two looks at the level.</summary>
    public const float ThinkInterval = 0.2f;

    /// <summary>A level still running after this long is reported with one warning line (the bot plays on).</summary>
    public const float LevelTimeout = 240f;

    /// <summary>Seconds the bot looks at a won level before it counts it and turns to the screens.</summary>
    public const float WinPause = 0.5f;

    public int levelsToPlay = 1;

    public int levelsPlayed;

    public int levelsWon;

    public int levelsLost;

    public int kills;

    public int gems;

    public int playerDeaths;

    private readonly ScreenPilot _pilot = new();
    private readonly AdWatcher _ads = new();
    private readonly GuidanceFollower _guide;
    private readonly StoreShopper _shop = new();
    private readonly Hunter _hunter = new();
    private ScriptedInput? _input;
    private LevelJournal? _journal;
    private Phase _phase;
    private Level? _level;
    private float _phaseStart;
    private float _nextThink;
    private bool? _outcome;
    private bool _lossPending;
    private bool _warnedTimeout;

    private enum Phase
    {
        WaitLevel,
        Starting,
        Playing,
        Outcome,
        Screens,
        Done,
    }

    public AutoplayBot()
    {
        _guide = new GuidanceFollower(world => BotInput.ClickWorld(SceneObject.Runtime, _input, world));
    }

    public bool Finished => _phase == Phase.Done;

    /// <summary>The bot of a runtime, or null when none plays.</summary>
    public static AutoplayBot? For(Runtime runtime) => runtime.FindService<AutoplayBot>();

    /// <summary>
    /// Starts a bot that plays <paramref name="levels"/> levels on the runtime, feeding its clicks through a
    /// scripted input source. A bot that only watches (beside the replay of its own recording) decides the
    /// same clicks on the same frames but gives them to no one: the script plays them, and the bot keeps
    /// its report members as the recorded run did.
    /// </summary>
    public static AutoplayBot Attach(Runtime runtime, int levels, bool watchOnly = false)
    {
        var input = new ScriptedInput();
        runtime.Input.Sources.Add(watchOnly ? new Unheard(input) : input);
        var obj = new SceneObject("AutoplayBot");
        Objects.KeepAcrossScenes(obj);
        var bot = obj.AddComponent<AutoplayBot>();
        bot._input = input;
        bot._journal = new LevelJournal(runtime);
        bot.levelsToPlay = Math.Max(1, levels);
        runtime.SetService(bot);
        var report = ReportSources.For(runtime);
        report.Add(ReportSources.Of("levelsPlayed", w => w.WriteNumberValue(bot.levelsPlayed)));
        report.Add(ReportSources.Of("levelsWon", w => w.WriteNumberValue(bot.levelsWon)));
        report.Add(ReportSources.Of("levelsLost", w => w.WriteNumberValue(bot.levelsLost)));
        report.Add(ReportSources.Of("kills", w => w.WriteNumberValue(bot.kills)));
        report.Add(ReportSources.Of("gems", w => w.WriteNumberValue(bot.gems)));
        report.Add(ReportSources.Of("playerDeaths", w => w.WriteNumberValue(bot.playerDeaths)));
        bot.Report();
        return bot;
    }

    protected override void OnEnable()
    {
        _guide.Attach(SceneObject.Runtime);
        Unit.EventDie += OnUnitDie;
        Level.EventLevelLoad += OnLevelLoad;
    }

    protected override void OnDisable()
    {
        _guide.Detach();
        Unit.EventDie -= OnUnitDie;
        Level.EventLevelLoad -= OnLevelLoad;
    }

    protected override void Update()
    {
        if (_ads.Handle(SceneObject.Runtime, _input) || _shop.Handle(SceneObject.Runtime, _input))
        {
            return;
        }
        var now = Time.GameTime;
        switch (_phase)
        {
            case Phase.WaitLevel:
                if (levelsPlayed >= levelsToPlay)
                {
                    // Played out: stop once the screens have settled on the next level.
                    if (ScreenPilot.Top is not (null or LoadNextLevelPanel or ReloadLevelPanel))
                    {
                        Enter(Phase.Done);
                        _journal?.Update();
                    }
                }
                else if (Live(_level) && _level!.hasLevelStart)
                {
                    _journal?.Saw(_level);
                    Enter(Phase.Starting);
                }
                break;
            case Phase.Starting:
                if (!Live(_level))
                {
                    Enter(Phase.WaitLevel);
                }
                else if (_outcome is not null)
                {
                    // Shot down while still landing.
                    Enter(Phase.Outcome);
                }
                else if (_level!.player?.GetComponent<PlayerControl>() is { Enabled: true })
                {
                    Log.Debug($"Autoplay: level {levelsPlayed + 1} ({_level.SceneObject.Scene?.Name}) in play from frame {Time.FrameCount}");
                    _hunter.Begin(_level.player.Transform.Position, now);
                    _journal?.PlayStarted(_level);
                    Enter(Phase.Playing);
                }
                break;
            case Phase.Playing:
                if (!Live(_level))
                {
                    Enter(Phase.WaitLevel);
                }
                else if (_outcome is not null)
                {
                    _journal?.PlayStopped();
                    Enter(Phase.Outcome);
                }
                else if (_guide.Handle(SceneObject.Runtime, _input, _level!))
                {
                    _hunter.Moved(now);
                }
                else if (now >= _nextThink)
                {
                    if (now - _phaseStart > LevelTimeout && !_warnedTimeout)
                    {
                        _warnedTimeout = true;
                        Log.Warning($"Autoplay: level {_level!.SceneObject.Scene?.Name} still running after {LevelTimeout} s");
                    }
                    _nextThink = now + ThinkInterval;
                    _hunter.Think(SceneObject.Runtime, _input, _level!, now);
                }
                break;
            case Phase.Outcome:
                if (_outcome == true && now - _phaseStart > WinPause)
                {
                    FinishLevel(won: true);
                    Enter(Phase.Screens);
                }
                else if (_outcome == false && Live(_level) && !_level!.isGameOver && _level.player is { } p && p.SceneObject.ActiveInHierarchy)
                {
                    // Revived: play on.
                    Log.Debug($"Autoplay: revived in level {levelsPlayed + 1} at frame {Time.FrameCount}");
                    _outcome = null;
                    _lossPending = false;
                    Enter(Phase.Starting);
                }
                break;
            case Phase.Screens:
            case Phase.Done:
                break;
        }
        if (_phase is not (Phase.Playing or Phase.Done) && _pilot.Next(now) is { } button)
        {
            ClickScreen(ScreenPilot.Centre(button));
        }
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseStart = Time.GameTime;
    }

    private static bool Live(Component? c) => c is not null && Objects.Exists(c);

    private void OnLevelLoad(Level level)
    {
        if (_lossPending)
        {
            FinishLevel(won: false);
        }
        _level = level;
        _outcome = null;
        _hunter.ForgetTarget();
        _warnedTimeout = false;
        level.EventLevelSuccess += () => _outcome ??= true;
        level.EventLevelFail += () =>
        {
            _outcome ??= false;
            _lossPending = true;
        };
        if (_phase != Phase.Done)
        {
            Enter(Phase.WaitLevel);
        }
        _journal?.LevelLoaded(GameManager.Exists ? GameManager.Instance.curLevelIndex : level.levelData.playIndex);
    }

    private void OnUnitDie(Unit unit)
    {
        if (_phase is not (Phase.Starting or Phase.Playing))
        {
            return;
        }
        if (unit is Player && _level is not null && unit == _level.player)
        {
            playerDeaths++;
            _journal?.PlayerDied();
            Report();
        }
    }

    /// <summary>Counts a level played; the screens then bring in the next level or the same one again.</summary>
    private void FinishLevel(bool won)
    {
        _lossPending = false;
        levelsPlayed++;
        kills += _level?.KillEnemyCount ?? 0;
        if (won)
        {
            levelsWon++;
            gems += _level?.collectCoinCount ?? 0;
        }
        else
        {
            levelsLost++;
        }
        _journal?.TryFinished(_level, won);
        Report();
        Log.Debug($"Autoplay: level {levelsPlayed} of {levelsToPlay} {(won ? "won" : "lost")} at frame {Time.FrameCount} ({_level?.SceneObject.Scene?.Name}, {_level?.KillEnemyCount} kills)");
    }

    /// <summary>Has the helpers put their members in the report, and the store take the characters owned now.</summary>
    private void Report()
    {
        _shop.Report(SceneObject.Runtime);
        _pilot.Missions.Report(SceneObject.Runtime);
    }

    /// <summary>Clicks a point of the screen, in pixels.</summary>
    private void ClickScreen(Vector2 screen)
    {
        if (_input is not null)
        {
            BotInput.Click(SceneObject.Runtime, _input, screen);
        }
    }

    /// <summary>Takes a watching bot's clicks off its source frame by frame without letting the game hear them.</summary>
    private sealed class Unheard(ScriptedInput clicks) : IInputSource
    {
        private readonly InputState _nowhere = new();

        public void Poll(InputState state, int frame) => clicks.Poll(_nowhere, frame);
    }
}
