using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Progress;

/// <summary>
/// The player's four missions: slot 0 the upgrade mission, slot 1 the current mission of line 1, slot 2
/// the free-gems offer, slot 3 the current mission of line 2. On creation it reads both lines and
/// restores the missions stored under "PlayerMissions" (anything unreadable starts every slot afresh,
/// with an error line), and saves them; before its first frame it starts them, and it saves again after
/// every update. Lives in "Main" for the whole run; when destroyed its conditions stop following levels.
/// </summary>
public sealed class MissionManager : Behaviour
{
    public const string Key = PlayerData.KeyPlayerMissions;
    public const int SlotUpgrade = 0;
    public const int SlotLine1 = 1;
    public const int SlotFreeGems = 2;
    public const int SlotLine2 = 3;
    public const int SlotCount = 4;

    public MissionProtypeList? missionProtypeList1;

    public MissionProtypeList? missionProtypeList2;

    public MissionProtype upgradeAssassinProtype = new();

    public MissionProtype adFreeGemsProtype = new();

    /// <summary>The four slots in order.</summary>
    public List<Mission> playerMissions = [];

    /// <summary>The instance of the current runtime, or null when "Main" carries none.</summary>
    public static MissionManager? Ins => Singletons.Try<MissionManager>();

    /// <summary>False for a line slot whose line has no missions: the screen hides it.</summary>
    public bool IsSlotShown(int slotIndex) => LineOf(slotIndex) is not { IsEmpty: true };

    /// <summary>Replaces a slot's mission by the next one after its bonus was collected, starts it and saves.</summary>
    public Mission GetNewMission(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= SlotCount || slotIndex >= playerMissions.Count)
        {
            Log.Error($"There is no mission slot {slotIndex}");
            return playerMissions.Count > 0 ? playerMissions[0] : new Mission();
        }
        var old = playerMissions[slotIndex];
        old.EventUpdate -= OnMissionUpdate;
        old.Stop();
        var next = NextProtype(slotIndex, old.id).CreateMission();
        playerMissions[slotIndex] = next;
        StartMission(slotIndex, next);
        SavePlayerMissons();
        return next;
    }

    public void SavePlayerMissons()
    {
        Prefs.SetString(Key, SavedJson.Records.ToJson(new MissionList { list = playerMissions }));
        Prefs.Save();
    }

    protected override void Awake()
    {
        SceneObject.Runtime.SetService(this);
        missionProtypeList1?.Init();
        missionProtypeList2?.Init();
        LoadPlayerMissions();
        SavePlayerMissons();
    }

    protected override void Start()
    {
        for (var slot = 0; slot < playerMissions.Count; slot++)
        {
            StartMission(slot, playerMissions[slot]);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var mission in playerMissions)
        {
            mission.EventUpdate -= OnMissionUpdate;
            mission.Stop();
        }
        SceneObject.Runtime.RemoveService(this);
    }

    private void StartMission(int slot, Mission mission)
    {
        // A hidden slot keeps its stored mission exactly as it was until its line is readable again.
        if (!IsSlotShown(slot))
        {
            return;
        }
        mission.EventUpdate += OnMissionUpdate;
        mission.Start();
    }

    private void OnMissionUpdate(Mission mission) => SavePlayerMissons();

    private void LoadPlayerMissions()
    {
        var text = Prefs.GetString(Key, "");
        if (string.IsNullOrEmpty(text))
        {
            playerMissions = FreshMissions();
            return;
        }
        try
        {
            playerMissions = Restore(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Cannot restore {Key}: {e.Message}; every mission starts afresh");
            playerMissions = FreshMissions();
        }
    }

    private List<Mission> FreshMissions() =>
    [
        upgradeAssassinProtype.CreateMission(),
        FirstOfLine(missionProtypeList1).CreateMission(),
        adFreeGemsProtype.CreateMission(),
        FirstOfLine(missionProtypeList2).CreateMission(),
    ];

    /// <summary>
    /// The stored missions, slot by slot: a slot that cannot be restored starts afresh (one error line for
    /// all of them) and the others keep their progress. Throws when the text as a whole is unusable.
    /// </summary>
    private List<Mission> Restore(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the stored text is not a JSON object");
        var list = root["list"] as JsonArray ?? throw new FormatException("the stored text has no \"list\" array");
        var fresh = FreshMissions();
        var missions = new List<Mission>(SlotCount);
        var damaged = new List<string>();
        for (var slot = 0; slot < SlotCount; slot++)
        {
            try
            {
                var stored = (slot < list.Count ? list[slot] : null) as JsonObject ?? throw new FormatException($"slot {slot} is missing");
                var id = ReadInt(stored, "id") ?? 0;
                var protype = StoredProtype(slot, id, stored);
                var mission = protype.Copy().CreateMission();
                Overwrite(mission, stored);
                if (mission.condition.value < 0)
                {
                    throw new FormatException($"slot {slot} counts {mission.condition.value.ToString(CultureInfo.InvariantCulture)}, below 0");
                }
                missions.Add(mission);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                damaged.Add(e.Message);
                missions.Add(fresh[slot]);
            }
        }
        if (damaged.Count > 0)
        {
            Log.Error($"Cannot restore {Key}: {string.Join("; ", damaged)}; " +
                (damaged.Count == SlotCount ? "every mission starts afresh" : $"{(damaged.Count == 1 ? "that slot starts" : "those slots start")} afresh, the other missions keep their progress"));
        }
        return missions;
    }

    /// <summary>The prototype a stored slot is rebuilt from; throws when its id lies outside its line.</summary>
    private MissionProtype StoredProtype(int slot, int id, JsonObject stored)
    {
        var line = LineOf(slot);
        if (line is null)
        {
            return slot == SlotUpgrade ? upgradeAssassinProtype : adFreeGemsProtype;
        }
        if (line.IsEmpty)
        {
            // The line could not be read: the stored copy of the prototype stands in, so nothing is lost.
            return stored["protype"] is JsonObject p ? SavedJson.Records.FromJson<MissionProtype>(p.ToJsonString()) ?? line.list[0] : line.list[0];
        }
        if (id == 0)
        {
            // Stored while the line was unreadable; now that it is back, the slot starts the line.
            Log.Debug($"Mission slot {slot} held no mission of {line.ResourceName}; it starts the line");
            return FirstOfLine(line);
        }
        return line.GetById(id) ?? throw new FormatException(
            $"slot {slot} holds mission {id.ToString(CultureInfo.InvariantCulture)}, beyond the {line.MissionCount} missions of {line.ResourceName}");
    }

    private MissionProtype NextProtype(int slot, int currentId)
    {
        var line = LineOf(slot);
        if (line is null)
        {
            return slot == SlotUpgrade ? upgradeAssassinProtype : adFreeGemsProtype;
        }
        return line.GetById(currentId + 1) is { id: > 0 } next ? next : FirstOfLine(line);
    }

    private MissionProtypeList? LineOf(int slot) => slot switch
    {
        SlotLine1 => missionProtypeList1,
        SlotLine2 => missionProtypeList2,
        _ => null,
    };

    /// <summary>Position 1 of a line, or its empty position 0 when the line has no missions.</summary>
    private static MissionProtype FirstOfLine(MissionProtypeList? line) =>
        line?.GetById(1) ?? line?.GetById(0) ?? new MissionProtype();

    /// <summary>Writes the stored members over a fresh mission; missing members keep their fresh values.</summary>
    private static void Overwrite(Mission mission, JsonObject stored)
    {
        if (stored["protype"] is JsonObject protype)
        {
            OverwriteProtype(mission.protype, protype);
        }
        mission.id = ReadInt(stored, "id") ?? mission.id;
        if (stored["condition"] is JsonObject condition)
        {
            if (condition["protype"] is JsonObject conditionProtype)
            {
                OverwriteConditionProtype(mission.condition.protype, conditionProtype);
            }
            mission.condition.id = ReadInt(condition, "id") ?? mission.condition.id;
            mission.condition.value = ReadInt(condition, "value") ?? mission.condition.value;
            mission.condition.isOk = ReadBool(condition, "isOk") ?? mission.condition.isOk;
        }
        if (stored["bouns"] is JsonObject bouns)
        {
            if (bouns["protype"] is JsonObject bounsProtype)
            {
                OverwriteBounsProtype(mission.bouns.protype, bounsProtype);
            }
            mission.bouns.id = ReadInt(bouns, "id") ?? mission.bouns.id;
        }
        mission.isComplate = ReadBool(stored, "isComplate") ?? mission.isComplate;
    }

    private static void OverwriteProtype(MissionProtype target, JsonObject stored)
    {
        target.id = ReadInt(stored, "id") ?? target.id;
        if (stored["condition"] is JsonObject condition)
        {
            OverwriteConditionProtype(target.condition, condition);
        }
        if (stored["bouns"] is JsonObject bouns)
        {
            OverwriteBounsProtype(target.bouns, bouns);
        }
    }

    private static void OverwriteConditionProtype(MConditionProtype target, JsonObject stored)
    {
        target.id = ReadInt(stored, "id") ?? target.id;
        target.desc = stored["desc"] is JsonNode desc ? desc.GetValue<string>() : target.desc;
        target.value = ReadInt(stored, "value") ?? target.value;
    }

    private static void OverwriteBounsProtype(MBounsProtype target, JsonObject stored)
    {
        target.id = ReadInt(stored, "id") ?? target.id;
        target.value = ReadInt(stored, "value") ?? target.value;
    }

    private static int? ReadInt(JsonObject obj, string name) => obj[name] is JsonNode node ? node.GetValue<int>() : null;

    private static bool? ReadBool(JsonObject obj, string name) => obj[name] is JsonNode node ? node.GetValue<bool>() : null;
}
