/*
 * Starts the game as a child process, waits for it and hands back its exit code and output. Start
 * builds the command line and environment, Finish collects the result, and Run chains the two. The
 * test's folder is the working directory, so relative names such as report.json end up there.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Vantrel.Desktop.Tests;

/// <summary>Runs the real executable (from the test's output folder) and reads back what it wrote.</summary>
public sealed class GameProcess
{
    public int ExitCode { get; private init; }

    public string Output { get; private init; } = "";

    public static Process Start(string folder, bool window, params string[] args) => Start(folder, window, dataDir: true, environment: null, args);

    /// <summary>Starts the game; without <paramref name="dataDir"/> it uses the per-user folder the environment names.</summary>
    public static Process Start(string folder, bool window, bool dataDir, Dictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantrel.dll"));
        if (dataDir)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(Path.Combine(folder, "data"));
        }
        // A null environment counts as empty.
        foreach (var (name, value) in environment ?? [])
        {
            info.Environment[name] = value;
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (window)
        {
            // Set after the caller's variables, so it wins over a DISPLAY among them. Asking for
            // the display may start a server, which runs without a window avoid.
            info.Environment["DISPLAY"] = Display.Get();
        }
        return Process.Start(info)!;
    }

    public static GameProcess Run(string folder, bool window, params string[] args) => Finish(Start(folder, window, args));

    public static GameProcess Finish(Process p)
    {
        // Both streams are read while the game runs; a full pipe that nobody empties would block
        // it and end in the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within two minutes");
        }
        // All of the standard output comes first, then all of the error text, so their order in
        // time is lost.
        return new GameProcess { ExitCode = p.ExitCode, Output = stdout.Result + stderr.Result };
    }

    public static JsonObject Report(string file) => JsonNode.Parse(File.ReadAllText(file))!.AsObject();

    public static string TempFolder()
    {
        // Twelve random hex digits keep the folders of different tests and runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "vantrel-tests", Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
