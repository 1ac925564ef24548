using System.Text.Json;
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
/// the report as "levelJournal", beside the run's totals "gemsEarned", "gemsSpent" and "offers", all as
/// of the latest <see cref="Update"/> (the report has them from the first level counted on). Only
/// watches: nothing here changes the run.
/// </summary>
public sealed class LevelJournal
{
    public const string JournalMember = "levelJournal";
    public const string EarnedMember = "gemsEarned";
    public const string SpentMember = "gemsSpent";
    public const string OffersMember = "offers";

    private readonly List<JournalEntry> _entries = [];
    private readonly GemLedger _books;
    private readonly Runtime _runtime;
    private Snapshot _opened;
    private int _open = -1;
    private Dictionary<string, long> _earned = [];
    private Dictionary<string, long> _spent = [];
    private Dictionary<string, OfferCount> _offers = [];
    private bool _reported;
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
    public IReadOnlyList<JournalEntry> Entries => _entries;

    /// <summary>A level loaded under a play index: a new index closes the open entry and opens one.</summary>
    public void LevelLoaded(int playIndex)
    {
        if (playIndex == _openIndex)
        {
            return;
        }
        Update();
        _open = -1;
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
            _enemies = level.levelData.rewardLevel ? LevelDataList.RewardEnemyCount : level.levelData.enemyCount;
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
        if (_open < 0)
        {
            _open = _entries.Count;
            _entries.Add(Entry(_opened, Take()));
        }
        Saw(level);
        Update();
    }

    /// <summary>Brings the open entry and the run's totals up to date for the report.</summary>
    public void Update()
    {
        var now = Take();
        if (_open >= 0)
        {
            _entries[_open] = Entry(_opened, now);
        }
        if (_entries.Count == 0)
        {
            return;
        }
        _earned = Sources(now.Earned);
        _spent = new Dictionary<string, long>(now.Spent, StringComparer.Ordinal);
        _offers = OfferTable(now.Offers, new (int, int)[now.Offers.Length]);
        if (!_reported)
        {
            _reported = true;
            var report = ReportSources.For(_runtime);
            report.Add(ReportSources.Of(EarnedMember, w => JsonSerializer.Serialize(w, _earned, JournalJson.Default.DictionaryStringInt64)));
            report.Add(ReportSources.Of(SpentMember, w => JsonSerializer.Serialize(w, _spent, JournalJson.Default.DictionaryStringInt64)));
            report.Add(ReportSources.Of(OffersMember, w => JsonSerializer.Serialize(w, _offers, JournalJson.Default.DictionaryStringOfferCount)));
            report.Add(ReportSources.Of(JournalMember, w => JsonSerializer.Serialize(w, _entries, JournalJson.Default.ListJournalEntry)));
        }
    }

    private JournalEntry Entry(Snapshot from, Snapshot to)
    {
        var data = PlayerData.Ins;
        var earned = new long[to.Earned.Length];
        for (var i = 0; i < earned.Length; i++)
        {
            earned[i] = to.Earned[i] - from.Earned[i];
        }
        var spent = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (item, gems) in to.Spent)
        {
            var before = from.Spent.GetValueOrDefault(item);
            if (gems > before)
            {
                spent[item] = gems - before;
            }
        }
        // The report's order of the formats, which JournalAds keeps.
        var shows = new int[AdNetworkStats.Formats.Count];
        for (var f = 0; f < shows.Length; f++)
        {
            shows[f] = to.AdShows[f] - from.AdShows[f];
        }
        return new JournalEntry(
            Level: _openIndex + 1,
            Scene: _scene,
            Enemies: _enemies,
            Reward: _reward,
            Won: _wins > 0,
            Tries: _tries,
            Deaths: _deaths,
            Frames: to.Frame - from.Frame,
            PlayFrames: _playFrames,
            Kills: _kills,
            Gems: Sources(earned),
            Spent: spent,
            GemsHeld: data.Diamond,
            CharactersOwned: data.CharacterProgress,
            ChristmasOwned: ChristmasCharacterUnlockInfoList.GetList().Count(i => i.isUnlock),
            Missions: to.Missions.Skip(from.Missions.Count).ToList(),
            Offers: OfferTable(to.Offers, from.Offers),
            Ads: new JournalAds(shows[0], shows[1], shows[2], to.RewardsPaid - from.RewardsPaid));
    }

    private static Dictionary<string, long> Sources(long[] earned)
    {
        var d = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var s in GemLedger.Sources)
        {
            d[GemLedger.Name(s)] = earned[(int)s];
        }
        return d;
    }

    private static Dictionary<string, OfferCount> OfferTable((int Shown, int Taken)[] to, (int Shown, int Taken)[] from)
    {
        var d = new Dictionary<string, OfferCount>(StringComparer.Ordinal);
        for (var i = 0; i < GemLedger.Offers.Count; i++)
        {
            d[GemLedger.Offers[i]] = new OfferCount(to[i].Shown - from[i].Shown, to[i].Taken - from[i].Taken);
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
            AdNetworkStats.Formats.Select(f => stats?.Shows(f) ?? 0).ToArray(),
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
