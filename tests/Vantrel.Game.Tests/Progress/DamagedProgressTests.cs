/*
 * Checks that damaged or extreme saved progress never stops the game: bad values read as something
 * usable, are reported once, and stay in the store until a real write replaces them. Most tests
 * plant a value in the harness's in-memory store and read it through PlayerData. The others boot
 * the whole game with FlowDriver to see that a player appears and that the title shows its notice
 * only when saving is impossible. Each test builds its own harness, because some need file
 * preferences or a particular data folder.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Progress;

public sealed class DamagedProgressTests
{
    /// <summary>
    /// Rows hold the key, the stored value and the value it must read as. A level index that is too
    /// high falls back to 0, not to the highest index, and a bad character id falls back to 1.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { PlayerData.KeyLevelIndex, -3, 0 },
        { PlayerData.KeyLevelIndex, int.MaxValue, 0 },
        { PlayerData.KeyDiamond, -40, 0 },
        { PlayerData.KeyCharacterId, 99, 1 },
        { PlayerData.KeyCharacterId, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_reads_as_its_default_with_one_warning_and_the_rest_of_the_progress_stays(string key, int stored, int read)
    {
        using var g = new GameHarness();
        var store = g.Memory!;
        store.SetInt(PlayerData.KeyLevelIndex, 3);
        store.SetInt(PlayerData.KeyDiamond, 250);
        store.SetInt(PlayerData.KeyCharacterId, 4);
        // Written last, so it replaces one of the three good values above while the other two stay
        // as witnesses.
        store.SetInt(key, stored);

        var values = new Dictionary<string, Func<int>>
        {
            [PlayerData.KeyLevelIndex] = () => PlayerData.Ins.LevelIndex,
            [PlayerData.KeyDiamond] = () => PlayerData.Ins.Diamond,
            [PlayerData.KeyCharacterId] = () => PlayerData.Ins.CharacterId,
        };
        // The final entry overwrites the one already set for the damaged key. With key Diamond and
        // read 0, the expected values are level 3, diamonds 0 and character 4.
        var expected = new Dictionary<string, int> { [PlayerData.KeyLevelIndex] = 3, [PlayerData.KeyDiamond] = 250, [PlayerData.KeyCharacterId] = 4, [key] = read };
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var (k, get) in values)
            {
                Assert.Equal(expected[k], get());
            }
        }
        Assert.Equal(1, g.H.Capture.Count(key, LogLevel.Warning));
        Assert.Equal(stored, store.GetInt(key));
    }

    [Fact]
    public void On_a_usable_data_folder_the_title_shows_no_notice()
    {
        using var g = new GameHarness(filePreferences: true);
        FlowDriver.Boot(g);
        g.H.Step(30);
        var notice = Objects.FindObjectOfType<SaveNotice>(includeInactive: true);
        Assert.NotNull(notice);
        // The notice is looked up with inactive objects included, so this check is needed: without
        // it, a title that never opened would also pass as showing no notice.
        Assert.True(notice.SceneObject.ActiveInHierarchy, "the title is not open");
        Assert.False(notice.notice!.ActiveSelf);
    }

    /// <summary>
    /// Writing one past the limit is held at the limit without a warning, unlike a stored value
    /// past the limit, which reads as 0.
    /// </summary>
    [Fact]
    public void Passing_a_level_at_the_highest_play_index_stays_there_instead_of_starting_over()
    {
        using var g = new GameHarness();
        PlayerData.Ins.LevelIndex = PlayerData.MaxLevelIndex;
        PlayerData.Ins.LevelIndex = PlayerData.Ins.LevelIndex + 1;
        Assert.Equal(PlayerData.MaxLevelIndex, PlayerData.Ins.LevelIndex);
        Assert.Equal(0, g.H.Capture.Count("", LogLevel.Warning));
    }

    /// <summary>
    /// Ids outside 1 to 15 and repeats are dropped, and character 1 is put in when absent: [3,4]
    /// reads as 1, 3, 4, and [0,16] leaves only 1. A list that parses but is wrong gives a warning;
    /// text that cannot be read as a list gives an error.
    /// </summary>
    public static TheoryData<string, int[], LogLevel> DamagedCharacterLists => new()
    {
        { "{\"list\":[1,99,-1,3,3]}", [1, 3], LogLevel.Warning },
        { "{\"list\":[3,4]}", [1, 3, 4], LogLevel.Warning },
        { "{\"list\":[0,16]}", [1], LogLevel.Warning },
        { "{\"list\":[]}", [1], LogLevel.Warning },
        { "garbage{{", [1], LogLevel.Error },
        { "{\"list\":{}}", [1], LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(DamagedCharacterLists))]
    public void A_damaged_character_list_reads_without_what_cannot_be_owned_and_says_so_once_however_often_it_is_read(string text, int[] read, LogLevel level)
    {
        using var g = new GameHarness();
        g.Memory!.SetString(PlayerData.KeyUnLockCharacterList, text);
        for (var pass = 0; pass < 3; pass++)
        {
            Assert.Equal(read, PlayerData.Ins.UnLockCharacterList);
            Assert.Equal(read.Length, PlayerData.Ins.CharacterProgress);
        }
        Assert.Equal(1, g.H.Capture.Count(PlayerData.KeyUnLockCharacterList));
        Assert.Equal(1, g.H.Capture.Count(PlayerData.KeyUnLockCharacterList, level));
        Assert.Equal(text, g.Memory.GetString(PlayerData.KeyUnLockCharacterList));

        // Unlocking saves a clean list with the first character in it.
        PlayerData.Ins.UnLockCharacter(5);
        // The new id is appended to the cleaned list, so [1,99,-1,3,3] followed by unlocking 5
        // reads as 1, 3, 5.
        Assert.Equal([.. read, 5], PlayerData.Ins.UnLockCharacterList);
    }

    /// <summary>
    /// The sum is 5 above the largest int; plain addition would wrap to a negative balance.
    /// </summary>
    [Fact]
    public void Gems_stop_at_the_largest_balance_instead_of_wrapping_round()
    {
        using var g = new GameHarness();
        PlayerData.Ins.Diamond = int.MaxValue - 10;
        PlayerData.Ins.AddGameDiamond(15);
        Assert.Equal(int.MaxValue, PlayerData.Ins.Diamond);
    }

    [Fact]
    public void A_selected_character_without_a_template_still_puts_a_player_in_the_level()
    {
        using var g = new GameHarness();
        g.Memory!.SetInt(PlayerData.KeyCharacterId, 99);
        var level = FlowDriver.Boot(g);
        FlowDriver.PressStart(g);
        Assert.NotNull(level.player);
        Assert.Equal(0, g.H.Capture.Count("", LogLevel.Error));
    }

    [Fact]
    public void With_a_file_where_the_data_folder_should_be_the_game_plays_on_in_memory_and_says_progress_is_not_saved()
    {
        var blocker = Path.Combine(Directory.CreateTempSubdirectory("vantrel-blocked-").FullName, "data");
        // A file already holds the folder's name, so the folder cannot be created there and saving
        // to disk is impossible.
        File.WriteAllText(blocker, "not a folder");
        using var g = new GameHarness(filePreferences: true, dataDirectory: blocker);
        var level = FlowDriver.Boot(g);
        FlowDriver.PressStart(g);

        Assert.NotNull(level.player);
        Assert.NotNull(Prefs.NotSavedReason);
        Assert.True(Objects.FindObjectOfType<SaveNotice>(includeInactive: true)?.notice?.ActiveSelf, "the title's notice is hidden");
        Assert.Equal(1, g.H.Capture.Count("progress will not be saved", LogLevel.Error));
        Assert.Equal(1, g.H.Capture.Count("", LogLevel.Error));
        Assert.Equal(0, Log.ExceptionCount);
        // Writes must still take effect for the session, held in memory only.
        PlayerData.Ins.LevelIndex = 4;
        Assert.Equal(4, PlayerData.Ins.LevelIndex);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
