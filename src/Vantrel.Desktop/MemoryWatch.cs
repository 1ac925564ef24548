using System.Diagnostics;
using System.Text.Json;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Autoplay;

namespace Vantrel.Desktop;

/// <summary>
/// The process's resident memory for the report: once when the autoplay bot has played
/// <see cref="EarlyLevel"/> levels (the run is warmed up by then) and once at the end, with the managed
/// heap at the end, so a long run shows whether memory stays flat. Reading it costs a file read, so it
/// is read twice per run, never per frame.
/// </summary>
internal sealed class MemoryWatch : IReportSource
{
    public const int EarlyLevel = 20;

    private double? _earlyMiB;

    /// <summary>Called after every frame; reads the resident memory on the frame the bot finishes its twentieth level.</summary>
    public void AfterFrame(Runtime runtime)
    {
        if (_earlyMiB is null && AutoplayBot.For(runtime) is { } bot && bot.levelsPlayed >= EarlyLevel)
        {
            _earlyMiB = ResidentMiB();
        }
    }

    public string Member => "memory";

    /// <summary>Resident memory at the end (and after the early level when the run got there), managed heap at the end, read as the report is written.</summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("residentMiB", ResidentMiB());
        writer.WriteNumber("managedHeapMiB", Math.Round(GC.GetTotalMemory(forceFullCollection: false) / 1048576.0, 1));
        if (_earlyMiB is { } early)
        {
            writer.WriteNumber("residentMiBAfterLevel20", early);
        }
        writer.WriteEndObject();
    }

    private static double ResidentMiB()
    {
        using var self = Process.GetCurrentProcess();
        return Math.Round(self.WorkingSet64 / 1048576.0, 1);
    }
}
