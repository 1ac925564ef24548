using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Platform;
using Vantrel.Game.Progress;

namespace Vantrel.Bench.Fuzz;

/// <summary>
/// A fuzz target per loader of saved data and content: saved preferences, the unlocked and Christmas
/// lists, level maps and their tileset files, behaviour trees, sprite atlases, fonts, localisation tables, input scripts and
/// build settings. Each is fed broken variants of the shipped files, damaged in their text and in
/// their bytes (see <see cref="FuzzMutator"/>), through the same entry the game reads them by: a file
/// written where the game looks and the loader the game calls on it. A loader may refuse an input
/// (with its log line), but any exception that escapes what the game calls is a failure, and so is
/// an input that takes long; a save must be read or kept aside. The benchmark runs hundreds of
/// thousands; the tests a short fixed-seed pass.
/// </summary>
public sealed class LoaderFuzz : IDisposable
{
    /// <summary>An input slower than this counts as a hang.</summary>
    public const double HangMs = 2000;

    private readonly string _scratch = Directory.CreateTempSubdirectory("vantrel-fuzz-").FullName;
    private readonly Runtime _runtime;
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly string _assets;

    public LoaderFuzz()
    {
        _assets = AssetPaths.Resolve();
        _runtime = Runtime.Create(new RuntimeOptions { Preferences = _prefs, DataDirectory = Path.Combine(_scratch, "data"), Language = "en" });
        Directory.CreateDirectory(Path.Combine(_scratch, "data"));
        Vantrel.Game.GameSetup.Configure(_runtime);
        // Pictures of atlases and fonts are a tiny stand-in, so each input costs its parsing, not a large decode.
        var tiny = Path.Combine(_assets, "Levels", "level_tiles.png");
        foreach (var name in new[] { "Sprites.png", "DejaVuSans.png" })
        {
            File.Copy(tiny, Path.Combine(_scratch, name), overwrite: true);
        }
        Targets =
        [
            new("prefs", [SavedGame(), "{\"ints\":{},\"strings\":{}}"], LoadSave),
            new("unlocked", ["{\"list\":[1,4,7]}", "{\"list\":[]}", "{\"list\":[1,2,3,4,5,6,7,8,9,10]}"], bytes =>
            {
                // The store hands these texts over as it read them: damaged bytes arrive as U+FFFD at worst.
                var text = Encoding.UTF8.GetString(bytes);
                _prefs.SetString(PlayerData.KeyUnLockCharacterList, text);
                _ = PlayerData.Ins.UnLockCharacterList;
                _ = PlayerData.Ins.UnlockDiamond;
                _ = PlayerData.Ins.RewardDiamond;
            }),
            new("christmas", [Vantrel.Game.Progress.SavedJson.Records.ToJson(new ChristmasCharacterUnlockInfoList { list = ChristmasCharacterUnlockInfoList.DefaultList() })], bytes =>
            {
                var text = Encoding.UTF8.GetString(bytes);
                _prefs.SetString(PlayerData.KeyChristmasCharacterUnlockInfoList, text);
                _ = ChristmasCharacterUnlockInfoList.GetList();
                _ = ChristmasCharacterUnlockInfoList.AddReward(12);
            }),
            new("maps", Files("Levels", "*.tmj"), bytes =>
            {
                var file = Scratch("maps", "fuzz.tmj", bytes);
                if (TiledMap.Load(file, Path.GetDirectoryName(file)) is { } map)
                {
                    _ = LevelLayout.FromMap(map, "Fuzz");
                }
            }),
            new("tilesets", [Tileset()], bytes =>
            {
                // A shipped level whose tileset is in a file of its own, as the map editor exports it.
                Scratch("maps", "fuzz.tsj", bytes);
                var map = Scratch("maps", "tileset.tmj", _mapWithTilesetFile ??= MapWithTilesetFile("../maps/fuzz.tsj"));
                if (TiledMap.Load(map, _scratch) is { } loaded)
                {
                    _ = LevelLayout.FromMap(loaded, "Fuzz");
                }
            }),
            new("trees", Files("BehaviourTrees", "*.json"), bytes =>
            {
                // What BehaviourTree.Build does with a tree asset read from its text file: a load error is its refusal, logged once.
                var text = Encoding.UTF8.GetString(bytes);
                BehaviourTreeAsset asset;
                try
                {
                    asset = BehaviourTreeAsset.Parse(text, "fuzz");
                }
                catch (BehaviourTreeLoadException)
                {
                    return;
                }
                var holder = new SceneObject("FuzzTree");
                holder.SetActive(false);
                var tree = holder.AddComponent<BehaviourTree>();
                tree.Asset = asset;
                _ = tree.Build();
                Objects.DestroyImmediate(holder);
            }),
            new("atlases", Files("Sprites", "*.json"), bytes => _ = SpriteAtlas.Load(Scratch("", "atlas.json", bytes))),
            new("fonts", Files("Fonts", "*.json"), bytes => _ = Font.Load(Scratch("", "font.json", bytes))),
            new("localisation", Files("Localization", "*.csv"), bytes =>
            {
                var file = Scratch("tables", "fuzz.csv", bytes);
                _ = new Localizer(Path.GetDirectoryName(file), "English").Translate("Play");
            }),
            new("input", ["# a walk\n30 pointer 360 640\n31 down 360 640\n33 up 360 640\n40 key T\n41 keyup T\n50 text Hello\\n\n60 focus 1\n90 focus 0\n"],
                bytes => _ = Vantrel.Desktop.InputScriptFile.Read(Scratch("", "fuzz.txt", bytes), out _)),
            new("settings", Files("Settings", "*.json"), bytes =>
            {
                File.WriteAllBytes(Path.Combine(_scratch, "data", BuildSettings.OverrideFileName), bytes);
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
            var input = mutator.NextBytes(target.Corpus);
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

    private byte[]? _mapWithTilesetFile;

    private JsonObject ShippedMap() => JsonNode.Parse(File.ReadAllText(Path.Combine(_assets, "Levels", "Level_01.tmj")))!.AsObject();

    /// <summary>The tileset of a shipped level as its own file: the map's entry without the first id, typed as a tileset.</summary>
    private string Tileset()
    {
        var tileset = ShippedMap()["tilesets"]![0]!.AsObject();
        tileset.Remove("firstgid");
        tileset["type"] = "tileset";
        return tileset.ToJsonString();
    }

    private byte[] MapWithTilesetFile(string source)
    {
        var map = ShippedMap();
        map["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = source });
        return Encoding.UTF8.GetBytes(map.ToJsonString());
    }

    /// <summary>A save as the store writes one after some play, with a text in Cyrillic and symbols so damage can land inside a character.</summary>
    private string SavedGame()
    {
        var store = new FilePreferenceStore(Path.Combine(_scratch, "model"));
        store.SetInt("LevelIndex", 12);
        store.SetInt("Diamond", 340);
        store.SetInt("CharacterId", 3);
        store.SetInt("IsNewUser", 1);
        store.SetString(PlayerData.KeyUnLockCharacterList, "{\"list\":[1,3]}");
        store.SetString(PlayerData.KeyChristmasCharacterUnlockInfoList, Vantrel.Game.Progress.SavedJson.Records.ToJson(new ChristmasCharacterUnlockInfoList { list = ChristmasCharacterUnlockInfoList.DefaultList() }));
        store.SetString("Note", "Прогресс — ✓");
        return File.ReadAllText(store.FilePath);
    }

    /// <summary>
    /// Opens a damaged save the way the runtime does and reads every value; the save must then be read
    /// as it stands or kept aside, and the store must be the file's, not the stand-in for an unusable folder.
    /// </summary>
    private void LoadSave(byte[] bytes)
    {
        var folder = Path.Combine(_scratch, "save");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FileName), bytes);
        var store = FilePreferenceStore.Open(folder);
        if (store is not FilePreferenceStore file)
        {
            throw new InvalidOperationException("a damaged save made the data folder unusable");
        }
        foreach (var key in new[] { "LevelIndex", "Diamond", "CharacterId", PlayerData.KeyUnLockCharacterList, PlayerData.KeyChristmasCharacterUnlockInfoList, "Note" })
        {
            _ = store.GetInt(key);
            _ = store.GetString(key);
        }
        var keptAside = Directory.GetFiles(folder, FilePreferenceStore.FileName + ".corrupt-*").Length;
        if (keptAside == 0 && file.SaveProblem is null && File.Exists(file.FilePath) && !File.ReadAllBytes(file.FilePath).AsSpan().SequenceEqual(bytes))
        {
            throw new InvalidOperationException("the save was rewritten without a kept-aside copy");
        }
        store.SetInt("Diamond", store.GetInt("Diamond") + 1);
    }

    private string Scratch(string folder, string name, byte[] bytes)
    {
        var dir = Path.Combine(_scratch, folder);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    private static string Snippet(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input.AsSpan(0, Math.Min(input.Length, 160)));
        return (input.Length > 160 ? text + "…" : text).Replace("\n", "⏎", StringComparison.Ordinal);
    }

    private string[] Files(string folder, string pattern) =>
        [.. Directory.GetFiles(Path.Combine(_assets, folder), pattern).Order(StringComparer.Ordinal).Select(File.ReadAllText)];

    /// <summary>One loader: its name, the good inputs to break, and the call that loads one.</summary>
    public sealed record Target(string Name, IReadOnlyList<string> Corpus, Action<byte[]> Load);

    public sealed record Result(string Target, int Inputs, int Exceptions, int Hangs, double SlowestMs, IReadOnlyList<string> Failures)
    {
        public override string ToString() =>
            FormattableString.Invariant($"{Target}: {Inputs} inputs, {Exceptions} exceptions, {Hangs} hangs, slowest {SlowestMs:0.0} ms") +
            string.Concat(Failures.Select(f => "\n    " + f));
    }
}
