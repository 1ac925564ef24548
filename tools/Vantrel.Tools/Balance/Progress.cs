using System.Diagnostics;
using System.Globalization;

namespace Vantrel.Tools.Balance;

/// <summary>
/// The lab's progress on the terminal: a bar of the levels played over all runs, the runs running and
/// done, the time so far and an estimate of the time left: at the pace of levels so far until a run has
/// finished, then from the finished runs' median time (later levels take longer, so levels alone would
/// promise too little). On a terminal the bar
/// redraws in place twice a second; into a file or pipe it writes one line per tenth of the work.
/// </summary>
public sealed class Progress : IDisposable
{
    private const int Width = 30;

    private readonly TextWriter _out;
    private readonly bool _inPlace;
    private readonly int _total;
    private readonly int _levels;
    private readonly int _runs;
    private readonly int _jobs;
    private readonly Dictionary<int, double> _startedAt = [];
    private readonly List<double> _runSeconds = [];
    private readonly Dictionary<int, int> _played = [];
    private readonly Lock _gate = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Timer? _timer;
    private int _running;
    private int _done;
    private int _failed;
    private int _lastTenth = -1;

    public Progress(TextWriter output, bool inPlace, int runs, int levels, int jobs = 1)
    {
        _runs = runs;
        _jobs = Math.Max(1, Math.Min(jobs, runs));
        _levels = levels;
        _out = output;
        _inPlace = inPlace;
        _total = runs * levels;
        if (inPlace)
        {
            _timer = new Timer(_ => Draw(), null, 500, 500);
        }
    }

    public int LevelsPlayed
    {
        get
        {
            lock (_gate)
            {
                return _played.Values.Sum();
            }
        }
    }

    public void Started(int seed)
    {
        lock (_gate)
        {
            _running++;
            _played[seed] = 0;
            _startedAt[seed] = _clock.Elapsed.TotalSeconds;
        }
    }

    public void Played(int seed, int levels)
    {
        lock (_gate)
        {
            _played[seed] = levels;
        }
        if (!_inPlace)
        {
            Draw();
        }
    }

    public void Finished(int seed, bool clean)
    {
        lock (_gate)
        {
            _running--;
            _done++;
            _runSeconds.Add(_clock.Elapsed.TotalSeconds - _startedAt[seed]);
            _startedAt.Remove(seed);
            // A clean run played all its levels, whether or not its log said so level by level.
            _played[seed] = clean ? _levels : _played.GetValueOrDefault(seed);
            _failed += clean ? 0 : 1;
        }
        Draw();
    }

    /// <summary>The bar as it stands, for example "[#######·······] 47%  3000/6400 levels  15 running, 20 done  1m12s, about 1m21s left".</summary>
    public string Line()
    {
        int played, running, done, failed;
        double? estimate;
        lock (_gate)
        {
            played = _played.Values.Sum();
            running = _running;
            done = _done;
            failed = _failed;
            estimate = FromFinishedRuns();
        }
        var share = _total == 0 ? 1 : Math.Clamp((double)played / _total, 0, 1);
        var filled = (int)Math.Round(share * Width);
        var elapsed = _clock.Elapsed.TotalSeconds;
        var left = estimate is { } e ? "about " + Duration(e) + " left"
            : played == 0 ? "estimating"
            : "about " + Duration(elapsed * (_total - played) / played) + " left";
        var fails = failed > 0 ? $", {failed} failed" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', Width - filled)}] {share * 100,3:0}%  {played}/{_total} levels  {running} running, {done} done{fails}  {Duration(elapsed)}, {left}");
    }

    /// <summary>
    /// Seconds left once a run has finished: each running run needs the median run's time less what it
    /// has had, each run not yet started a whole one, shared among the jobs (and never less than the
    /// longest single run still to go). Null before any run finished.
    /// </summary>
    private double? FromFinishedRuns()
    {
        if (_runSeconds.Count == 0)
        {
            return null;
        }
        var median = Spread.Of(_runSeconds).Median;
        var now = _clock.Elapsed.TotalSeconds;
        var left = _startedAt.Values.Select(start => Math.Max(0, median - (now - start))).ToList();
        var waiting = _runs - _done - _running;
        var work = left.Sum() + waiting * median;
        // Never less than the longest of the runs still going, or than one whole run while any waits.
        return Math.Max(work / _jobs, Math.Max(left.DefaultIfEmpty(0).Max(), waiting > 0 ? median : 0));
    }

    public static string Duration(double seconds)
    {
        var s = (int)Math.Round(seconds);
        return s >= 60 ? $"{s / 60}m{s % 60:00}s" : $"{s}s";
    }

    private void Draw()
    {
        var line = Line();
        lock (_gate)
        {
            if (_inPlace)
            {
                _out.Write("\r" + line + "  ");
                _out.Flush();
                return;
            }
            var tenth = _total == 0 ? 10 : (int)(10L * _played.Values.Sum() / _total);
            if (tenth != _lastTenth)
            {
                _lastTenth = tenth;
                _out.WriteLine(line);
            }
        }
    }

    public void Dispose()
    {
        _timer?.Dispose();
        if (_inPlace)
        {
            lock (_gate)
            {
                _out.Write("\r" + Line() + "  \n");
            }
        }
    }
}
