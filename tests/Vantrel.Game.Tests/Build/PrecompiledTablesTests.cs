/*
 * Walks the types of the engine and game assemblies by reflection and compares them with the
 * tables kept by hand. Two tests collect the full names of the types a table misses and expect an
 * empty list, so a failure shows which classes to add. The third compares JSON text: each record
 * is written through reflection and through the listed metadata, then read back and written once
 * more.
 */
using System.Reflection;
using System.Text.Json.Serialization.Metadata;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Core;
using Vantrel.Engine.Serialization;
using Vantrel.Game.Content;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Build;

/// <summary>
/// A precompiled build finds nothing by scanning assemblies: task types, copied data classes and saved
/// records are listed by hand. These tests scan (as only a development build can) and check that the
/// lists miss nothing, so the precompiled game plays exactly like this one.
/// </summary>
public sealed class PrecompiledTablesTests
{
    /// <summary>
    /// The engine assembly joins the game's own because task and data classes are looked for in
    /// both.
    /// </summary>
    private static readonly Assembly[] GameAssemblies = [typeof(Runtime).Assembly, .. GameSetup.Assemblies];

    [Fact]
    public void Every_task_class_resolves_by_its_name_once_the_game_registered_its_tasks()
    {
        using var g = new GameHarness();
        // Abstract tasks and those without a public parameterless constructor are left out.
        // Comparing the resolved type with t, not just with null, also catches two classes that
        // share a short name.
        var missing = GameAssemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(TreeTask).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .Where(t => TaskRegistry.Resolve(t.Name) != t)
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_serializable_data_class_is_marked_for_template_copies()
    {
        var unmarked = GameAssemblies.SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .Where(t => !typeof(ITemplateData).IsAssignableFrom(t))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(unmarked);
    }

    [Fact]
    public void Saved_records_read_and_write_the_same_text_as_through_reflection()
    {
        using var w = new MissionWorld();
        var missions = w.Boot();
        missions.playerMissions[1].condition.value = 2;
        missions.playerMissions[3].isComplate = true;
        var reflected = JsonRecords.For(new DefaultJsonTypeInfoResolver());
        object[] records =
        [
            new CharacterList { list = [1, 4, 7] },
            new ChristmasCharacterUnlockInfoList { list = ChristmasCharacterUnlockInfoList.DefaultList() },
            new MissionList { list = missions.playerMissions },
            missions.playerMissions[1].protype,
            new MissionProtypeData { upgradeAssassinProtype = missions.upgradeAssassinProtype, adFreeGemsProtype = missions.adFreeGemsProtype, bounsProtypes = [new MBounsProtype()] },
        ];
        foreach (var record in records)
        {
            var text = reflected.ToJson(record);
            Assert.Equal(text, SavedJson.Records.ToJson(record));
            // Writing the copy again tests the reading side: a field that FromJson loses would
            // make this text differ from the reflected one.
            Assert.Equal(text, SavedJson.Records.ToJson(RoundTrip(record, text)));
        }
    }

    /// <summary>
    /// FromJson takes the record type as a type argument, so the switch names each one. A new kind
    /// of record in the list above needs a case here, or the test throws.
    /// </summary>
    private static object? RoundTrip(object record, string text) => record switch
    {
        CharacterList => SavedJson.Records.FromJson<CharacterList>(text),
        ChristmasCharacterUnlockInfoList => SavedJson.Records.FromJson<ChristmasCharacterUnlockInfoList>(text),
        MissionList => SavedJson.Records.FromJson<MissionList>(text),
        MissionProtype => SavedJson.Records.FromJson<MissionProtype>(text),
        MissionProtypeData => SavedJson.Records.FromJson<MissionProtypeData>(text),
        _ => throw new ArgumentException(record.GetType().Name),
    };
}
