using System.Diagnostics;
using System.Text;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;
using Vantrel.Game.Progress;

namespace Vantrel.Bench.Fuzz;

/// <summary>
/// A fuzz target per loader of saved data and content: saved preferences, the unlocked and Christmas
/// lists, level maps, behaviour trees, sprite atlases, fonts, localisation tables, input scripts and
/// build settings. Each is fed broken variants of the shipped files; a loader may refuse an input (with
/// its log line), but nothing may escape it as an exception other than the load error it documents,
/// and no input may take long. The benchmark runs hundreds of thousands; the tests a short fixed-seed pass.
/// </summary>
public sealed class LoaderFuzz : IDisposable
{
    /// <summary>An input slower than this counts as a hang.</summary>
    public const double HangMs = 2000;

    private readonly string _scratch = Directory.CreateTempSubdirectory("vantrel-fuzz-").FullName;
    private readonly Runtime _runtime;
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly BehaviourTree _treeOwner;
    private readonly string _assets;

    public LoaderFuzz()
    {
        _assets = AssetPaths.Resolve();
        _runtime = Runtime.Create(new RuntimeOptions { Preferences = _prefs, DataDirectory = Path.Combine(_scratch, "data"), Language = "en" });
        Directory.CreateDirectory(Path.Combine(_scratch, "data"));
        Vantrel.Game.GameSetup.Configure(_runtime);
        var holder = new SceneObject("FuzzTree");
        holder.SetActive(false);
        _treeOwner = holder.AddComponent<BehaviourTree>();
        // Pictures of atlases and fonts are a tiny stand-in, so each input costs its parsing, not a large decode.
        var tiny = Path.Combine(_assets, "Levels", "level_tiles.png");
        foreach (var name in new[] { "Sprites.png", "DejaVuSans.png" })
        {
            File.Copy(tiny, Path.Combine(_scratch, name), overwrite: true);
        }
        Targets =
        [
            new("prefs", [Prefs("{\"ints\":{\"LevelIndex\":12,\"Diamond\":340,\"CharacterId\":3},\"strings\":{\"UnLockCharacterList\":\"{\\\"list\\\":[1,3]}\"}}"), Prefs("{\"ints\":{},\"strings\":{}}")],
                text => FilePreferenceStore.Parse(Encoding.UTF8.GetBytes(text), new PreferenceData(), out _)),
            new("unlocked", ["{\"list\":[1,4,7]}", "{\"list\":[]}", "{\"list\":[1,2,3,4,5,6,7,8,9,10]}"], text =>
            {
                _prefs.SetString(PlayerData.KeyUnLockCharacterList, text);
                _ = PlayerData.Ins.UnLockCharacterList;
                _ = PlayerData.Ins.UnlockDiamond;
                _ = PlayerData.Ins.RewardDiamond;
            }),
            new("christmas", [Vantrel.Game.Progress.SavedJson.Records.ToJson(new ChristmasCharacterUnlockInfoList { list = ChristmasCharacterUnlockInfoList.DefaultList() })], text =>
            {
                _prefs.SetString(PlayerData.KeyChristmasCharacterUnlockInfoList, text);
                _ = ChristmasCharacterUnlockInfoList.GetList();
                _ = ChristmasCharacterUnlockInfoList.AddReward(12);
            }),
            new("maps", Files("Levels", "*.tmj"), text =>
            {
                if (TiledMap.TryParse(text, "fuzz.tmj", out var map, out _) && map is not null)
                {
                    _ = LevelLayout.FromMap(map, "Fuzz");
                }
            }),
            new("trees", Files("BehaviourTrees", "*.json"), text =>
            {
                try
                {
                    BehaviourTreeAsset.Parse(text, "fuzz").Build(_treeOwner);
                }
                catch (BehaviourTreeLoadException)
                {
                    // The loader's own refusal, with the path of what is wrong.
                }
            }),
            new("atlases", Files("Sprites", "*.json"), text =>
            {
                var file = Path.Combine(_scratch, "atlas.json");
                File.WriteAllText(file, text);
                _ = SpriteAtlas.Load(file);
            }),
            new("fonts", Files("Fonts", "*.json"), text =>
            {
                var file = Path.Combine(_scratch, "font.json");
                File.WriteAllText(file, text);
                _ = Font.Load(file);
            }),
            new("localisation", Files("Localization", "*.csv"), text => new Localizer(null, "English").LoadTable("fuzz.csv", text)),
            new("input", ["# a walk\n30 pointer 360 640\n31 down 360 640\n33 up 360 640\n40 key T\n41 keyup T\n50 text Hello\\n\n60 focus 1\n90 focus 0\n"],
                text => _ = InputScript.Parse(text, out _)),
            new("settings", Files("Settings", "*.json"), text =>
            {
                File.WriteAllText(Path.Combine(_scratch, "data", BuildSettings.OverrideFileName), text);
                _ = BuildSettings.Load(_runtime);
            }),
        ];
    }

    public IReadOnlyList<Target> Targets { get; }

    public Target this[string name] => Targets.Single(t => t.Name == name);

    public void Dispose()
    {
        _runtime.Dispose();
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }

    /// <summary>Feeds a target <paramref name="count"/> generated inputs from a seed.</summary>
    public static Result Run(Target target, int count, int seed)
    {
        var mutator = new FuzzMutator(seed);
        var failures = new List<string>();
        var failed = 0;
        var hangs = 0;
        var slowest = 0.0;
        for (var i = 0; i < count; i++)
        {
            var input = mutator.Next(target.Corpus);
            var start = Stopwatch.GetTimestamp();
            try
            {
                target.Load(input);
            }
            catch (Exception e)
            {
                failed++;
                if (failures.Count < 5)
                {
                    failures.Add($"input {i}: {e.GetType().Name}: {e.Message}\n{e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}\n  {Snippet(input)}");
                }
            }
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            slowest = Math.Max(slowest, ms);
            hangs += ms > HangMs ? 1 : 0;
        }
        return new Result(target.Name, count, failed, hangs, slowest, failures);
    }

    private static string Prefs(string json) => json;

    private static string Snippet(string input) => (input.Length > 160 ? input[..160] + "…" : input).Replace("\n", "⏎", StringComparison.Ordinal);

    private string[] Files(string folder, string pattern) =>
        [.. Directory.GetFiles(Path.Combine(_assets, folder), pattern).Order(StringComparer.Ordinal).Select(File.ReadAllText)];

    /// <summary>One loader: its name, the good inputs to break, and the call that loads one.</summary>
    public sealed record Target(string Name, IReadOnlyList<string> Corpus, Action<string> Load);

    public sealed record Result(string Target, int Inputs, int Exceptions, int Hangs, double SlowestMs, IReadOnlyList<string> Failures)
    {
        public override string ToString() =>
            FormattableString.Invariant($"{Target}: {Inputs} inputs, {Exceptions} exceptions, {Hangs} hangs, slowest {SlowestMs:0.0} ms") +
            string.Concat(Failures.Select(f => "\n    " + f));
    }
}
