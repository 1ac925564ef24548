/*
 * Checks the player's saved progress: its defaults, how each property is encoded in the store, the
 * prices that follow from the number of characters owned, and the mute and vibration switches. The
 * first class works on an in-memory store, where saves can be counted and raw values planted. The
 * second uses real files and starts the game twice, to show that writes reach the disk at once and
 * are picked up by the next start. PlayerData is reached through its Ins property throughout, so a
 * harness must exist before it is used.
 */
using Vantrel.Engine.Audio;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Progress;

public sealed class PlayerDataTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    private MemoryPreferenceStore Store => _g.Memory!;

    private static PlayerData P => PlayerData.Ins;

    [Fact]
    public void A_fresh_store_reads_the_defaults_and_writes_nothing()
    {
        Assert.Equal(0, P.LevelIndex);
        Assert.Equal(0, P.Diamond);
        Assert.Equal(1, P.CharacterId);
        Assert.Equal([1], P.UnLockCharacterList);
        Assert.True(P.IsNewUser);
        Assert.False(P.HasRated);
        Assert.False(P.IsMute);
        Assert.True(P.IsVibration);
        Assert.Equal(1, P.CharacterProgress);
        Assert.Equal(1000, P.UnlockDiamond);
        Assert.Equal(100, P.RewardDiamond);
        // Reading a default must not store it; the unlocked list, for example, gives character 1
        // without its key being created.
        Assert.Equal(0, Store.SaveCount);
        Assert.False(Store.HasKey(PlayerData.KeyUnLockCharacterList));
        Assert.Equal("PlayerData", P.SceneObject.Name);
        // In the persistent scene the object is not lost when levels are loaded and unloaded.
        Assert.Same(_g.Runtime.SceneManager.Persistent, P.SceneObject.Scene);
    }

    /// <summary>
    /// Each row holds a label, the write, the key and the integer expected in the store. IsNewUser
    /// is stored the other way round: false is written as 1, so a missing key can mean a new
    /// player.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, string, int> IntWrites => new()
    {
        { "LevelIndex 5", p => p.LevelIndex = 5, PlayerData.KeyLevelIndex, 5 },
        { "Diamond 120", p => p.Diamond = 120, PlayerData.KeyDiamond, 120 },
        { "AddGameDiamond", p => { p.Diamond = 30; p.AddGameDiamond(45); }, PlayerData.KeyDiamond, 75 },
        { "CharacterId 4", p => p.CharacterId = 4, PlayerData.KeyCharacterId, 4 },
        { "CharacterId 4 then 1", p => { p.CharacterId = 4; p.CharacterId = 1; }, PlayerData.KeyCharacterId, 1 },
        { "IsNewUser false", p => p.IsNewUser = false, PlayerData.KeyIsNewUser, 1 },
        { "HasRated", p => p.HasRated = true, PlayerData.KeyHasRated, 1 },
        { "mute", p => p.IsMute = true, PlayerData.KeyMute, 1 },
        { "unmute", p => { p.IsMute = true; p.IsMute = false; }, PlayerData.KeyMute, 0 },
        { "vibration off", p => p.IsVibration = false, PlayerData.KeyVibration, 0 },
    };

    /// <summary>
    /// Character 1 is already what a missing key reads as, so selecting it changes nothing. After
    /// another choice it has to be written, as the row that sets 4 and then 1 shows.
    /// </summary>
    [Fact]
    public void Selecting_the_first_character_while_none_is_stored_writes_nothing()
    {
        P.CharacterId = 1;
        Assert.Equal(1, P.CharacterId);
        Assert.False(Store.HasKey(PlayerData.KeyCharacterId));
        Assert.Equal(0, Store.SaveCount);
    }

    [Theory]
    [MemberData(nameof(IntWrites))]
    public void Every_write_stores_its_key_with_its_exact_integer_encoding(string what, Action<PlayerData> write, string key, int stored)
    {
        // The label only names the case in the test results.
        _ = what;
        write(P);
        // The fallback of -99 is no expected value, so a key that was never written cannot pass as
        // a stored 0.
        Assert.Equal(stored, Store.GetInt(key, -99));
        Assert.True(Store.SaveCount > 0);
    }

    [Fact]
    public void The_unlocked_list_is_stored_as_json_and_an_id_already_there_writes_nothing()
    {
        P.UnLockCharacter(4);
        P.UnLockCharacter(7);
        Assert.Equal("{\"list\":[1,4,7]}", Store.GetString(PlayerData.KeyUnLockCharacterList));
        var saves = Store.SaveCount;
        P.UnLockCharacter(4);
        Assert.Equal(saves, Store.SaveCount);
        Assert.Equal([1, 4, 7], P.UnLockCharacterList);
        // The list handed out is separate from the saved one: adding to it without assigning it
        // back leaves the count at 3.
        var fresh = P.UnLockCharacterList;
        fresh.Add(99);
        Assert.Equal(3, P.CharacterProgress);
    }

    /// <summary>
    /// Prices fall back along with the list: 1000 and 100 are the figures for owning one character.
    /// The bad text is kept, since reading never writes.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[1,")]
    [InlineData("{\"list\":null}")]
    [InlineData("{\"list\":[\"a\"]}")]
    public void An_unreadable_unlocked_list_reads_as_the_first_character_alone_with_an_error_line_and_stays_stored(string text)
    {
        Store.SetString(PlayerData.KeyUnLockCharacterList, text);
        Assert.Equal([1], P.UnLockCharacterList);
        Assert.Equal(1000, P.UnlockDiamond);
        Assert.Equal(100, P.RewardDiamond);
        Assert.Contains(_g.H.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("UnLockCharacterList"));
        Assert.Equal(text, Store.GetString(PlayerData.KeyUnLockCharacterList));
    }

    [Fact]
    public void With_all_ten_regular_characters_the_next_price_is_20000_and_the_ad_pays_500()
    {
        P.UnLockCharacterList = [.. Enumerable.Range(1, 10)];
        Assert.Equal(10, P.CharacterProgress);
        Assert.Equal(20000, P.UnlockDiamond);
        Assert.Equal(500, P.RewardDiamond);
    }

    /// <summary>
    /// Paying the exact balance is allowed and leaves 0. One gem short, 39 against 40, is refused
    /// and takes nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 40, true, 60)]
    [InlineData(39, 40, false, 39)]
    [InlineData(0, 1, false, 0)]
    public void Paying_spends_only_gems_the_player_has(int owned, int price, bool paid, int left)
    {
        P.Diamond = owned;
        Assert.Equal(paid, P.PayDiamond(price));
        Assert.Equal(left, P.Diamond);
    }

    /// <summary>
    /// Vibration is on when its key is missing, but a stored 2 or -1 still reads as off: only a
    /// missing key gives the default. The values are planted before the first read, because the
    /// switches are cached after it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Switch_values_other_than_0_and_1_read_as_off(int stored)
    {
        Store.SetInt(PlayerData.KeyMute, stored);
        Store.SetInt(PlayerData.KeyVibration, stored);
        Assert.False(P.IsMute);
        Assert.False(P.IsVibration);
    }

    /// <summary>
    /// The store is changed behind PlayerData's back, and the old answer stays. A switch must
    /// therefore be changed through its property to take effect while the game runs.
    /// </summary>
    [Fact]
    public void The_switches_are_cached_after_their_first_read()
    {
        Assert.True(P.IsVibration);
        Store.SetInt(PlayerData.KeyVibration, 0);
        Assert.True(P.IsVibration);
    }

    /// <summary>
    /// Setting the switch moves the global volume between 0 and 1 straight away. The start with a
    /// stored mute is checked by the restart test in PlayerDataPersistenceTests.
    /// </summary>
    [Fact]
    public void Muting_silences_at_once_and_again_on_the_next_start()
    {
        Assert.Equal(1f, AudioListener.Volume);
        P.IsMute = true;
        Assert.Equal(0f, AudioListener.Volume);
        P.IsMute = false;
        Assert.Equal(1f, AudioListener.Volume);
    }
}

public sealed class PlayerDataPersistenceTests
{
    [Fact]
    public void Every_write_is_on_disk_at_once_and_survives_a_restart_including_mute()
    {
        var dir = Directory.CreateTempSubdirectory("vantrel-playerdata-").FullName;
        try
        {
            using (var g = new GameHarness(filePreferences: true))
            {
                PlayerData.Ins.LevelIndex = 6;
                // A second store opened on the same folder sees only what is on disk, so this
                // passes only if the write did not wait for the game to close.
                Assert.Equal(6, new FilePreferenceStore(g.DataDirectory).GetInt(PlayerData.KeyLevelIndex));
                PlayerData.Ins.HasRated = true;
                PlayerData.Ins.IsMute = true;
                PlayerData.Ins.UnLockCharacter(3);
                var reread = new FilePreferenceStore(g.DataDirectory);
                Assert.Equal(1, reread.GetInt(PlayerData.KeyHasRated));
                Assert.Equal(1, reread.GetInt(PlayerData.KeyMute));
                Assert.Equal("{\"list\":[1,3]}", reread.GetString(PlayerData.KeyUnLockCharacterList));
                // Copied while the first game is still open, so the file holds what the writes
                // themselves saved and nothing that closing might add.
                File.Copy(Path.Combine(g.DataDirectory, FilePreferenceStore.FileName), Path.Combine(dir, FilePreferenceStore.FileName));
            }
            // The copy is put into the new data folder by the harness's preparation step, so the
            // second game starts with it as its own save.
            using (var restarted = new GameHarness(filePreferences: true, prepareDataFolder: d => File.Copy(Path.Combine(dir, FilePreferenceStore.FileName), Path.Combine(d, FilePreferenceStore.FileName))))
            {
                Assert.Equal(6, PlayerData.Ins.LevelIndex);
                Assert.True(PlayerData.Ins.HasRated);
                // Nothing in this second run sets the volume, so the silence comes from the stored
                // mute.
                Assert.Equal(0f, AudioListener.Volume);
                Assert.Equal([1, 3], PlayerData.Ins.UnLockCharacterList);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
