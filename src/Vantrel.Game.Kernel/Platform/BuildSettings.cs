using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Platform;

/// <summary>
/// The settings of a build that belong to outside services: the seven ad unit identifiers, the Facebook
/// application identifier, the Adjust app token and event tokens, the Umeng app key and the iOS store
/// identifier. Read once per runtime from the settings asset "Settings/BuildSettings.json"; a file of
/// the same name in the player's data folder overrides single members. A value of the wrong form is
/// logged and the bundled value stays.
/// </summary>
public sealed partial class BuildSettings
{
    public const string AssetPath = "Settings/BuildSettings";
    public const string OverrideFileName = "BuildSettings.json";

    /// <summary>The placement names whose ad unit identifiers the build configures, in their fixed order.</summary>
    public static readonly IReadOnlyList<string> AdPlacements =
        ["Interstitial_end", "Rewarded_continue", "Reward_2X", "Reward_home", "Reward_gift", "Reward_gift2", "reward_skin"];

    private readonly Dictionary<string, string> _adUnits = new(StringComparer.Ordinal);

    private BuildSettings()
    {
    }

    public string FacebookAppId { get; private set; } = "";

    public string AdjustAppToken { get; private set; } = "";

    public string AdjustEventStartLevel { get; private set; } = "";

    public string AdjustEventReliveAd { get; private set; } = "";

    public string AdjustEventSkipReliveAd { get; private set; } = "";

    public string UmengAppKey { get; private set; } = "";

    public string IosAppStoreId { get; private set; } = "";

    /// <summary>
    /// True in desktop builds (the default; "platform": "desktop"), false in a phone build ("phone"):
    /// only a desktop game offers to quit, on the title and in the pause.
    /// </summary>
    public bool Desktop { get; private set; } = true;

    /// <summary>True in development builds: the title screen carries the developer panel's opener.</summary>
    public bool DeveloperTools { get; private set; }

    /// <summary>The settings of a runtime, read on first use.</summary>
    public static BuildSettings For(Runtime runtime) => runtime.GetService(Load);

    /// <summary>The settings of the current runtime, read on first use.</summary>
    public static BuildSettings Current => For(Runtime.Current);

    /// <summary>The ad unit identifier of a placement; empty for an unknown placement.</summary>
    public string AdUnit(string placement) => _adUnits.TryGetValue(placement, out var id) ? id : "";

    /// <summary>Reads the bundled asset, then the data folder's override when the host named a data folder.</summary>
    public static BuildSettings Load(Runtime runtime)
    {
        var settings = new BuildSettings();
        foreach (var placement in AdPlacements)
        {
            settings._adUnits[placement] = "";
        }
        var asset = runtime.Resources.ResolveFile(AssetPath, ".json");
        if (asset is null)
        {
            Log.Error($"Build settings asset {AssetPath}.json is missing; outside services run without identifiers");
        }
        else
        {
            settings.Apply(ReadFile(asset), asset);
        }
        // Only a data folder the host chose is consulted, so tests never read the player's own folder.
        if (runtime.Options.DataDirectory is not null)
        {
            var overrideFile = Path.Combine(runtime.DataDirectory, OverrideFileName);
            if (File.Exists(overrideFile))
            {
                settings.Apply(ReadFile(overrideFile), overrideFile);
            }
        }
        return settings;
    }

    private static JsonObject? ReadFile(string file)
    {
        try
        {
            return JsonTrees.Parse(DiskFiles.ReadAllText(file)) as JsonObject ?? throw new FormatException("not a JSON object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
        {
            Log.Error($"Build settings file {Path.GetFileName(file)} unreadable ({e.Message}); it is ignored");
            return null;
        }
    }

    private void Apply(JsonObject? root, string file)
    {
        if (root is null)
        {
            return;
        }
        var source = Path.GetFileName(file);
        if (root["adUnits"] is JsonObject units)
        {
            var proposed = new Dictionary<string, string>(_adUnits, StringComparer.Ordinal);
            foreach (var placement in AdPlacements)
            {
                if (Read(units, placement, AdUnitForm(), "32 lowercase hexadecimal digits", source) is { } id)
                {
                    proposed[placement] = id;
                }
            }
            var configured = proposed.Values.Where(v => v.Length > 0).ToList();
            if (configured.Distinct(StringComparer.Ordinal).Count() != configured.Count)
            {
                Log.Error($"Build settings {source}: ad unit identifiers must be distinct; its ad units are ignored");
            }
            else
            {
                foreach (var (k, v) in proposed)
                {
                    _adUnits[k] = v;
                }
            }
        }
        FacebookAppId = Read(root, "facebookAppId", FacebookForm(), "15 decimal digits", source) ?? FacebookAppId;
        AdjustAppToken = Read(root, "adjustAppToken", AdjustTokenForm(), "12 lowercase letters and digits", source) ?? AdjustAppToken;
        AdjustEventStartLevel = Read(root, "adjustEventStartLevel", AdjustEventForm(), "6 lowercase letters and digits", source) ?? AdjustEventStartLevel;
        AdjustEventReliveAd = Read(root, "adjustEventReliveAd", AdjustEventForm(), "6 lowercase letters and digits", source) ?? AdjustEventReliveAd;
        AdjustEventSkipReliveAd = Read(root, "adjustEventSkipReliveAd", AdjustEventForm(), "6 lowercase letters and digits", source) ?? AdjustEventSkipReliveAd;
        UmengAppKey = Read(root, "umengAppKey", UmengForm(), "24 lowercase hexadecimal digits", source) ?? UmengAppKey;
        IosAppStoreId = Read(root, "iosAppStoreId", IosIdForm(), "6 to 12 decimal digits", source) ?? IosAppStoreId;
        ApplyAdNetwork(root, source);
        if (root.TryGetPropertyValue("platform", out var platform) && platform is not null)
        {
            switch (platform is JsonValue p && p.TryGetValue<string>(out var name) ? name : null)
            {
                case "desktop":
                    Desktop = true;
                    break;
                case "phone":
                    Desktop = false;
                    break;
                default:
                    Log.Error($"Build settings {source}: \"platform\" must be \"desktop\" or \"phone\"; the value is ignored");
                    break;
            }
        }
        if (root.TryGetPropertyValue("developerTools", out var dev) && dev is not null)
        {
            if (dev is JsonValue flag && flag.TryGetValue<bool>(out var on))
            {
                DeveloperTools = on;
            }
            else
            {
                Log.Error($"Build settings {source}: \"developerTools\" must be true or false; the value is ignored");
            }
        }
    }

    /// <summary>The member's text when present and of the right form; null (logged when present) otherwise.</summary>
    private static string? Read(JsonObject obj, string member, Regex form, string formText, string source)
    {
        if (!obj.TryGetPropertyValue(member, out var node) || node is null)
        {
            return null;
        }
        var text = node is JsonValue value && value.TryGetValue<string>(out var s) ? s : null;
        if (text is null || !form.IsMatch(text))
        {
            Log.Error($"Build settings {source}: \"{member}\" must be {formText}; the value is ignored");
            return null;
        }
        return text;
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex AdUnitForm();

    [GeneratedRegex("^[0-9]{15}$")]
    private static partial Regex FacebookForm();

    [GeneratedRegex("^[a-z0-9]{12}$")]
    private static partial Regex AdjustTokenForm();

    [GeneratedRegex("^[a-z0-9]{6}$")]
    private static partial Regex AdjustEventForm();

    [GeneratedRegex("^[0-9a-f]{24}$")]
    private static partial Regex UmengForm();

    [GeneratedRegex("^[0-9]{6,12}$")]
    private static partial Regex IosIdForm();
}
