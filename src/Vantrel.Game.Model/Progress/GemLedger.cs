using Vantrel.Engine.Core;

namespace Vantrel.Game.Progress;

/// <summary>Where gems paid to the player came from.</summary>
public enum GemSource
{
    /// <summary>The eliminations' gems, paid by the completion screen.</summary>
    Kills,

    /// <summary>What the completion screen pays beyond the eliminations, a gift and a multiplier.</summary>
    Completion,

    /// <summary>The extra gems of the completion screen's double or triple reward video.</summary>
    Multiply,

    /// <summary>A gift screen's gems, paid with the completion.</summary>
    Gifts,

    /// <summary>The bonus of a mission whose goal was met.</summary>
    Missions,

    /// <summary>The store's free-gems video and the mission screen's free-gems offer.</summary>
    FreeGemVideos,
}

/// <summary>
/// The books of a run's gems and offers, for measuring the game's balance: every payment by source,
/// every spend by what it bought, every rewarded offer shown (its video ready and its button on screen)
/// and taken (its video paid out), and the missions collected. Opt-in per runtime
/// (<see cref="Track"/>): without it the game's calls to <see cref="Find"/> get null and keep no books.
/// Only counts; it never changes what the game does.
/// </summary>
public sealed class GemLedger
{
    /// <summary>The rewarded offers, by the names the books use.</summary>
    public const string OfferMultiply = "multiply";
    public const string OfferRevive = "revive";
    public const string OfferGift = "gift";
    public const string OfferChristmasGift = "christmasGift";
    public const string OfferStoreGems = "storeGems";
    public const string OfferMissionGems = "missionGems";

    public static readonly IReadOnlyList<string> Offers = [OfferMultiply, OfferRevive, OfferGift, OfferChristmasGift, OfferStoreGems, OfferMissionGems];

    public static readonly IReadOnlyList<GemSource> Sources = Enum.GetValues<GemSource>();

    private readonly long[] _earned = new long[Sources.Count];
    private readonly Dictionary<string, long> _spent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Shown, int Taken)> _offers = new(StringComparer.Ordinal);
    private readonly List<string> _missions = [];

    /// <summary>The runtime's books, or null when nobody keeps them.</summary>
    public static GemLedger? Find(Runtime runtime) => runtime.FindService<GemLedger>();

    /// <summary>The current runtime's books, or null (also when no runtime runs).</summary>
    public static GemLedger? Current => Singletons.Try<GemLedger>();

    /// <summary>Starts keeping books on a runtime (a second call keeps the first books).</summary>
    public static GemLedger Track(Runtime runtime) => runtime.GetService(static _ => new GemLedger());

    /// <summary>Gems paid so far from one source.</summary>
    public long Earned(GemSource source) => _earned[(int)source];

    /// <summary>Gems spent so far, by what they bought (in the order first bought).</summary>
    public IReadOnlyDictionary<string, long> Spent => _spent;

    /// <summary>Times an offer was shown and taken so far (0, 0 for one never shown).</summary>
    public (int Shown, int Taken) Offer(string name) => _offers.GetValueOrDefault(name);

    /// <summary>The missions collected so far, in order, each as "slot:id" (slot 1 and 3 the two lines, 2 the free gems).</summary>
    public IReadOnlyList<string> Missions => _missions;

    public void Earn(GemSource source, int gems)
    {
        if (gems > 0)
        {
            _earned[(int)source] += gems;
        }
    }

    public void Spend(string item, int gems)
    {
        if (gems > 0)
        {
            _spent[item] = _spent.GetValueOrDefault(item) + gems;
        }
    }

    public void Shown(string offer)
    {
        var (shown, taken) = _offers.GetValueOrDefault(offer);
        _offers[offer] = (shown + 1, taken);
    }

    public void Taken(string offer)
    {
        var (shown, taken) = _offers.GetValueOrDefault(offer);
        _offers[offer] = (shown, taken + 1);
    }

    public void MissionCollected(int slot, int id) => _missions.Add(slot + ":" + id);

    /// <summary>The report's name of a source: "kills", "completion", "multiply", "gifts", "missions", "freeGemVideos".</summary>
    public static string Name(GemSource source) => source switch
    {
        GemSource.Kills => "kills",
        GemSource.Completion => "completion",
        GemSource.Multiply => "multiply",
        GemSource.Gifts => "gifts",
        GemSource.Missions => "missions",
        _ => "freeGemVideos",
    };
}
