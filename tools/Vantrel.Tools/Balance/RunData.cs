using System.Text.Json.Nodes;

namespace Vantrel.Tools.Balance;

/// <summary>One level of one run, from the report's level journal.</summary>
public sealed class LevelRow
{
    public int Seed { get; init; }
    public int Level { get; init; }
    public string Scene { get; init; } = "";
    public int Enemies { get; init; }

    /// <summary>A reward level (every tenth), with its crowd of guards.</summary>
    public bool Reward { get; init; }
    public bool Won { get; init; }
    public int Tries { get; init; }
    public int Deaths { get; init; }
    public int Frames { get; init; }
    public int PlayFrames { get; init; }
    public int Kills { get; init; }

    /// <summary>Gems paid in the level by source, in <see cref="RunData.Sources"/> order.</summary>
    public long[] Gems { get; init; } = [];

    public long GemsEarned => Gems.Sum();

    /// <summary>Gems spent in the level, by what they bought.</summary>
    public Dictionary<string, long> Spent { get; init; } = [];

    public long GemsSpent => Spent.Values.Sum();

    /// <summary>Gems earned from the start of the run to the end of this level.</summary>
    public long EarnedSoFar { get; set; }

    public long GemsHeld { get; init; }
    public int CharactersOwned { get; init; }
    public int ChristmasOwned { get; init; }
    public List<string> Missions { get; init; } = [];

    /// <summary>Missions collected from the start of the run to the end of this level.</summary>
    public int MissionsSoFar { get; set; }

    /// <summary>Offers shown and taken in the level, in <see cref="RunData.Offers"/> order.</summary>
    public (int Shown, int Taken)[] Offers { get; init; } = [];

    /// <summary>Ads shown in the level, in <see cref="RunData.AdFormats"/> order.</summary>
    public int[] Ads { get; init; } = [];

    public double Seconds => Frames / 60.0;
    public double PlaySeconds => PlayFrames / 60.0;
}

/// <summary>One run: its seed, its report (kept whole) and the rows of its level journal.</summary>
public sealed class RunData
{
    public static readonly string[] Sources = ["kills", "completion", "multiply", "gifts", "missions", "freeGemVideos"];
    public static readonly string[] Offers = ["multiply", "revive", "gift", "christmasGift", "storeGems", "missionGems"];
    public static readonly string[] AdFormats = ["interstitial", "rewarded", "rewardedPaid", "banner"];

    /// <summary>The report's members that the summary carries for each run, as the run wrote them.</summary>
    public static readonly string[] Totals = ["frames", "levelsPlayed", "levelsWon", "levelsLost", "kills", "gems", "playerDeaths", "charactersUnlocked", "christmasUnlocked", "giftsOpened", "missionsCollected"];

    public int Seed { get; init; }
    public int ExitCode { get; init; }
    public double WallSeconds { get; init; }
    public JsonObject Report { get; init; } = [];
    public List<LevelRow> Rows { get; init; } = [];

    public long Total(string member) => Report[member] is JsonValue v && v.TryGetValue<long>(out var n) ? n : 0;

    /// <summary>Reads a run's report; null (and why) when the file is missing or not a report with a level journal.</summary>
    public static RunData? Read(RunOutcome outcome, out string? problem)
    {
        problem = null;
        JsonObject report;
        try
        {
            report = JsonNode.Parse(File.ReadAllText(outcome.ReportFile)) as JsonObject ?? throw new FormatException("not a JSON object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException)
        {
            problem = $"seed {outcome.Seed}: no usable report ({e.Message}); see {outcome.LogFile}";
            return null;
        }
        if (report["levelJournal"] is not JsonArray journal)
        {
            problem = $"seed {outcome.Seed}: the report has no level journal; see {outcome.LogFile}";
            return null;
        }
        var run = new RunData { Seed = outcome.Seed, ExitCode = outcome.ExitCode, WallSeconds = outcome.WallSeconds, Report = report };
        long earned = 0;
        var missions = 0;
        foreach (var node in journal.OfType<JsonObject>())
        {
            var gems = node["gems"] as JsonObject;
            var offers = node["offers"] as JsonObject;
            var ads = node["ads"] as JsonObject;
            var row = new LevelRow
            {
                Seed = outcome.Seed,
                Level = Int(node, "level"),
                Scene = node["scene"]?.GetValue<string>() ?? "",
                Enemies = Int(node, "enemies"),
                Reward = node["reward"]?.GetValue<bool>() ?? false,
                Won = node["won"]?.GetValue<bool>() ?? false,
                Tries = Int(node, "tries"),
                Deaths = Int(node, "deaths"),
                Frames = Int(node, "frames"),
                PlayFrames = Int(node, "playFrames"),
                Kills = Int(node, "kills"),
                Gems = [.. Sources.Select(s => Long(gems, s))],
                Spent = (node["spent"] as JsonObject)?.ToDictionary(p => p.Key, p => p.Value?.GetValue<long>() ?? 0) ?? [],
                GemsHeld = Long(node, "gemsHeld"),
                CharactersOwned = Int(node, "charactersOwned"),
                ChristmasOwned = Int(node, "christmasOwned"),
                Missions = (node["missions"] as JsonArray)?.Select(m => m?.GetValue<string>() ?? "").ToList() ?? [],
                Offers = [.. Offers.Select(o => offers?[o] is JsonObject t ? (Int(t, "shown"), Int(t, "taken")) : (0, 0))],
                Ads = [.. AdFormats.Select(f => Int(ads, f))],
            };
            earned += row.GemsEarned;
            missions += row.Missions.Count;
            row.EarnedSoFar = earned;
            row.MissionsSoFar = missions;
            run.Rows.Add(row);
        }
        return run;
    }

    private static long Long(JsonObject? o, string name) => o?[name] is JsonValue v && v.TryGetValue<long>(out var n) ? n : 0;

    private static int Int(JsonObject? o, string name) => (int)Long(o, name);
}
