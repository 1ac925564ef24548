using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Storage;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Tests.Support;

/// <summary>
/// A runtime with a mission manager and nothing else, over a private copy of the game's mission and
/// text assets (so a test can rewrite a mission line) and a memory store that outlives restarts. Levels
/// are bare level objects whose counters a test sets before it unloads them.
/// </summary>
public sealed class MissionWorld : IDisposable
{
    private readonly string _root;

    public MissionWorld()
    {
        _root = Directory.CreateTempSubdirectory("vantrel-missions-").FullName;
        var real = AssetPaths.Resolve();
        foreach (var folder in new[] { "Missions", "Localization" })
        {
            Directory.CreateDirectory(Path.Combine(_root, folder));
            foreach (var file in Directory.EnumerateFiles(Path.Combine(real, folder)))
            {
                File.Copy(file, Path.Combine(_root, folder, Path.GetFileName(file)));
            }
        }
    }

    public MemoryPreferenceStore Store { get; } = new();

    public HeadlessHarness? H { get; private set; }

    public MissionManager Manager => MissionManager.Ins ?? throw new InvalidOperationException("no mission manager");

    public string StoredText => Store.GetString(MissionManager.Key);

    /// <summary>Writes (or, with null, deletes) a mission line file before the next boot.</summary>
    public void SetLine(int number, string? json)
    {
        var path = Path.Combine(_root, "Missions", $"MissionLine{number}.json");
        if (json is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, json);
        }
    }

    /// <summary>A mission line file: one mission per (condition kind, target, bonus in gems).</summary>
    public static string LineOf(params (int Kind, int Target, int Bonus)[] missions) =>
        "[" + string.Join(",", missions.Select(m => $"{{\"condition\":{{\"id\":{m.Kind},\"value\":{m.Target}}},\"bouns\":{{\"value\":{m.Bonus}}}}}")) + "]";

    /// <summary>Starts a new runtime on the same store, builds the manager and runs its first frame.</summary>
    public MissionManager Boot()
    {
        H?.Dispose();
        H = new HeadlessHarness(new RuntimeOptions { AssetsRoot = _root, Preferences = Store, Language = "English" });
        MissionManagerBuilder.Build();
        H.Step();
        return Manager;
    }

    /// <summary>A level played to its end and unloaded, as the game manager does when the next one loads.</summary>
    public void PlayLevel(int kills = 0, int gems = 0, bool passed = true, bool seen = false, bool hurt = false)
    {
        var obj = new SceneObject("Level");
        var level = obj.AddComponent<Level>();
        level.KillEnemyCount = kills;
        level.collectCoinCount = gems;
        level.isPassLevel = passed;
        level.playerBeenSeen = seen;
        var player = new SceneObject("Player").AddComponent<TestPlayer>();
        player.maxHp = 3;
        player.hp = hurt ? 2 : 3;
        player.Transform.SetParent(obj.Transform, false);
        level.player = player;
        H!.Step();
        Objects.Destroy(obj);
        H.Step();
    }

    public void Dispose()
    {
        H?.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open is left for the temp cleaner.
        }
    }
}
