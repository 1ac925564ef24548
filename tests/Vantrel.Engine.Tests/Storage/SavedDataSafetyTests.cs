/*
 * Checks that saved progress and foreign files survive when a save or its folder cannot be used,
 * and that the folder lock and the log files behave across runs. The store tests plant a file or
 * an obstacle, open a store and compare its values, the captured errors and the files left behind.
 * Building FilePreferenceStore directly always gives the file store, while Open may fall back to
 * one in memory, so the tests choose between them on purpose. Each test works in its own temporary
 * folder, which Dispose removes after ending the log scope.
 */
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Tests.Storage;

public sealed class SavedDataSafetyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-safety-").FullName;
    private readonly CaptureLogSink _log = new();
    private readonly LogScope _scope;

    public SavedDataSafetyTests() => _scope = Log.BeginScope(_log);

    private string PrefsFile => Path.Combine(_dir, FilePreferenceStore.FileName);

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Values are judged one by one, so a bad neighbour does not cost a good one: "5" is a text and
    /// 2.5 is not whole, so LevelIndex reads 0 while Diamond keeps its 40 or 12. 1e40 does not fit
    /// an int, so Diamond reads 0 beside a LevelIndex of 7. Numbers outside the "ints" section are
    /// not picked up at all.
    /// </summary>
    public static TheoryData<string, string, int, int> Shapes => new()
    {
        // content, values that survive, LevelIndex read back, Diamond read back
        { "[1,2,3]", "", 0, 0 },
        { "\"LevelIndex\"", "", 0, 0 },
        { "", "", 0, 0 },
        { "{\"LevelIndex\":5,\"Diamond\":40}", "", 0, 0 },
        { "{\"ints\":{\"LevelIndex\":\"5\",\"Diamond\":40},\"strings\":{}}", "Diamond", 0, 40 },
        { "{\"ints\":{\"LevelIndex\":7,\"Diamond\":1e40},\"strings\":{\"K\":3}}", "LevelIndex", 7, 0 },
        { "{\"ints\":[],\"strings\":{\"K\":\"v\"}}", "K", 0, 0 },
        { "{\"ints\":{\"LevelIndex\":2.5,\"Diamond\":12},\"strings\":{},\"extra\":true}", "Diamond", 0, 12 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_file_the_store_cannot_use_as_it_stands_is_kept_aside_with_one_error_and_its_usable_values_kept(string content, string kept, int levelIndex, int diamond)
    {
        File.WriteAllText(PrefsFile, content);
        var store = new FilePreferenceStore(_dir);

        Assert.Equal(levelIndex, store.GetInt("LevelIndex"));
        Assert.Equal(diamond, store.GetInt("Diamond"));
        // K is the only surviving value without a column of its own. Any other name in this column
        // means that K must be absent.
        Assert.Equal(kept == "K", store.HasKey("K"));
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Contains(Path.GetFileName(aside), error, StringComparison.Ordinal);
        // This holds for the empty case too: an empty file counts as damaged and gets an empty
        // copy.
        Assert.Equal(content, File.ReadAllText(aside));

        // What was kept is saved in the store's own layout and reads back cleanly.
        _log.Clear();
        var reopened = new FilePreferenceStore(_dir);
        Assert.Equal(diamond, reopened.GetInt("Diamond"));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Unreadable_files_in_quick_succession_each_get_a_copy_of_their_own()
    {
        // The first text is broken JSON, while the other two parse but have the wrong shape. The
        // stores open within moments of each other, so a copy named by the time alone could
        // overwrite the one before it.
        var contents = new[] { "{broken one", "[\"broken two\"]", "{\"broken\":3}" };
        foreach (var c in contents)
        {
            File.WriteAllText(PrefsFile, c);
            _ = new FilePreferenceStore(_dir);
        }
        // Directory listings come in no guaranteed order, so both sides are sorted before they are
        // compared.
        var copies = Directory.GetFiles(_dir, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(contents.Order().ToArray(), copies);
        Assert.Equal(3, _log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Only_the_newest_kept_aside_copies_stay_and_a_file_of_the_players_own_by_a_like_name_is_left_alone()
    {
        // Twenty older copies, stamped 10 to 29 in their last two digits, are more than the store
        // keeps.
        for (var second = 10; second < 30; second++)
        {
            File.WriteAllText(Path.Combine(_dir, $"prefs.json.corrupt-200001010000{second}"), $"old {second}");
        }
        File.WriteAllText(Path.Combine(_dir, "prefs.json.corrupt-mine"), "keep me");
        File.WriteAllText(PrefsFile, "{broken");
        _ = new FilePreferenceStore(_dir);

        // Ordinal order puts digits before letters, so the stamped copies come first, oldest to
        // newest, and "mine" comes last. Those starting at 21 are nine old copies, the new one
        // makes ten, and the player's file is the extra one in the expected count.
        var copies = Directory.GetFiles(_dir, "prefs.json.corrupt-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(FilePreferenceStore.KeptAsideCopies + 1, copies.Count);
        Assert.Contains("prefs.json.corrupt-mine", copies);
        Assert.Equal("prefs.json.corrupt-20000101000021", copies[0]);
        // Second from the end is the newest stamped copy, the one made by this open.
        Assert.Equal("{broken", File.ReadAllText(Path.Combine(_dir, copies[^2]!)));
    }

    [Fact]
    public void A_file_where_the_data_folder_should_be_gives_a_store_in_memory_with_one_error_and_touches_nothing()
    {
        // A plain file stands where the folder should be, so nothing can be created beneath it.
        // Its content is checked at the end to show that it was not replaced by a folder.
        var blocker = Path.Combine(_dir, "notafolder");
        File.WriteAllText(blocker, "mine");
        var store = FilePreferenceStore.Open(blocker);

        var memory = Assert.IsType<MemoryPreferenceStore>(store);
        Assert.NotNull(memory.FallbackReason);
        store.SetInt("LevelIndex", 3);
        Assert.Equal(3, store.GetInt("LevelIndex"));
        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Equal("mine", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_folder_whose_file_can_be_read_but_not_replaced_plays_with_the_saved_values_in_memory_and_leaves_the_file_alone()
    {
        const string saved = "{\"ints\":{\"LevelIndex\":7,\"Diamond\":40},\"strings\":{\"K\":\"v\"}}";
        File.WriteAllText(PrefsFile, saved);
        // Root writes through permissions, so the file beside it that every save goes through is made a folder.
        Directory.CreateDirectory(PrefsFile + ".tmp");
        var store = FilePreferenceStore.Open(_dir);

        var memory = Assert.IsType<MemoryPreferenceStore>(store);
        Assert.NotNull(memory.FallbackReason);
        // LevelIndex, Diamond and K make up the three values that the error message counts.
        Assert.Equal((7, 40, "v"), (store.GetInt("LevelIndex"), store.GetInt("Diamond"), store.GetString("K")));
        store.SetInt("LevelIndex", 8);
        Assert.Equal(8, store.GetInt("LevelIndex"));
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("the 3 saved values are played with", error, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllText(PrefsFile));
        // The save itself is sound and only the way to replace it is blocked, so it must not be
        // treated as corrupt.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Failed_saves_keep_the_values_log_once_and_the_next_change_saves_them_all_when_the_folder_is_back()
    {
        var folder = Path.Combine(_dir, "data");
        var store = new FilePreferenceStore(folder);
        store.SetInt("LevelIndex", 1);
        // With its folder gone the store cannot save, and it does not create the folder again: the
        // three changes below all stay in memory only.
        Directory.Delete(folder, recursive: true);

        store.SetInt("LevelIndex", 2);
        store.SetInt("Diamond", 30);
        store.SetString("K", "v");
        // Three failed saves in a row leave one error, so a lasting fault does not fill the log.
        // SaveProblem is what tells that it still stands.
        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(30, store.GetInt("Diamond"));

        Directory.CreateDirectory(folder);
        // Only Diamond changes here, yet LevelIndex 2 and K reach the file as well, because a save
        // writes all the values and not just the latest.
        store.SetInt("Diamond", 31);
        Assert.Null(store.SaveProblem);
        var reread = new FilePreferenceStore(folder);
        Assert.Equal((2, 31, "v"), (reread.GetInt("LevelIndex"), reread.GetInt("Diamond"), reread.GetString("K")));
    }

    [Fact]
    public void A_value_the_file_already_holds_is_not_written_again_but_is_after_a_failed_save()
    {
        var folder = Path.Combine(_dir, "data");
        var store = new FilePreferenceStore(folder);
        store.SetInt("CharacterId", 3);
        store.SetString("K", "v");
        var file = Path.Combine(folder, FilePreferenceStore.FileName);
        var written = File.GetLastWriteTimeUtc(file);
        // Moving the time back an hour makes any rewrite visible, even on a file system with
        // coarse time stamps.
        File.SetLastWriteTimeUtc(file, written.AddHours(-1));

        store.SetInt("CharacterId", 3);
        store.SetString("K", "v");
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(file));
        store.SetInt("CharacterId", 4);
        Assert.NotEqual(written.AddHours(-1), File.GetLastWriteTimeUtc(file));

        // The same value after a failed save is the retry that brings the file up to date.
        Directory.Delete(folder, recursive: true);
        store.SetInt("Diamond", 30);
        Assert.NotNull(store.SaveProblem);
        Directory.CreateDirectory(folder);
        // Memory already holds 30 but the file does not. Skipping the write because the value is
        // unchanged would leave the failed save unrepaired, so the skip may apply only when the
        // last save succeeded.
        store.SetInt("Diamond", 30);
        Assert.Null(store.SaveProblem);
        Assert.Equal((4, 30), (new FilePreferenceStore(folder).GetInt("CharacterId"), new FilePreferenceStore(folder).GetInt("Diamond")));
    }

    [Fact]
    public void A_data_folder_is_held_by_one_lock_at_a_time_and_free_again_once_released()
    {
        using (var first = DataFolderLock.TryAcquire(_dir, out var busy, out _))
        {
            Assert.NotNull(first);
            Assert.False(busy);
            // A second attempt is refused even within the same process, and the busy flag gives
            // the reason.
            Assert.Null(DataFolderLock.TryAcquire(_dir, out busy, out var problem));
            Assert.True(busy, problem);
        }
        using var again = DataFolderLock.TryAcquire(_dir, out var stillBusy, out _);
        Assert.NotNull(again);
        Assert.False(stillBusy);

        File.WriteAllText(Path.Combine(_dir, "file"), "");
        // No lock is possible under a path that is a file, but busy stays false, so a caller can
        // tell an unusable folder from one that is in use.
        Assert.Null(DataFolderLock.TryAcquire(Path.Combine(_dir, "file"), out var fileBusy, out _));
        Assert.False(fileBusy);
    }

    [Fact]
    public void The_log_keeps_the_previous_run_as_log_1()
    {
        var path = Path.Combine(_dir, "log.txt");
        // Each pass disposes its sink before the next one opens the same path, as separate runs
        // would. Only one earlier run is kept, so the third start pushes "first" out.
        foreach (var run in new[] { "first", "second", "third" })
        {
            using var sink = new FileLogSink(path, keepPrevious: true);
            sink.Write(LogLevel.Debug, run);
        }
        Assert.Contains("third", File.ReadAllText(path), StringComparison.Ordinal);
        var previous = File.ReadAllText(Path.Combine(_dir, "log.1.txt"));
        Assert.Contains("second", previous, StringComparison.Ordinal);
        Assert.DoesNotContain("first", previous, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_grows_past_its_limit_in_one_run_moves_aside_as_log_1_and_goes_on_in_a_fresh_file()
    {
        var path = Path.Combine(_dir, "log.txt");
        using (var sink = new FileLogSink(path, keepPrevious: true, maxBytes: 4096))
        {
            // Each message has at least 28 characters, so a thousand of them pass the limit of
            // 4096 several times over and log.1 is replaced more than once.
            for (var i = 0; i < 1000; i++)
            {
                sink.Write(LogLevel.Error, $"the same fault again, time {i}");
            }
        }
        var current = File.ReadAllText(path);
        var previous = File.ReadAllText(Path.Combine(_dir, "log.1.txt"));
        Assert.InRange(current.Length, 1, 4096 + 200);
        // The file moves aside only after reaching the limit, hence the lower bound. The 200 extra
        // characters leave room for the line that crosses it, which is written whole.
        Assert.InRange(previous.Length, 4096, 4096 + 200);
        Assert.Contains("time 999", current, StringComparison.Ordinal);
        Assert.Contains("earlier lines are in log.1.txt", current, StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(_dir, "log*").Length);
    }
}
