/*
 * Plays Level_01 from a watched folder, rewrites its map file during play and checks how the game
 * reacts. Playing sets up the common state: a copied map, saved progress, an attached watcher and
 * a started level. A usable map must replace the level while progress stays; an unusable one must
 * be refused with the current level untouched. The watcher's reloads and refusals counters tell
 * the two outcomes apart.
 */
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Levels;

public sealed class LevelWatcherTests : IDisposable
{
    private static readonly string Maps = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");

    private readonly GameHarness _g = new();
    /// <summary>
    /// The tests overwrite the map, so they work in a temporary folder of their own and leave the
    /// shipped maps in Maps as they are.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vantrel-maps-").FullName;

    public void Dispose()
    {
        // The game goes first, so that it and its watcher are finished with the folder before the
        // folder is deleted.
        _g.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Watched => Path.Combine(_folder, "Level_01.tmj");

    /// <summary>Boots into Level_01 on a copy of its map, starts it and lets the watcher note the file.</summary>
    private (Level Level, LevelWatcher Watcher) Playing()
    {
        // The map is copied before the watcher is attached, so the file is already there as the
        // starting state and a later write is a change to it.
        File.Copy(Path.Combine(Maps, "Level_01.tmj"), Watched);
        _g.Memory!.SetInt("LevelIndex", 1);
        _g.Memory.SetInt("Diamond", 120);
        var watcher = LevelWatcher.Attach(_g.Runtime, _folder);
        var level = FlowDriver.Boot(_g);
        FlowDriver.PressStart(_g);
        _g.H.Step(30);
        Assert.True(level.hasLevelStart);
        return (level, watcher);
    }

    [Fact]
    public void A_changed_map_is_played_within_a_second_from_its_start_on_the_same_progress()
    {
        var (old, watcher) = Playing();
        var oldLayout = old.GetComponent<LevelMap>()!.layout!;
        // Level_03's rooms under Level_01's name: a plainly different map.
        File.WriteAllText(Watched, File.ReadAllText(Path.Combine(Maps, "Level_03.tmj")));

        // Waits up to 60 steps for a live level other than the old one. The pattern also turns
        // down a null or an already destroyed level, either of which could be seen during the
        // swap.
        Assert.True(_g.H.StepUntil(() => GameManager.Instance.curLevel is { IsDestroyed: false } now && now != old, 60),
            "the new map was not in play within a second");
        var level = GameManager.Instance.curLevel!;
        Assert.True(_g.H.StepUntil(() => level.hasLevelStart, 60));
        var layout = level.GetComponent<LevelMap>()!.layout!;
        // The level's name stays the same, so the different size is what proves that the new
        // content was loaded.
        Assert.NotEqual((oldLayout.Width, oldLayout.Height), (layout.Width, layout.Height));
        Assert.Equal("Level_01", level.levelData.LevelName);
        Assert.Equal(1, GameManager.Instance.curLevelIndex);
        Assert.Equal(120, _g.Memory!.GetInt("Diamond"));
        Assert.Equal(1, _g.Memory.GetInt("LevelIndex"));
        Assert.Equal((1, 0), (watcher.reloads, watcher.refusals));
        Assert.Equal(0, _g.H.Capture.Count("", LogLevel.Error));
    }

    /// <summary>
    /// The two texts fail at different stages: the first is cut off and is not valid JSON, the
    /// second parses but has no layer to build a level from.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"map\", \"width\": 3,", "cannot be used (")]
    [InlineData("""{ "type": "map", "width": 4, "height": 4, "tilewidth": 32, "tileheight": 32, "layers": [] }""", "cannot be played: no \"Floor\" tile layer")]
    public void A_map_that_does_not_load_is_refused_with_an_error_line_and_the_level_in_play_goes_on(string broken, string line)
    {
        var (level, watcher) = Playing();
        var player = level.player!;
        File.WriteAllText(Watched, broken);
        // As many steps as the other test allows for a good map to come into play, so a wrongly
        // accepted map would have had time to show.
        _g.H.Step(60);

        Assert.Same(level, GameManager.Instance.curLevel);
        Assert.False(level.IsDestroyed);
        Assert.False(player.IsDestroyed);
        Assert.Equal((0, 1), (watcher.reloads, watcher.refusals));
        Assert.Contains(_g.H.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(line));
        Assert.Contains(_g.H.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Level map Level_01.tmj changed but cannot be used") && l.Message.EndsWith("the level in play is kept"));

        // Mended, the map is taken in on its next change.
        File.Copy(Path.Combine(Maps, "Level_01.tmj"), Watched, overwrite: true);
        // The refusal must not end the watching: a later good version of the same file still
        // replaces the level.
        Assert.True(_g.H.StepUntil(() => GameManager.Instance.curLevel is { IsDestroyed: false } now && now != level, 60));
        Assert.Equal(1, watcher.reloads);
    }
}
