using System.Diagnostics;

namespace Vantrel.Desktop.Tests;

/// <summary>
/// The X display the window tests use: DISPLAY when set, else a private Xvfb started once for the
/// test run (and stopped when the process exits).
/// </summary>
public static class Display
{
    private static readonly Lazy<string> Name = new(Start);
    private static Process? _xvfb;

    /// <summary>Why no display can be had, or null when one can.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null
            ? null
            : "no DISPLAY and no Xvfb binary (install xvfb to run the window tests)";

    public static string Get() => Name.Value;

    private static string Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }
        var xvfb = FindXvfb() ?? throw new InvalidOperationException(Unavailable);
        for (var n = 90 + Environment.ProcessId % 50; n < 300; n++)
        {
            if (InUse(n))
            {
                continue;
            }
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1600x1200x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            for (var i = 0; i < 100 && !p.HasExited; i++)
            {
                // The socket may be another test run's server that took the number first (ours then
                // exits at once): only a server of our own that stays up is ours to use.
                if (File.Exists($"/tmp/.X11-unix/X{n}") && !p.WaitForExit(200))
                {
                    _xvfb = p;
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                    return $":{n}";
                }
                Thread.Sleep(50);
            }
            if (!p.HasExited)
            {
                p.Kill();
            }
        }
        throw new InvalidOperationException("Xvfb did not start");
    }

    /// <summary>
    /// A display number is taken while the server named in its lock file lives; a lock left by a server
    /// that was killed outright is stale, and the next server on that number replaces it.
    /// </summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"/tmp/.X11-unix/X{n}");
        }
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Asks the server to end (so it removes its lock and socket), and only then forces it.</summary>
    private static void Stop()
    {
        if (_xvfb is not { HasExited: false })
        {
            return;
        }
        using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {_xvfb.Id}") { UseShellExecute = false }))
        {
            term?.WaitForExit(2000);
        }
        if (!_xvfb.WaitForExit(2000))
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(2000);
        }
    }

    internal static string? FindXvfb() => Which("Xvfb");

    internal static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
