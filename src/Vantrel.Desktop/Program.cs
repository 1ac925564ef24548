using Vantrel.Desktop.Showcase;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;
using Vantrel.Game;

namespace Vantrel.Desktop;

/// <summary>
/// The executable: parses the command line, sets up the runtime (scenes of the game and the
/// showcase, input from the window, a script or a recording), and runs it in a window or headless;
/// writes the run report when asked. Exit code 0 on a clean run, 2 on a bad command line, 1 when the
/// run could not start.
/// </summary>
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
        Log.ResetCounters();

        List<InputEvent>? script = null;
        if (options.InputFile is not null)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(options.InputFile), out var errors);
                foreach (var e in errors)
                {
                    Log.Error($"{options.InputFile}: {e}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Vantrel: cannot read the input script {options.InputFile}: {e.Message}");
                return 1;
            }
        }

        var size = options.Width is { } w && options.Height is { } h ? Letterbox.Fit(w, h) : new Letterbox(0, 0, 540, 960);
        var runtime = Runtime.Create(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDir,
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            Preferences = options.Autoplay ? HostRun.AutoplayPreferences(options, dataDir) : null,
        });
        try
        {
            RenderSystem.For(runtime);
            ShowcaseScene.Register(runtime);
            GameSetup.Configure(runtime);
            HostRun.AddAutoplay(runtime, options);
            DeveloperTools.Apply(runtime, options);
            var first = options.Scene ?? GameSetup.FirstScene ?? ShowcaseScene.Name;
            if (!runtime.SceneManager.IsRegistered(first))
            {
                Log.Error($"No scene named '{first}'; starting the showcase");
                first = ShowcaseScene.Name;
            }
            runtime.SceneManager.LoadAsync(first);
            Log.Debug($"Vantrel: starting scene {first} (seed {options.Seed})");
            return options.Headless
                ? HeadlessHost.Run(runtime, options, script)
                : WindowHost.Run(runtime, options, script);
        }
        finally
        {
            runtime.Dispose();
        }
    }
}
