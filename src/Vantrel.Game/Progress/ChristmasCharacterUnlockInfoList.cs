using Vantrel.Engine.Serialization;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Progress;

/// <summary>
/// The saved unlock progress of the five Christmas characters, stored as JSON under
/// "ChristmasCharacterUnlockInfoList": {"list":[{"characterId":11,"rewardCount":0,"requiredCount":2,"isUnlock":false},…]}.
/// Read anew by every <see cref="GetList"/>; written only by <see cref="SaveList"/>.
/// </summary>
[Serializable]
public sealed class ChristmasCharacterUnlockInfoList
{
    public const string Key = PlayerData.KeyChristmasCharacterUnlockInfoList;

    /// <summary>The Christmas characters and the ads each needs, in list order.</summary>
    public static readonly IReadOnlyList<(int CharacterId, int RequiredCount)> Defaults = [(11, 2), (12, 2), (13, 5), (14, 4), (15, 4)];

    public List<ChristmasCharacterUnlockInfo> list = [];

    /// <summary>The stored list; the default list (not stored) when nothing is saved or the text cannot be read.</summary>
    public static List<ChristmasCharacterUnlockInfo> GetList()
    {
        var text = Prefs.GetString(Key, "");
        if (string.IsNullOrEmpty(text))
        {
            return DefaultList();
        }
        // An unreadable text is logged and left in the store; the next save replaces it.
        if (JsonRecords.TryFromJson<ChristmasCharacterUnlockInfoList>(text, out var stored, Key) && stored!.list is not null)
        {
            return stored.list;
        }
        return DefaultList();
    }

    public static void SaveList(List<ChristmasCharacterUnlockInfo> list) =>
        Prefs.SetString(Key, JsonRecords.ToJson(new ChristmasCharacterUnlockInfoList { list = list }));

    /// <summary>
    /// Counts one paid-out rewarded ad for a Christmas character: unlocked once it has its required
    /// count (and for good, however many more arrive); the whole list is saved. False for an id not in the list.
    /// </summary>
    public static bool AddReward(int characterId)
    {
        var infos = GetList();
        var info = infos.Find(i => i.characterId == characterId);
        if (info is null)
        {
            return false;
        }
        info.rewardCount += 1;
        if (info.IsOk)
        {
            info.isUnlock = true;
        }
        SaveList(infos);
        return true;
    }

    public static List<ChristmasCharacterUnlockInfo> DefaultList() =>
        [.. Defaults.Select(d => new ChristmasCharacterUnlockInfo { characterId = d.CharacterId, requiredCount = d.RequiredCount })];
}
