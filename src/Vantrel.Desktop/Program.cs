using Vantrel.Desktop.Showcase;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;
using Vantrel.Game.Levels;
using Vantrel.Game;

namespace Vantrel.Desktop;

/// <summary>
/// The executable: parses the command line, sets up the runtime (scenes of the game and the
/// showcase, input from the window, a script or a recording), and runs it in a window or headless;
/// writes the run report when asked. Takes the data folder for the run (a second instance on the same
/// folder is refused) and needs an asset folder. Exit code 0 on a clean run, 2 on a bad command line, 1 when the run could not start.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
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
        if (options.Version)
        {
            Console.WriteLine($"Vantrel {BuildInfo.Version}");
            return 0;
        }
        if (HostRun.OutputProblem(options) is { } outputProblem)
        {
            Console.Error.WriteLine($"Vantrel: {outputProblem}");
            return 2;
        }
        if (options.GatherSources is { } sources && !Directory.Exists(sources))
        {
            Console.Error.WriteLine($"Vantrel: --gather-sources {sources}: no such folder");
            return 2;
        }
        var dataDir = DataFolder.Resolve(options.DataDir);
        // Debug lines reach the console once the build settings say this is a development build (or with --verbose).
        var console = new ConsoleLogSink { MinLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning };
        Log.AddSink(console);
        Log.ResetCounters();
        var crashes = CrashReport.Install(dataDir);
        // The bot on the player's own folder plays on progress of its own and leaves the folder alone.
        var usesFolder = !(options.Autoplay && options.DataDir is null);
        var busy = false;
        string? folderProblem = null;
        using var folderLock = usesFolder ? DataFolderLock.TryAcquire(dataDir, out busy, out folderProblem) : null;
        IPreferenceStore? preferences = usesFolder ? null : new MemoryPreferenceStore();
        if (usesFolder && folderLock is null)
        {
            if (busy)
            {
                Console.Error.WriteLine($"Vantrel: another Vantrel is already running on the data folder {dataDir}; close it first or pass another --data-dir");
                return 1;
            }
            preferences = FilePreferenceStore.StandIn(dataDir, folderProblem ?? "", $"The data folder {dataDir} cannot be used");
        }
        using var fileLog = folderLock is null ? null : new FileLogSink(Path.Combine(dataDir, "log.txt"), keepPrevious: true);
        if (fileLog is not null)
        {
            Log.AddSink(fileLog);
        }
        Log.Debug(BuildInfo.Banner);
        var assets = AssetPaths.Resolve();
        if (Environment.GetEnvironmentVariable(AssetPaths.EnvironmentVariable) is { Length: > 0 } named && !Directory.Exists(named))
        {
            Log.Warning($"{AssetPaths.EnvironmentVariable} names {named}, which is not a folder; the assets in {assets} are used");
        }
        if (!Directory.Exists(assets))
        {
            // Without its assets the game is a few hundred missing pictures and sounds, not a game.
            Log.Error($"No asset folder: none beside the executable ({assets}) or above the working folder; set {AssetPaths.EnvironmentVariable} to the game's assets folder");
            return 1;
        }

        List<InputEvent>? script = null;
        if (options.InputFile is not null)
        {
            script = InputScriptFile.Read(options.InputFile, out var problem);
            if (script is null)
            {
                Console.Error.WriteLine($"Vantrel: {problem}");
                return 1;
            }
        }

        var size = options.Width is { } w && options.Height is { } h ? Letterbox.Fit(w, h) : new Letterbox(0, 0, 540, 960);
        var runtime = Runtime.Create(new RuntimeOptions
        {
            Seed = options.Seed,
            // Without a folder of its own the bot writes no analytics lines or saved data anywhere.
            DataDirectory = usesFolder ? dataDir : null,
            // A data folder named on the command line keeps the run's screenshots too; the player's
            // own run puts them in the pictures folder.
            PicturesDirectory = options.DataDir is null ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) : null,
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            Preferences = preferences,
            CollectAfterUnload = true,
            AfterUnloadCollection = NativeHeap.Trim,
            Language = options.Lang,
        });
        try
        {
            RenderSystem.For(runtime);
            ShowcaseScene.Register(runtime);
            ScreensShowcase.Register(runtime);
            GameSetup.Configure(runtime);
            if (options.Ads is { } adsMode)
            {
                Vantrel.Game.Ads.Network.AdNetworkSettings.UseMode(runtime, adsMode);
            }
            if (options.Guards is not null || options.Crowd is not null)
            {
                Vantrel.Game.Content.CrowdScene.Use(runtime, new Vantrel.Game.Content.CrowdSettings(
                    options.Guards ?? new Vantrel.Game.Content.CrowdSettings().Guards,
                    Carriers: options.Crowd?.StartsWith("carriers", StringComparison.Ordinal) == true,
                    Alerted: options.Crowd?.EndsWith("alerted", StringComparison.Ordinal) == true));
            }
            HostRun.AddAutoplay(runtime, options);
            if (options.Watch)
            {
                LevelWatcher.Attach(runtime);
            }
            DeveloperTools.Apply(runtime, options);
            // A player's build (no developer tools) keeps the console for warnings and errors; the
            // debug lines of the engine and the stand-in SDKs go to the log file only.
            if (console.MinLevel > LogLevel.Debug && runtime.GetService(Vantrel.Game.Platform.BuildSettings.Load).DeveloperTools)
            {
                console.MinLevel = LogLevel.Debug;
                // The run's first line, which the console held back until it knew it may show it.
                console.Write(LogLevel.Debug, BuildInfo.Banner);
            }
            if (options.SaveSoak is { } writes)
            {
                SaveSoak.Run(runtime, writes);
            }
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
        catch (Exception e)
        {
            // Nothing below caught it: report and end here, without tearing the game down.
            crashes.Fail(e);
            throw;
        }
        finally
        {
            runtime.Dispose();
        }
    }
}
