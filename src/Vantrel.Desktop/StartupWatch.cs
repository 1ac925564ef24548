using System.Diagnostics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Autoplay;
using Vantrel.Game.UI;

namespace Vantrel.Desktop;

/// <summary>
/// How long the game takes to become playable: the time from the process's start to the first frame
/// whose end shows the title with its Play button clickable (a click at its centre would reach it and
/// its pop-in has grown to full size), logged once; and what each screen's first opening costs (the
/// update milliseconds of the frame in which it opened the first time, where a JIT build compiles the
/// screen's code; drawing is left out, it costs what any frame of that screen costs). Given in the report as <c>startup</c>; machine-dependent, like
/// the timings.
/// </summary>
internal sealed class StartupWatch
{
    private readonly DateTime _processStart;
    private double? _titleMs;
    private long _titleFrame;
    private readonly SortedDictionary<string, double> _firstOpen = new(StringComparer.Ordinal);

    public StartupWatch()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
    }

    /// <summary>Called after every frame with the frame's update time (the frame without its drawing).</summary>
    public void AfterFrame(Runtime runtime, double frameMs)
    {
        if (runtime.FindService<UIManager>() is not { IsDestroyed: false } ui)
        {
            return;
        }
        if (ui.Opened.Count > _firstOpen.Count)
        {
            foreach (var name in ui.Opened.Keys)
            {
                _firstOpen.TryAdd(name, Math.Round(frameMs, 2));
            }
        }
        if (_titleMs is not null)
        {
            return;
        }
        var title = ui.GetComponentInChildren<SplashPanel>(includeInactive: true);
        if (title is null || !title.IsOpen || !ScreenPilot.Clickable(title.startBtn))
        {
            return;
        }
        _titleMs = Math.Round((DateTime.Now - _processStart).TotalMilliseconds, 1);
        _titleFrame = runtime.Clock.FrameCount;
        Vantrel.Engine.Diagnostics.Log.Debug($"Start-up: the title is interactive {_titleMs} ms after the process started (frame {_titleFrame})");
    }

    /// <summary>The report member, or none when the run never showed the title.</summary>
    public IEnumerable<IReportSource> Member()
    {
        if (_titleMs is { } ms)
        {
            yield return ReportSources.Of("startup", w =>
            {
                w.WriteStartObject();
                w.WriteNumber("titleInteractiveMs", ms);
                w.WriteNumber("frame", _titleFrame);
                w.WriteStartObject("firstOpenMs");
                foreach (var (screen, openMs) in _firstOpen)
                {
                    w.WriteNumber(screen, openMs);
                }
                w.WriteEndObject();
                w.WriteEndObject();
            });
        }
    }
}
