using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;

namespace Vantrel.Game.Progress;

/// <summary>
/// One mission line, read by <see cref="Init"/> from the text resource "MissionLine" + <see cref="missionLine"/>:
/// a JSON array of mission prototypes in file order. Position 0 is an empty prototype, so the file's
/// first mission sits at position 1 and positions double as ids. A missing or malformed file leaves the
/// line empty (only position 0) with an error line naming the file; the slot it feeds then stays hidden.
/// </summary>
public sealed class MissionProtypeList : Component
{
    public const string ResourcePrefix = "MissionLine";

    public MConditionProtypeList? conditionProtypeList;

    public MBounsProtypeList? bounsProtypeList;

    public int missionLine;

    public List<MissionProtype> list = [];

    public string ResourceName => ResourcePrefix + missionLine.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when the line holds no mission of its own (its file was missing, malformed or empty).</summary>
    public bool IsEmpty => list.Count <= 1;

    /// <summary>The number of missions of the line, position 0 left out.</summary>
    public int MissionCount => Math.Max(0, list.Count - 1);

    /// <summary>The prototype at position <paramref name="id"/>, or null beyond either end.</summary>
    public MissionProtype? GetById(int id) => id >= 0 && id < list.Count ? list[id] : null;

    /// <summary>Reads the line's resource and fills every prototype's blanks from the default lists.</summary>
    public void Init()
    {
        var text = Resources.TryLoad<TextAsset>(ResourceName)?.Text;
        if (text is null)
        {
            Log.Error($"Mission line {ResourceName} is missing; its slot stays empty");
        }
        Init(text);
    }

    /// <summary>Reads the line from JSON text; null or malformed text leaves the line empty.</summary>
    public void Init(string? text)
    {
        list = [new MissionProtype()];
        if (text is not null)
        {
            list.AddRange(Parse(text));
        }
        for (var i = 0; i < list.Count; i++)
        {
            Fill(list[i], i);
        }
    }

    private List<MissionProtype> Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonArray array)
            {
                Log.Error($"Mission line {ResourceName} is not a JSON array; its slot stays empty");
                return [];
            }
            var read = new List<MissionProtype>(array.Count);
            foreach (var element in array)
            {
                var protype = element is JsonObject ? SavedJson.Records.FromJson<MissionProtype>(element.ToJsonString()) : null;
                if (protype is null)
                {
                    Log.Error($"Mission line {ResourceName} holds an entry that is not a mission: {element?.ToJsonString() ?? "null"}; its slot stays empty");
                    return [];
                }
                protype.condition ??= new MConditionProtype();
                protype.bouns ??= new MBounsProtype();
                protype.condition.desc ??= "";
                read.Add(protype);
            }
            return read;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Error($"Mission line {ResourceName} cannot be read: {e.Message}; its slot stays empty");
            return [];
        }
    }

    private void Fill(MissionProtype protype, int position)
    {
        protype.id = position;
        var defaults = conditionProtypeList?.GetById(protype.condition.id);
        if (defaults is not null)
        {
            if (string.IsNullOrEmpty(protype.condition.desc))
            {
                protype.condition.desc = defaults.desc;
            }
            if (protype.condition.value == 0)
            {
                protype.condition.value = defaults.value;
            }
        }
        if (protype.bouns.value == 0 && bounsProtypeList?.GetById(1) is { } bouns)
        {
            protype.bouns.value = bouns.value;
        }
    }
}
