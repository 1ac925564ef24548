/*
 * Opens preference stores on saves that are damaged, ambiguous, oversized, linked or not files,
 * and on full disks, then checks which values survive, what is logged and what is left on disk.
 * Each test plants something at the save path in a temporary folder of its own, opens the store
 * and often opens it again to see what really reached the file. The constructor routes log
 * messages into a capturing sink, and Dispose ends that scope before deleting the folder. The
 * full-disk tests depend on the order of Free and Fill: whatever must exist beforehand is written
 * while there is room.
 */
using System.Text;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;
using Vantrel.Engine.Tests.Support;

namespace Vantrel.Engine.Tests.Storage;

/// <summary>Saves damaged in their bytes, saves that are not plain files, and saves on a full disk.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-damaged-").FullName;
    private readonly CaptureLogSink _log = new();
    private readonly LogScope _scope;

    public DamagedSaveTests() => _scope = Log.BeginScope(_log);

    private string PrefsFile => Path.Combine(_dir, FilePreferenceStore.FileName);

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Each character below U+0100 stands for the byte of its code, so a case can hold bytes no UTF-8 text has.</summary>
    private static byte[] Bytes(string latin1) => Encoding.Latin1.GetBytes(latin1);

    /// <summary>
    /// Each case puts LevelIndex 4 and M "ok" beside the damage, so one set of assertions fits them
    /// all. In the last case 'i' (0x69) with its top bit set is 0xE9, which turns "ints" into a
    /// section name the store does not know.
    /// </summary>
    public static TheoryData<string> DamagedBytes => new()
    {
        // a byte that starts no UTF-8 character, inside a text
        "{\"ints\":{\"LevelIndex\":4},\"strings\":{\"K\":\"a\u00FFb\",\"M\":\"ok\"}}",
        // a two-byte character cut short, inside a key
        "{\"ints\":{\"LevelIndex\":4},\"strings\":{\"K\u00C3\":\"v\",\"M\":\"ok\"}}",
        // an escaped lone surrogate as a text, and as a key
        "{\"ints\":{\"LevelIndex\":4},\"strings\":{\"K\":\"\\ud800\",\"M\":\"ok\"}}",
        "{\"ints\":{\"LevelIndex\":4},\"strings\":{\"\\udfff\":\"v\",\"M\":\"ok\"}}",
        // a surrogate encoded as UTF-8 bytes
        "{\"ints\":{\"LevelIndex\":4},\"strings\":{\"K\":\"\u00ED\u00A0\u0080\",\"M\":\"ok\"}}",
        // the top bit of a section's name flipped
        "{\"ints\":{\"LevelIndex\":4},\"strings\":{\"M\":\"ok\"},\"\u00E9nts\":{\"Diamond\":3}}",
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void A_save_with_bytes_that_are_not_text_keeps_its_readable_values_and_is_kept_aside_as_it_was(string damaged)
    {
        var bytes = Bytes(damaged);
        File.WriteAllBytes(PrefsFile, bytes);

        var store = FilePreferenceStore.Open(_dir);

        Assert.IsType<FilePreferenceStore>(store);
        Assert.Equal((4, "ok"), (store.GetInt("LevelIndex"), store.GetString("M")));
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Contains(Path.GetFileName(aside), error, StringComparison.Ordinal);
        // Compared as bytes, because decoding to text would replace the invalid ones and could
        // hide a changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // What was kept reads back cleanly at the next start.
        _log.Clear();
        Assert.Equal("ok", FilePreferenceStore.Open(_dir).GetString("M"));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_save_that_starts_with_a_byte_order_mark_is_read_as_it_stands()
    {
        // These three bytes are the UTF-8 byte order mark. The accented letters after it would
        // come back changed if the mark led to another encoding being chosen.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"LevelIndex\":9},\"strings\":{\"K\":\"Ünïcödé\"}}")]);

        var store = FilePreferenceStore.Open(_dir);

        Assert.Equal((9, "Ünïcödé"), (store.GetInt("LevelIndex"), store.GetString("K")));
        Assert.Empty(_log.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// For numbers the larger one wins in either order: 12 then 3 and 3 then 12 both give 12. For
    /// texts the first one wins. When K is both a number and a text, GetString gives "", so the
    /// text is the one dropped.
    /// </summary>
    public static TheoryData<string, int, string, string> Duplicates => new()
    {
        // the file, LevelIndex kept, K kept, the warning ("" for none)
        { "{\"ints\":{\"LevelIndex\":12,\"LevelIndex\":3},\"strings\":{}}", 12, "", "ints.LevelIndex twice (12 and 3: 12 is kept)" },
        { "{\"ints\":{\"LevelIndex\":3,\"LevelIndex\":12},\"strings\":{}}", 12, "", "ints.LevelIndex twice (3 and 12: 12 is kept)" },
        { "{\"ints\":{\"LevelIndex\":5},\"strings\":{\"K\":\"first\",\"K\":\"second\"}}", 5, "first", "strings.K twice (the first text is kept" },
        { "{\"ints\":{\"LevelIndex\":4,\"K\":1},\"strings\":{\"K\":\"text\"}}", 4, "", "K as a number (1) and as a text" },
        // the first one unusable (damage, kept aside as ever): the second is the only value, not a second one
        { "{\"ints\":{\"LevelIndex\":\"x\",\"LevelIndex\":8},\"strings\":{}}", 8, "", "" },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void A_key_given_twice_keeps_the_larger_number_or_the_first_text_with_one_warning(string content, int levelIndex, string text, string warning)
    {
        File.WriteAllText(PrefsFile, content);

        var store = FilePreferenceStore.Open(_dir);

        Assert.Equal((levelIndex, text), (store.GetInt("LevelIndex"), store.GetString("K")));
        // A duplicate is ambiguous, not damaged: it earns a warning, but no error and no copy
        // aside. In the last case "x" is no number, so 8 has no rival and no warning is due.
        if (warning.Length > 0)
        {
            Assert.Contains(warning, Assert.Single(_log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
            Assert.Empty(_log.Messages(LogLevel.Error));
            Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        }
        else
        {
            Assert.Empty(_log.Messages(LogLevel.Warning));
        }
        // Changing another key makes the store write itself out, so the reopened value shows that
        // the number chosen on reading is also the one that reaches the file.
        store.SetInt("Diamond", 1);
        Assert.Equal(levelIndex, FilePreferenceStore.Open(_dir).GetInt("LevelIndex"));
    }

    [SpecialFileFact]
    public void A_save_that_is_a_fifo_or_a_folder_or_links_to_one_is_refused_at_once_and_left_as_it_is()
    {
        foreach (var shape in new[] { "fifo", "folder", "link to a fifo" })
        {
            var folder = Path.Combine(_dir, shape.Replace(' ', '-'));
            Directory.CreateDirectory(folder);
            var prefs = Path.Combine(folder, FilePreferenceStore.FileName);
            // For the link the FIFO sits under another name and the save path points to it. For
            // the other shapes both paths are equal, which is what the check before
            // CreateSymbolicLink relies on.
            var fifo = shape == "link to a fifo" ? Path.Combine(folder, "elsewhere") : prefs;
            if (shape == "folder")
            {
                Directory.CreateDirectory(prefs);
            }
            else
            {
                SpecialFiles.MakeFifo(fifo);
            }
            if (fifo != prefs)
            {
                File.CreateSymbolicLink(prefs, fifo);
            }
            // Taken without following links, so a link counts as a link. The same call after the
            // open proves that the entry was not replaced by a file of the store's own.
            var kind = DiskFiles.Kind(prefs, followLinks: false);
            _log.Clear();

            // Reading a FIFO waits for a writer that never comes: a start that blocks is the fault.
            var open = Task.Run(() => FilePreferenceStore.Open(folder));
            // The open runs as a task so that a blocked read fails this assertion after 20 seconds
            // instead of stalling the whole test run.
            Assert.True(open.Wait(TimeSpan.FromSeconds(20)), $"{shape}: the start hangs");

            // Refusal means a store in memory that names the file and the reason, so play can go
            // on without touching what stands at the save path.
            var memory = Assert.IsType<MemoryPreferenceStore>(open.Result);
            Assert.Contains("not a regular file", memory.FallbackReason ?? "", StringComparison.Ordinal);
            Assert.Contains(FilePreferenceStore.FileName, memory.FallbackReason, StringComparison.Ordinal);
            Assert.Single(_log.Messages(LogLevel.Error));
            Assert.Equal(kind, DiskFiles.Kind(prefs, followLinks: false));
            Assert.Empty(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        }
    }

    [Fact]
    public void A_save_too_large_to_be_one_is_kept_aside_unread()
    {
        using (var big = new FileStream(PrefsFile, FileMode.Create))
        {
            // One byte past the limit is the smallest size that must be refused. Setting the
            // length reaches it without building the content in memory.
            big.SetLength(FilePreferenceStore.MaxFileBytes + 1L);
        }

        var store = FilePreferenceStore.Open(_dir);

        Assert.IsType<FilePreferenceStore>(store);
        Assert.False(store.HasKey("LevelIndex"));
        Assert.Contains("too large", Assert.Single(_log.Messages(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_save_that_is_a_link_is_written_through_to_its_target_and_stays_a_link()
    {
        var synced = Directory.CreateDirectory(Path.Combine(_dir, "synced")).FullName;
        var target = Path.Combine(synced, "vantrel-save.json");
        File.WriteAllText(target, "{\"ints\":{\"LevelIndex\":7},\"strings\":{}}");
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        var link = Path.Combine(data, FilePreferenceStore.FileName);
        // Saves replace the file by way of a temporary one. Renaming that over the link would turn
        // the link into a plain file and leave the target at 7, so the test checks both the kind
        // of the link and the text of the target.
        File.CreateSymbolicLink(link, target);

        var store = FilePreferenceStore.Open(data);
        Assert.Equal(7, store.GetInt("LevelIndex"));
        store.SetInt("LevelIndex", 8);

        Assert.Equal(FileKind.SymbolicLink, DiskFiles.Kind(link, followLinks: false));
        Assert.Equal(8, FilePreferenceStore.Open(data).GetInt("LevelIndex"));
        // The space after the colon belongs to the store's own layout. The text planted above had
        // none, so a match also shows that the target was rewritten.
        Assert.Contains("\"LevelIndex\": 8", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_link_left_where_the_save_is_written_first_is_neither_written_through_nor_renamed_over_the_save()
    {
        var other = Path.Combine(_dir, "players-notes.txt");
        File.WriteAllText(other, "mine");
        // Opening this path for writing would follow the link and overwrite the notes, while
        // renaming it would put a link where the save belongs. The assertions below rule out each
        // outcome in turn.
        File.CreateSymbolicLink(PrefsFile + ".tmp", other);

        var store = FilePreferenceStore.Open(_dir);
        store.SetInt("LevelIndex", 2);

        Assert.Equal("mine", File.ReadAllText(other));
        Assert.Equal(FileKind.Regular, DiskFiles.Kind(PrefsFile, followLinks: false));
        Assert.Equal(2, FilePreferenceStore.Open(_dir).GetInt("LevelIndex"));
    }

    [FullDiskFact]
    public void On_a_full_disk_the_folder_is_taken_the_store_plays_on_in_memory_and_the_log_drops_its_lines_quietly()
    {
        using var disk = new FullDisk();
        // A folder whose disk filled since the last run, and a fresh one made on the full disk.
        var since = Path.Combine(disk.Root, "since");
        // Room is needed first, so that the folder gets a real save holding 6 before the disk is
        // filled again.
        disk.Free();
        Directory.CreateDirectory(since);
        new FilePreferenceStore(since).SetInt("LevelIndex", 6);
        // Kept to compare at the very end: the failed saves in the loop must not shorten or alter
        // the file that was already there.
        var saved = File.ReadAllBytes(Path.Combine(since, FilePreferenceStore.FileName));
        disk.Fill();
        var fresh = Path.Combine(disk.Root, "fresh");

        foreach (var folder in new[] { fresh, since })
        {
            _log.Clear();
            // The lock has to be granted even though nothing more can be written. A null result or
            // a busy flag here would keep the game from starting for the wrong reason.
            using var hold = DataFolderLock.TryAcquire(folder, out var busy, out var problem);
            Assert.False(busy, $"{folder}: a full disk reads as another game running");
            Assert.NotNull(hold);

            var store = FilePreferenceStore.Open(folder);
            // Still the file store and not the memory one, with SaveProblem already set on
            // opening, before any value has been changed.
            var file = Assert.IsType<FilePreferenceStore>(store);
            Assert.NotNull(file.SaveProblem);
            Assert.Single(_log.Messages(LogLevel.Error));
            // The older folder still reads its 6, while the fresh one never had a save and gives
            // the default 0.
            Assert.Equal(folder == since ? 6 : 0, store.GetInt("LevelIndex"));
            store.SetInt("LevelIndex", 7);
            Assert.Equal(7, store.GetInt("LevelIndex"));

            // Collects what the sink says about its own failures, apart from the lines it is asked
            // to log.
            var problems = new StringWriter();
            using (var sink = new FileLogSink(Path.Combine(folder, "log.txt"), keepPrevious: true, problems: problems))
            {
                for (var i = 0; i < 50; i++)
                {
                    sink.Write(LogLevel.Error, $"line {i}");
                }
            }
            // Fifty writes may produce only one complaint. It is read after the sink is disposed,
            // so anything reported while closing counts too.
            Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(since, FilePreferenceStore.FileName)));
    }

    [FullDiskFact]
    public void A_disk_that_fills_during_a_run_loses_no_saved_progress_and_everything_is_written_once_there_is_room()
    {
        using var disk = new FullDisk();
        disk.Free();
        var folder = Path.Combine(disk.Root, "data");
        var store = new FilePreferenceStore(folder);
        store.SetInt("LevelIndex", 3);
        var problems = new StringWriter();
        using var sink = new FileLogSink(Path.Combine(folder, "log.txt"), problems: problems);
        sink.Write(LogLevel.Debug, "before");

        disk.Fill();
        store.SetInt("LevelIndex", 4);
        // This makes the next save far larger than the small file already on the disk.
        store.SetString("K", new string('x', 20_000));
        for (var i = 0; i < 20; i++)
        {
            // Long enough to pass the page the file already has.
            sink.Write(LogLevel.Debug, $"while full {i} " + new string('-', 400));
        }
        Assert.NotNull(store.SaveProblem);
        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The file still holds 3 although the store in memory is at 4: a save that fails must
        // leave the last complete one readable.
        Assert.Equal(3, ReadLevelIndex(folder));

        disk.Free();
        // A change to an unrelated key is enough to write everything still pending, so LevelIndex
        // 4 reaches the file together with Diamond.
        store.SetInt("Diamond", 5);
        sink.Write(LogLevel.Debug, "after");
        Assert.Null(store.SaveProblem);
        Assert.Equal(4, ReadLevelIndex(folder));
        var log = File.ReadAllText(Path.Combine(folder, "log.txt"));
        // The log marks the gap with a count of lost lines instead of closing over it. The pattern
        // accepts any number, so the test does not depend on how many lines still fitted.
        Assert.Matches(@"\d+ log lines were dropped here", log);
        Assert.Contains("after", log, StringComparison.Ordinal);
    }

    [FullDiskFact]
    public void A_damaged_save_on_a_full_disk_stays_in_place_so_the_values_it_kept_are_read_again_next_time()
    {
        using var disk = new FullDisk();
        disk.Free();
        var folder = Directory.CreateDirectory(Path.Combine(disk.Root, "data")).FullName;
        // The byte 0xFF spoils only K, so LevelIndex 9 can still be read from the damaged file.
        var damaged = Bytes("{\"ints\":{\"LevelIndex\":9},\"strings\":{\"K\":\"a\u00FFb\"}}");
        File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FileName), damaged);
        disk.Fill();

        var store = FilePreferenceStore.Open(folder);

        Assert.Equal(9, store.GetInt("LevelIndex"));
        Assert.NotNull(((FilePreferenceStore)store).SaveProblem);
        // With no room to save the values that were kept, the damaged file is their only source on
        // disk. Moving it aside or cutting it short would lose the 9 at the next start.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder, FilePreferenceStore.FileName)));
        disk.Free();
        Assert.Equal(9, FilePreferenceStore.Open(folder).GetInt("LevelIndex"));
    }

    /// <summary>
    /// Parses the bytes straight from the disk, so the file can be checked while a store is live
    /// without opening a second one, which might log or write. The default of -1 tells a missing
    /// LevelIndex from a stored 0.
    /// </summary>
    private static int ReadLevelIndex(string folder)
    {
        var data = new PreferenceData();
        FilePreferenceStore.Parse(File.ReadAllBytes(Path.Combine(folder, FilePreferenceStore.FileName)), data, out _);
        return data.GetInt("LevelIndex", -1);
    }
}
