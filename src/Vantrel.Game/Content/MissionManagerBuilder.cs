using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the "MissionManager" object of the "Main" scene: the default condition and bonus lists and
/// the two fixed missions from "Missions/MissionProtypes", the two mission lines and the manager. When
/// the catalogue file cannot be read the lists stay empty (line missions keep their own values) and the
/// fixed missions fall back to the upgrade goal and a 100-gem video offer.
/// </summary>
public static class MissionManagerBuilder
{
    public const string ProtypesPath = "Missions/MissionProtypes";

    public static MissionManager Build()
    {
        var data = LoadProtypes();
        var obj = new SceneObject("MissionManager");
        obj.SetActive(false);
        var conditions = obj.AddComponent<MConditionProtypeList>();
        conditions.list = data.conditionProtypes;
        var bonuses = obj.AddComponent<MBounsProtypeList>();
        bonuses.list = data.bounsProtypes;
        var manager = obj.AddComponent<MissionManager>();
        manager.missionProtypeList1 = Line(obj, 1, conditions, bonuses);
        manager.missionProtypeList2 = Line(obj, 2, conditions, bonuses);
        manager.upgradeAssassinProtype = data.upgradeAssassinProtype;
        manager.adFreeGemsProtype = data.adFreeGemsProtype;
        obj.SetActive(true);
        return manager;
    }

    private static MissionProtypeList Line(SceneObject obj, int number, MConditionProtypeList conditions, MBounsProtypeList bonuses)
    {
        var line = obj.AddComponent<MissionProtypeList>();
        line.missionLine = number;
        line.conditionProtypeList = conditions;
        line.bounsProtypeList = bonuses;
        return line;
    }

    private static MissionProtypeData LoadProtypes()
    {
        var text = Resources.TryLoad<TextAsset>(ProtypesPath)?.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error($"Mission catalogue {ProtypesPath} is missing or empty; built-in fixed missions are used");
        }
        else if (SavedJson.Records.TryFromJson<MissionProtypeData>(text, out var read, ProtypesPath))
        {
            read!.conditionProtypes ??= [];
            read.bounsProtypes ??= [];
            read.upgradeAssassinProtype = Complete(read.upgradeAssassinProtype);
            read.adFreeGemsProtype = Complete(read.adFreeGemsProtype);
            return read;
        }
        return new MissionProtypeData
        {
            upgradeAssassinProtype = new MissionProtype { condition = new MConditionProtype { id = 6 } },
            adFreeGemsProtype = new MissionProtype
            {
                condition = new MConditionProtype { id = 7, value = 1 },
                bouns = new MBounsProtype { id = 1, value = 100 },
            },
        };
    }

    /// <summary>A prototype with every nested record present, whatever the file left out.</summary>
    private static MissionProtype Complete(MissionProtype? protype)
    {
        protype ??= new MissionProtype();
        protype.condition ??= new MConditionProtype();
        protype.condition.desc ??= "";
        protype.bouns ??= new MBounsProtype();
        return protype;
    }
}
