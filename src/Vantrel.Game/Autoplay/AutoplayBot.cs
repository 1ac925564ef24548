using System.Collections;
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.UI;
using Vantrel.Game.Units;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// A bot that plays the game through the same input a player gives: it clicks the screens' buttons
/// (start, collect, offers, rating; see <see cref="ScreenPilot"/>) and clicks on the level, at points
/// it works out through the main camera, to hunt the guards down one by one (coming from behind where
/// it can, keeping out of the cones of the others, backing off when it is nearly dead). It moves between
/// levels only through the screens, so a recording of its run replays the same. It keeps the report's
/// play counts up to date (a win when the level reports it, a loss when the level is played again) and
/// says it is <see cref="Finished"/> once <see cref="levelsToPlay"/> levels are played and the screens
/// have brought in the next level. One per runtime, kept across scenes.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Seconds between two looks at the level.</summary>
    public const float ThinkInterval = 0.2f;

    /// <summary>A level still running after this long is given up and played again.</summary>
    public const float LevelTimeout = 240f;

    /// <summary>Pixels kept clear of the screen edges when clicking.</summary>
    public const float EdgeMargin = 24f;

    public int levelsToPlay = 1;

    public int levelsPlayed;

    public int levelsWon;

    public int levelsLost;

    public int kills;

    public int gems;

    public int playerDeaths;

    private readonly List<GridNode> _path = [];
    private readonly ScreenPilot _pilot = new();
    private readonly AdWatcher _ads = new();
    private readonly GuidanceFollower _guide;
    private readonly StoreShopper _shop = new();
    private readonly int[] _noPenalties = new int[32];
    private ScriptedInput? _input;
    private Phase _phase;
    private Level? _level;
    private float _phaseStart;
    private float _nextThink;
    private Enemy? _target;
    private float _retreatUntil;
    private Vector3 _lastPosition;
    private float _stillSince;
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
        _guide = new GuidanceFollower(Click);
    }

    public bool Finished => _phase == Phase.Done;

    /// <summary>The bot of a runtime, or null when none plays.</summary>
    public static AutoplayBot? For(Runtime runtime) => runtime.FindService<AutoplayBot>();

    /// <summary>Starts a bot that plays <paramref name="levels"/> levels on the runtime, feeding its clicks through a scripted input source.</summary>
    public static AutoplayBot Attach(Runtime runtime, int levels)
    {
        var input = new ScriptedInput();
        runtime.Input.Sources.Add(input);
        var obj = new SceneObject("AutoplayBot");
        Objects.KeepAcrossScenes(obj);
        var bot = obj.AddComponent<AutoplayBot>();
        bot._input = input;
        bot.levelsToPlay = Math.Max(1, levels);
        runtime.SetService(bot);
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
                    }
                }
                else if (Live(_level) && _level!.hasLevelStart)
                {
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
                    _lastPosition = _level.player.Transform.Position;
                    _stillSince = now;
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
                    Enter(Phase.Outcome);
                }
                else if (_guide.Handle(SceneObject.Runtime, _input, _level!))
                {
                    _stillSince = now;
                }
                else if (now >= _nextThink)
                {
                    if (now - _phaseStart > LevelTimeout && !_warnedTimeout)
                    {
                        _warnedTimeout = true;
                        Log.Warning($"Autoplay: level {_level!.SceneObject.Scene?.Name} still running after {LevelTimeout} s");
                    }
                    _nextThink = now + ThinkInterval;
                    Think(_level!);
                }
                break;
            case Phase.Outcome:
                if (_outcome == true && now - _phaseStart > 0.5f)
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
        _target = null;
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
        Report();
        Log.Debug($"Autoplay: level {levelsPlayed} of {levelsToPlay} {(won ? "won" : "lost")} at frame {Time.FrameCount} ({_level?.SceneObject.Scene?.Name}, {_level?.KillEnemyCount} kills)");
    }

    private void Report()
    {
        var r = ReportMembers.For(SceneObject.Runtime);
        r.Set("levelsPlayed", levelsPlayed);
        r.Set("levelsWon", levelsWon);
        r.Set("levelsLost", levelsLost);
        r.Set("kills", kills);
        r.Set("gems", gems);
        r.Set("playerDeaths", playerDeaths);
        _shop.Report(r);
        _pilot.Missions.Report(SceneObject.Runtime);
    }

    // ------------------------------------------------------------------ input

    /// <summary>Clicks a point of the screen, in pixels.</summary>
    private void ClickScreen(Vector2 screen)
    {
        if (_input is null)
        {
            return;
        }
        var reference = InputScript.ToReference(screen, SceneObject.Runtime.ScreenWidth, SceneObject.Runtime.ScreenHeight);
        var frame = Time.FrameCount + 1;
        _input.Enqueue(new InputEvent(frame, InputEventKind.Down, reference));
        _input.Enqueue(new InputEvent(frame + 1, InputEventKind.Up, reference));
    }

    /// <summary>Clicks the screen over a world point; false when there is no camera or the point is off screen.</summary>
    private bool Click(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera is null || _input is null)
        {
            return false;
        }
        var screen = camera.WorldToScreenPoint(world);
        var w = SceneObject.Runtime.ScreenWidth;
        var h = SceneObject.Runtime.ScreenHeight;
        if (screen.X < EdgeMargin || screen.Y < EdgeMargin || screen.X > w - EdgeMargin || screen.Y > h - EdgeMargin)
        {
            return false;
        }
        var reference = InputScript.ToReference(new Vector2(screen.X, screen.Y), w, h);
        var frame = Time.FrameCount + 1;
        _input.Enqueue(new InputEvent(frame, InputEventKind.Down, reference));
        _input.Enqueue(new InputEvent(frame + 1, InputEventKind.Up, reference));
        return true;
    }

    // ------------------------------------------------------------------ tactics

    private void Think(Level level)
    {
        var player = level.player;
        if (player is null || !Objects.Exists(player) || !player.SceneObject.ActiveInHierarchy || player.playerMove is not { } move)
        {
            return;
        }
        var now = Time.GameTime;
        var at = player.Transform.Position;
        if (Vector3.Distance(at, _lastPosition) > 0.05f)
        {
            _lastPosition = at;
            _stillSince = now;
        }
        if (now < _retreatUntil)
        {
            return;
        }
        if (player.hp <= 1 && TryRetreat(level, player))
        {
            return;
        }
        var target = ChooseTarget(level, at);
        if (target is null)
        {
            return;
        }
        var chasing = move.state == PlayerMove.State.LockTrack && move.trackTarget == target;
        var stuck = now - _stillSince > 1.5f;
        if (chasing && !stuck)
        {
            return;
        }
        _target = target;
        if (!Click(target.Transform.Position))
        {
            // Off screen: walk toward it along the grid as far as the screen shows.
            var waypoint = FarthestOnScreen(at, target.Transform.Position);
            if (waypoint is { } w && (move.state != PlayerMove.State.Move || stuck || Vector3.Distance(w, move.agent?.expectPos ?? w) > 1.5f))
            {
                Click(w);
            }
        }
        if (stuck)
        {
            _stillSince = now;
        }
    }

    /// <summary>The guard worth hunting next: the nearest by path, sooner if it looks away and later if another guard covers the way.</summary>
    private Enemy? ChooseTarget(Level level, Vector3 at)
    {
        Enemy? best = null;
        var bestScore = float.MaxValue;
        foreach (var e in level.enemies)
        {
            if (!Objects.Exists(e) || !e.IsAlive)
            {
                continue;
            }
            var position = e.Transform.Position;
            var straight = Vector3.Distance(at, position);
            var distance = straight > 12f ? straight * 1.3f : PathLength(at, position) ?? straight * 1.3f;
            var score = distance;
            if (GuardSight.IsArmed(e))
            {
                var toPlayer = at - position;
                if (Rotations.Angle(e.Transform.Up, toPlayer) < 60f && straight > 1.5f)
                {
                    score += 3f;
                }
                foreach (var other in level.enemies)
                {
                    if (other != e && Objects.Exists(other) && other.IsAlive && GuardSight.IsArmed(other) && GuardSight.Sees(other, position, 0.5f))
                    {
                        score += 2f;
                    }
                }
            }
            if (e == _target)
            {
                score -= 1.5f;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        return best;
    }

    /// <summary>Nearly dead and in a gun's sight: run to the nearest spot that no armed guard sees.</summary>
    private bool TryRetreat(Level level, Player player)
    {
        var at = player.Transform.Position;
        var threatened = false;
        foreach (var e in level.enemies)
        {
            if (Objects.Exists(e) && e.IsAlive && GuardSight.IsArmed(e) && Vector3.Distance(e.Transform.Position, at) > 1.3f && GuardSight.Sees(e, at, 0.3f))
            {
                threatened = true;
                break;
            }
        }
        var graph = Navigation.ActiveGraph;
        if (!threatened || graph is null)
        {
            return false;
        }
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var node in graph.Nodes)
        {
            if (!node.Walkable)
            {
                continue;
            }
            var p = node.WorldPosition;
            var d = Vector3.Distance(p, at);
            if (d < 1.5f || d > 6f || d >= bestDistance)
            {
                continue;
            }
            var seen = false;
            foreach (var e in level.enemies)
            {
                if (Objects.Exists(e) && e.IsAlive && GuardSight.IsArmed(e) && GuardSight.Sees(e, p, 1f))
                {
                    seen = true;
                    break;
                }
            }
            if (!seen && OnScreen(p))
            {
                best = p;
                bestDistance = d;
            }
        }
        if (best is not { } spot || !Click(spot))
        {
            return false;
        }
        _retreatUntil = Time.GameTime + 1.2f;
        return true;
    }

    private bool OnScreen(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }
        var s = camera.WorldToScreenPoint(world);
        var w = SceneObject.Runtime.ScreenWidth;
        var h = SceneObject.Runtime.ScreenHeight;
        return s.X >= EdgeMargin && s.Y >= EdgeMargin && s.X <= w - EdgeMargin && s.Y <= h - EdgeMargin;
    }

    private float? PathLength(Vector3 from, Vector3 to)
    {
        if (!FindPath(from, to, out var cost))
        {
            return null;
        }
        return cost / 1000f;
    }

    private bool FindPath(Vector3 from, Vector3 to, out int cost)
    {
        cost = 0;
        var graph = Navigation.ActiveGraph;
        var start = graph?.GetNearest(from, NearestNodeConstraint.WalkableOnlyAnywhere).Node;
        var goal = graph?.GetNearest(to, NearestNodeConstraint.WalkableOnlyAnywhere).Node;
        if (graph is null || start is null || goal is null)
        {
            return false;
        }
        return graph.FindPath(start, goal, _noPenalties, -1, _path, out cost, out _);
    }

    /// <summary>The last node of the grid path toward <paramref name="to"/> that the screen still shows.</summary>
    private Vector3? FarthestOnScreen(Vector3 from, Vector3 to)
    {
        if (!FindPath(from, to, out _))
        {
            return null;
        }
        Vector3? last = null;
        foreach (var node in _path)
        {
            var p = node.WorldPosition;
            if (!OnScreen(p))
            {
                break;
            }
            last = p;
        }
        return last;
    }
}
