/*
 * Covers the basic promises of the preference stores: values outlive a restart, a corrupt file is
 * set aside, an interrupted save leaves the previous one whole, and a key holds one kind of value.
 * A restart is played by building a second FilePreferenceStore on the same folder, which can know
 * only what the first one wrote. Each test has its own temporary folder and log capture, both
 * released in Dispose.
 */
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-prefs-").FullName;
    private readonly CaptureLogSink _log = new();
    private readonly LogScope _scope;

    public PreferenceStoreTests() => _scope = Log.BeginScope(_log);

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_keys_can_be_deleted()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetInt("LevelIndex", 7);
        store.SetString("UnLockCharacterList", "{\"list\":[1]}");
        store.SetInt("Diamond", 40);
        store.DeleteKey("Diamond");

        var reopened = new FilePreferenceStore(_dir);
        Assert.Equal(7, reopened.GetInt("LevelIndex"));
        Assert.Equal("{\"list\":[1]}", reopened.GetString("UnLockCharacterList"));
        Assert.False(reopened.HasKey("Diamond"));
        // The default of 15 comes back instead of 40, so the deletion reached the file too.
        Assert.Equal(15, reopened.GetInt("Diamond", 15));
        reopened.DeleteAll();
        Assert.False(new FilePreferenceStore(_dir).HasKey("LevelIndex"));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_from_defaults_with_one_error()
    {
        // The text breaks off before the number, so nothing can be rescued and LevelIndex falls
        // back to 0.
        File.WriteAllText(Path.Combine(_dir, FilePreferenceStore.FileName), "{\"ints\":{\"LevelIndex\":");
        var store = new FilePreferenceStore(_dir);
        Assert.Equal(0, store.GetInt("LevelIndex"));
        Assert.Single(_log.Messages(LogLevel.Error));
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("{\"ints\":{\"LevelIndex\":", File.ReadAllText(aside[0]));
        store.SetInt("LevelIndex", 2);
        Assert.Equal(2, new FilePreferenceStore(_dir).GetInt("LevelIndex"));
    }

    [Fact]
    public void A_save_that_dies_before_the_rename_leaves_the_previous_file_intact()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetInt("LevelIndex", 3);
        var before = File.ReadAllText(store.FilePath);
        // The hook throws before the new content takes the place of the old. SetInt does not pass
        // the exception on: the failure shows only in the log.
        store.BeforeReplace = () => throw new IOException("power cut");
        store.SetInt("LevelIndex", 4);
        Assert.Equal(before, File.ReadAllText(store.FilePath));
        Assert.Equal(3, new FilePreferenceStore(_dir).GetInt("LevelIndex"));
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("power cut", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("K", 1);
        // Storing the text removes the number under the same key, so GetInt gives its default 0
        // and not 1.
        store.SetString("K", "one");
        Assert.Equal(0, store.GetInt("K"));
        Assert.Equal("one", store.GetString("K"));
    }
}
