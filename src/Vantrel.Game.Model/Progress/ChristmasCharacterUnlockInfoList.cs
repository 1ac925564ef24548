using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Progress;

/// <summary>
/// The saved unlock progress of the five Christmas characters, stored as JSON under
/// "ChristmasCharacterUnlockInfoList": {"list":[{"characterId":11,"rewardCount":0,"requiredCount":2,"isUnlock":false},…]}.
/// Read anew by every <see cref="GetList"/>; written only by <see cref="SaveList"/>.
/// </summary>
[Serializable]
public sealed class ChristmasCharacterUnlockInfoList : ITemplateData
{
    public const string Key = PlayerData.KeyChristmasCharacterUnlockInfoList;

    /// <summary>The Christmas characters and the ads each needs, in list order.</summary>
    public static readonly IReadOnlyList<(int CharacterId, int RequiredCount)> Defaults = [(11, 2), (12, 2), (13, 5), (14, 4), (15, 4)];

    public List<ChristmasCharacterUnlockInfo> list = [];

    /// <summary>
    /// The stored list; the default list (not stored) when nothing is saved or the text cannot be read.
    /// A list that lacks a character, names one that is not a Christmas character, repeats one or has
    /// counts out of range is read as the five characters in their order with those fixed (one warning).
    /// </summary>
    public static List<ChristmasCharacterUnlockInfo> GetList()
    {
        var text = Prefs.GetString(Key, "");
        if (string.IsNullOrEmpty(text))
        {
            return DefaultList();
        }
        // A damaged text is reported once and left in the store; the next save replaces it.
        List<ChristmasCharacterUnlockInfo?>? stored = null;
        string? problem = null;
        try
        {
            stored = SavedJson.Records.FromJson<StoredList>(text)?.list;
            problem = stored is null ? "it holds no list" : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
        }
        if (stored is null)
        {
            if (PlayerData.Ins.FirstReport(Key, text))
            {
                Log.Error($"Cannot read {Key}: {problem}; every Christmas character starts locked until the list is saved again");
            }
            return DefaultList();
        }
        var usable = new List<ChristmasCharacterUnlockInfo>(Defaults.Count);
        var changed = stored.Count != Defaults.Count;
        for (var i = 0; i < Defaults.Count; i++)
        {
            var (id, required) = Defaults[i];
            var info = stored.Find(s => s?.characterId == id);
            if (info is null)
            {
                info = new ChristmasCharacterUnlockInfo { characterId = id, requiredCount = required };
                changed = true;
            }
            else if (info.rewardCount < 0 || info.requiredCount != required)
            {
                info.rewardCount = Math.Max(0, info.rewardCount);
                info.requiredCount = required;
                changed = true;
            }
            changed |= i >= stored.Count || !ReferenceEquals(stored[i], info);
            usable.Add(info);
        }
        if (changed && PlayerData.Ins.FirstReport(Key, text))
        {
            Log.Warning($"Saved {Key} does not list the five Christmas characters once each with counts in range; the list is read with that fixed");
        }
        return usable;
    }

    public static void SaveList(List<ChristmasCharacterUnlockInfo> list) =>
        Prefs.SetString(Key, SavedJson.Records.ToJson(new ChristmasCharacterUnlockInfoList { list = list }));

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

    /// <summary>The stored shape as it is read, entries possibly missing.</summary>
    internal sealed class StoredList
    {
        public List<ChristmasCharacterUnlockInfo?>? list = null;
    }
}
