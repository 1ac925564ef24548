using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;
using Vantrel.Game;

namespace Vantrel.Desktop;

/// <summary>The executable: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Vantrel: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var dataDir = DataFolder.Resolve(options.DataDir);
        Log.AddSink(new ConsoleLogSink());
        using var fileLog = new FileLogSink(Path.Combine(dataDir, "log.txt"));
        Log.AddSink(fileLog);
        var runtime = Runtime.Create(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDir,
            ScreenWidth = options.Width ?? 720,
            ScreenHeight = options.Height ?? 1280,
        });
        GameSetup.Configure(runtime);
        if (GameSetup.FirstScene is not null)
        {
            runtime.SceneManager.LoadAsync(GameSetup.FirstScene);
        }
        var frames = options.Frames ?? (options.Headless ? 600 : int.MaxValue);
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(1f / 60f);
        }
        runtime.Dispose();
        return 0;
    }
}
