using System.Text.Json.Serialization;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// One level (play index) of the bot's journal, as the report gives it: its number, scene, guards and
/// kind, the outcome and tries, the player's deaths, the frames in all and in play, the kills, the
/// gems paid by source and spent by item, what the player holds when it closes, the missions collected
/// ("slot:id"), the offers shown and taken, and the ads shown by format.
/// </summary>
public sealed record JournalEntry(
    int Level,
    string? Scene,
    int Enemies,
    bool Reward,
    bool Won,
    int Tries,
    int Deaths,
    int Frames,
    int PlayFrames,
    int Kills,
    Dictionary<string, long> Gems,
    Dictionary<string, long> Spent,
    int GemsHeld,
    int CharactersOwned,
    int ChristmasOwned,
    List<string> Missions,
    Dictionary<string, OfferCount> Offers,
    JournalAds Ads);

/// <summary>How often a rewarded offer's button showed with its video ready, and how often the video paid.</summary>
public readonly record struct OfferCount(int Shown, int Taken);

/// <summary>Ads shown by format, and rewarded videos that paid.</summary>
public sealed record JournalAds(int Interstitial, int Rewarded, int Banner, int RewardedPaid);

/// <summary>The journal's JSON, written member by member in declaration order with the report's camel-case names.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, GenerationMode = JsonSourceGenerationMode.Serialization)]
[JsonSerializable(typeof(List<JournalEntry>))]
[JsonSerializable(typeof(Dictionary<string, long>))]
[JsonSerializable(typeof(Dictionary<string, OfferCount>))]
internal sealed partial class JournalJson : JsonSerializerContext;
