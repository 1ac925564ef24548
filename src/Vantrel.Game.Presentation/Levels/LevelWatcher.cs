using System.Collections;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Levels;

/// <summary>
/// The level maker's reload (--watch): four times a second it looks at the Tiled map of the level in
/// play, and when the file has changed it reads it again. A map that reads and has what a level needs
/// replaces the old one and the level is played again from its start, on the same saved progress (a
/// level that had started starts again by itself); a map that does not read or lacks a layer or a
/// point is refused with an error line and the level in play goes on. Lives across scenes for the
/// whole run, one per runtime.
/// </summary>
public sealed class LevelWatcher : Behaviour
{
    public const float PollSeconds = 0.25f;
    public const string MapFolder = "Levels/";

    /// <summary>Where the maps are read from; the asset folder's "Levels" when empty.</summary>
    public string folder = "";

    private string? _watchedLevel;
    private string? _file;
    private (DateTime Written, long Length) _seen;
    private float _nextPoll;

    /// <summary>Maps taken in since the run began.</summary>
    public int reloads;

    /// <summary>Changed maps refused since the run began.</summary>
    public int refusals;

    public static LevelWatcher? For(Runtime runtime) => runtime.FindService<LevelWatcher>();

    /// <summary>Starts watching on a runtime (once; a second call returns the first watcher).</summary>
    public static LevelWatcher Attach(Runtime runtime, string? mapFolder = null)
    {
        if (For(runtime) is { } existing)
        {
            return existing;
        }
        var obj = new SceneObject("LevelWatcher");
        KeepAcrossScenes(obj);
        var watcher = obj.AddComponent<LevelWatcher>();
        watcher.folder = mapFolder ?? "";
        runtime.SetService(watcher);
        Log.Debug("Level watcher: the level in play is read again when its map changes");
        return watcher;
    }

    /// <summary>The map file of a level, or null when there is none.</summary>
    public string? MapFile(string levelName) =>
        folder.Length > 0 ? Path.Combine(folder, levelName + ".tmj") : Resources.ResolveFile(MapFolder + levelName, ".tmj");

    protected override void Update()
    {
        if (Time.UnscaledTime < _nextPoll || !GameManager.Exists || GameManager.Instance.curLevel is not { IsDestroyed: false } level)
        {
            return;
        }
        _nextPoll = Time.UnscaledTime + PollSeconds;
        var name = level.levelData.LevelName;
        if (name != _watchedLevel)
        {
            // A new level in play: remember how its file is now, and reload only on later changes.
            _watchedLevel = name;
            _file = MapFile(name);
            _seen = Stamp(_file);
            return;
        }
        var now = Stamp(_file);
        if (now == _seen)
        {
            return;
        }
        _seen = now;
        TakeIn(level, name);
    }

    private void TakeIn(Level level, string name)
    {
        // Tilesets in files of their own are read again with the map, from the same folders the game reads them.
        if (!TiledMap.TryLoad(_file!, folder.Length > 0 ? folder : Resources.AssetsRoot, out var map, out var error) || map is null)
        {
            Refuse(name, error ?? "not a Tiled map");
            return;
        }
        // FromMap logs what a level cannot do without; its error line comes first, the refusal follows.
        if (LevelLayout.FromMap(map, name) is null)
        {
            Refuse(name, "it lacks a layer or a point a level needs (see the line above)");
            return;
        }
        Resources.Replace(MapFolder + name, map);
        reloads++;
        Log.Debug($"Level map {name}.tmj changed: the level is played again on the new map");
        GameManager.Instance.StartRoutine(Reload(level.hasLevelStart));
    }

    private void Refuse(string name, string why)
    {
        refusals++;
        Log.Error($"Level map {name}.tmj changed but cannot be used ({why}); the level in play is kept");
    }

    private static IEnumerator Reload(bool start)
    {
        var gm = GameManager.Instance;
        yield return gm.ReloadLevel();
        if (start && gm.curLevel is { IsDestroyed: false, hasLevelStart: false } fresh)
        {
            fresh.StartLevel();
        }
    }

    private static (DateTime, long) Stamp(string? file)
    {
        try
        {
            var info = file is null ? null : new FileInfo(file);
            return info is { Exists: true } ? (info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}
