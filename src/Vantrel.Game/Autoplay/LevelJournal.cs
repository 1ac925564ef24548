using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// The bot's journal of a run, one entry per level (play index) it played, for the balance lab. An
/// entry opens when its level first loads and takes everything that happens until a level of another
/// play index loads: its tries (a lost level loads again under the same index), the player's deaths,
/// the frames in play and in all (screens and ads included), the kills, the gems paid by source and
/// spent by item (from the run's <see cref="GemLedger"/>), the offers shown and taken, the ads shown by
/// format, the missions collected, and what the player holds when it closes (gems, characters). Kept in
/// the report as "levelJournal", beside the run's totals "gemsEarned", "gemsSpent" and "offers".
/// Only watches: nothing here changes the run.
/// </summary>
public sealed class LevelJournal
{
    public const string JournalMember = "levelJournal";
    public const string EarnedMember = "gemsEarned";
    public const string SpentMember = "gemsSpent";
    public const string OffersMember = "offers";

    private readonly List<Dictionary<string, object?>> _entries = [];
    private readonly GemLedger _books;
    private readonly Runtime _runtime;
    private Snapshot _opened;
    private Dictionary<string, object?>? _open;
    private int _openIndex = -1;
    private int _tries;
    private int _wins;
    private int _deaths;
    private int _kills;
    private int _playFrames;
    private int _playStart = -1;
    private string? _scene;
    private int _enemies;
    private bool _reward;

    public LevelJournal(Runtime runtime)
    {
        _runtime = runtime;
        _books = GemLedger.Track(runtime);
        _opened = Take();
    }

    /// <summary>The entries so far, the open one included as of its latest update.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> Entries => _entries;

    /// <summary>A level loaded under a play index: a new index closes the open entry and opens one.</summary>
    public void LevelLoaded(int playIndex)
    {
        if (playIndex == _openIndex)
        {
            return;
        }
        Update();
        _open = null;
        _openIndex = playIndex;
        _opened = Take();
        _tries = _wins = _deaths = _kills = _playFrames = _enemies = 0;
        _playStart = -1;
        _scene = null;
        _reward = false;
    }

    /// <summary>The player took control of the level (at the start and after a revive).</summary>
    public void PlayStarted(Level level)
    {
        _playStart = _runtime.Clock.FrameCount;
        Saw(level);
    }

    /// <summary>
    /// Notes the level's scene and guards while it is alive and has its record (a lost try is counted
    /// when the next load has already destroyed it).
    /// </summary>
    public void Saw(Level? level)
    {
        if (level is not null && Objects.Exists(level))
        {
            _scene = level.SceneObject.Scene?.Name;
            _enemies = level.levelData.rewardLevel ? 30 : level.levelData.enemyCount;
            _reward = level.levelData.rewardLevel;
        }
    }

    /// <summary>The level's outcome came (or the level was left): play stops counting.</summary>
    public void PlayStopped()
    {
        if (_playStart >= 0)
        {
            _playFrames += _runtime.Clock.FrameCount - _playStart;
            _playStart = -1;
        }
    }

    public void PlayerDied() => _deaths++;

    /// <summary>The bot counted a try of the open level.</summary>
    public void TryFinished(Level? level, bool won)
    {
        PlayStopped();
        _tries++;
        _kills += level?.KillEnemyCount ?? 0;
        if (won)
        {
            _wins++;
        }
        if (_open is null)
        {
            _open = new Dictionary<string, object?>(StringComparer.Ordinal);
            _entries.Add(_open);
        }
        Saw(level);
        Update();
    }

    /// <summary>Brings the open entry and the run's totals up to date in the report.</summary>
    public void Update()
    {
        var now = Take();
        if (_open is { } e)
        {
            Fill(e, _opened, now);
        }
        var report = ReportMembers.For(_runtime);
        if (_entries.Count == 0)
        {
            return;
        }
        report.Set(EarnedMember, Sources(now.Earned));
        report.Set(SpentMember, new Dictionary<string, object?>(now.Spent.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)), StringComparer.Ordinal));
        report.Set(OffersMember, OfferTable(now.Offers, new (int, int)[now.Offers.Length]));
        report.Set(JournalMember, _entries);
    }

    private void Fill(Dictionary<string, object?> e, Snapshot from, Snapshot to)
    {
        var data = PlayerData.Ins;
        e["level"] = _openIndex + 1;
        e["scene"] = _scene;
        e["enemies"] = _enemies;
        e["reward"] = _reward;
        e["won"] = _wins > 0;
        e["tries"] = _tries;
        e["deaths"] = _deaths;
        e["frames"] = to.Frame - from.Frame;
        e["playFrames"] = _playFrames;
        e["kills"] = _kills;
        var earned = new long[to.Earned.Length];
        for (var i = 0; i < earned.Length; i++)
        {
            earned[i] = to.Earned[i] - from.Earned[i];
        }
        e["gems"] = Sources(earned);
        var spent = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (item, gems) in to.Spent)
        {
            var before = from.Spent.GetValueOrDefault(item);
            if (gems > before)
            {
                spent[item] = gems - before;
            }
        }
        e["spent"] = spent;
        e["gemsHeld"] = data.Diamond;
        e["charactersOwned"] = data.CharacterProgress;
        e["christmasOwned"] = ChristmasCharacterUnlockInfoList.GetList().Count(i => i.isUnlock);
        e["missions"] = to.Missions.Skip(from.Missions.Count).ToList();
        e["offers"] = OfferTable(to.Offers, from.Offers);
        var ads = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var f = 0; f < AdFormats.Length; f++)
        {
            ads[AdFormatNames[f]] = to.AdShows[f] - from.AdShows[f];
        }
        ads["rewardedPaid"] = to.RewardsPaid - from.RewardsPaid;
        e["ads"] = ads;
    }

    private static readonly AdFormat[] AdFormats = [AdFormat.Interstitial, AdFormat.RewardedVideo, AdFormat.Banner];
    private static readonly string[] AdFormatNames = ["interstitial", "rewarded", "banner"];

    private static Dictionary<string, object?> Sources(long[] earned)
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var s in GemLedger.Sources)
        {
            d[GemLedger.Name(s)] = earned[(int)s];
        }
        return d;
    }

    private static Dictionary<string, object?> OfferTable((int Shown, int Taken)[] to, (int Shown, int Taken)[] from)
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var i = 0; i < GemLedger.Offers.Count; i++)
        {
            d[GemLedger.Offers[i]] = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["shown"] = to[i].Shown - from[i].Shown,
                ["taken"] = to[i].Taken - from[i].Taken,
            };
        }
        return d;
    }

    private Snapshot Take()
    {
        var stats = _runtime.FindService<AdNetwork>()?.Stats;
        return new Snapshot(
            _runtime.Clock.FrameCount,
            GemLedger.Sources.Select(_books.Earned).ToArray(),
            new Dictionary<string, long>(_books.Spent, StringComparer.Ordinal),
            GemLedger.Offers.Select(_books.Offer).ToArray(),
            AdFormats.Select(f => stats?.Shows(f) ?? 0).ToArray(),
            stats?.Rewards(AdFormat.RewardedVideo) ?? 0,
            [.. _books.Missions]);
    }

    private readonly record struct Snapshot(
        int Frame,
        long[] Earned,
        Dictionary<string, long> Spent,
        (int Shown, int Taken)[] Offers,
        int[] AdShows,
        int RewardsPaid,
        List<string> Missions);
}
