using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;
using Vantrel.Engine.Storage;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Progress;

/// <summary>
/// The one access point to saved progress and settings: play index, gems, selected and unlocked
/// characters, first-play and rating flags, mute and vibration. Everything lives in the preference
/// store; only the two switches are cached, every other read goes to the store and every write is saved
/// at once. Created on first use of <see cref="Ins"/> on its own object kept across scenes, or taken
/// from a scene that carries one.
/// </summary>
public sealed class PlayerData : Behaviour
{
    public const string KeyLevelIndex = "LevelIndex";
    public const string KeyDiamond = "Diamond";
    public const string KeyCharacterId = "CharacterId";
    public const string KeyUnLockCharacterList = "UnLockCharacterList";
    public const string KeyIsNewUser = "IsNewUser";
    public const string KeyHasRated = "HasRated";
    public const string KeyMute = "Mute";
    public const string KeyVibration = "Vibration";
    public const string KeyPlayerMissions = "PlayerMissions";
    public const string KeyChristmasCharacterUnlockInfoList = "ChristmasCharacterUnlockInfoList";

    /// <summary>Far beyond any real play, and far enough from the largest int that passing a level never overflows.</summary>
    public const int MaxLevelIndex = 1_000_000_000;

    private readonly HashSet<string> _warnedKeys = [];

    private int mute = -1;
    private int vibration = -1;

    private string? _progressText;
    private int _progressCount;

    /// <summary>Per key, the damaged stored text last reported, so that one damage gives one line.</summary>
    private readonly Dictionary<string, string> _reportedTexts = new(StringComparer.Ordinal);

    /// <summary>The instance of the current runtime, created on first use.</summary>
    public static PlayerData Ins
    {
        get
        {
            if (Singletons.Try<PlayerData>() is { } current)
            {
                return current;
            }
            var runtime = Runtime.Current;
            var holder = new SceneObject("PlayerData");
            var data = holder.AddComponent<PlayerData>();
            KeepAcrossScenes(holder);
            // The new one registers itself as it wakes; one that could not wake is taken as it is.
            if (Singletons.Try<PlayerData>() is { } woken)
            {
                return woken;
            }
            runtime.SetService(data);
            return data;
        }
    }

    public int LevelIndex
    {
        get => InRange(KeyLevelIndex, 0, 0, MaxLevelIndex);
        // Held at the cap: passing a level there must not read back as the first level.
        set => Prefs.SetInt(KeyLevelIndex, Math.Clamp(value, 0, MaxLevelIndex));
    }

    public int Diamond
    {
        get => InRange(KeyDiamond, 0, 0, int.MaxValue);
        set => Prefs.SetInt(KeyDiamond, value);
    }

    public int CharacterId
    {
        get => InRange(KeyCharacterId, 1, 1, GameConst.CharacterCount);
        set
        {
            // The first character selected again while none is stored (every store opening selects
            // the one in use) stores nothing new: the file is not rewritten in the middle of a frame.
            if (value == 1 && !Prefs.HasKey(KeyCharacterId))
            {
                return;
            }
            Prefs.SetInt(KeyCharacterId, value);
        }
    }

    /// <summary>True until the first level is passed; assigning stores 1 whatever the value.</summary>
    public bool IsNewUser
    {
        get => Prefs.GetInt(KeyIsNewUser, 0) == 0;
        set => Prefs.SetInt(KeyIsNewUser, 1);
    }

    /// <summary>True once the player has rated; marking stores 1 whatever the value.</summary>
    public bool HasRated
    {
        get => Prefs.GetInt(KeyHasRated, 0) == 1;
        set => Prefs.SetInt(KeyHasRated, 1);
    }

    public bool IsMute
    {
        get
        {
            if (mute == -1)
            {
                mute = Prefs.GetInt(KeyMute, 0);
            }
            return mute == 1;
        }
        set
        {
            mute = value ? 1 : 0;
            Prefs.SetInt(KeyMute, mute);
            AudioListener.Volume = value ? 0f : 1f;
        }
    }

    public bool IsVibration
    {
        get
        {
            if (vibration == -1)
            {
                vibration = Prefs.GetInt(KeyVibration, 1);
            }
            return vibration == 1;
        }
        set
        {
            vibration = value ? 1 : 0;
            Prefs.SetInt(KeyVibration, vibration);
        }
    }

    /// <summary>
    /// The unlocked regular characters, parsed anew on every read; [1] when nothing usable is stored
    /// (the first character is always owned).
    /// </summary>
    public List<int> UnLockCharacterList
    {
        get
        {
            var text = Prefs.GetString(KeyUnLockCharacterList, "");
            return string.IsNullOrEmpty(text) ? [1] : ReadCharacterList(text) ?? [1];
        }
        set => Prefs.SetString(KeyUnLockCharacterList, SavedJson.Records.ToJson(new CharacterList { list = value }));
    }

    /// <summary>
    /// How many regular characters are unlocked. Polled several times a second by the store badges, so
    /// the count of the stored list is kept until the stored text changes instead of parsed every read.
    /// </summary>
    public int CharacterProgress
    {
        get
        {
            var text = Prefs.GetString(KeyUnLockCharacterList, "");
            if (string.IsNullOrEmpty(text))
            {
                return 1;
            }
            if (ReferenceEquals(text, _progressText))
            {
                return _progressCount;
            }
            _progressText = text;
            _progressCount = ReadCharacterList(text)?.Count ?? 1;
            return _progressCount;
        }
    }

    /// <summary>
    /// The stored list without the ids that name no character and without repeats, the first character
    /// always in it, or null when the text is not a list. Damaged text is reported once, not at every read
    /// (the store badges poll the list).
    /// </summary>
    private List<int>? ReadCharacterList(string text)
    {
        List<int>? list = null;
        string? problem = null;
        try
        {
            list = SavedJson.Records.FromJson<CharacterList>(text)?.list;
            problem = list is null ? "it holds no list" : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
        }
        if (list is null)
        {
            if (FirstReport(KeyUnLockCharacterList, text))
            {
                Log.Error($"Cannot read {KeyUnLockCharacterList}: {problem}; only the first character is owned until the list is saved again");
            }
            return null;
        }
        var usable = list.Where(id => id >= 1 && id <= GameConst.CharacterCount).Distinct().ToList();
        if (usable.Count == list.Count && usable.Contains(1))
        {
            return list;
        }
        if (!usable.Contains(1))
        {
            usable.Insert(0, 1);
        }
        if (FirstReport(KeyUnLockCharacterList, text))
        {
            Log.Warning($"Saved {KeyUnLockCharacterList} lacks the first character, repeats one or names one that does not exist; [{string.Join(",", usable)}] is used instead");
        }
        return usable;
    }

    /// <summary>True the first time a damaged stored text is met under its key: one damage, one line, however often it is read.</summary>
    internal bool FirstReport(string key, string text)
    {
        if (_reportedTexts.TryGetValue(key, out var last) && string.Equals(last, text, StringComparison.Ordinal))
        {
            return false;
        }
        _reportedTexts[key] = text;
        return true;
    }

    /// <summary>The price of the next unlock.</summary>
    public int UnlockDiamond => GameConst.UnlockDiamond[ClampedProgress()];

    /// <summary>What the character screen's rewarded ad pays.</summary>
    public int RewardDiamond => GameConst.RewardDiamond[ClampedProgress()];

    public void UnLockCharacter(int id)
    {
        var list = UnLockCharacterList;
        if (list.Contains(id))
        {
            return;
        }
        list.Add(id);
        UnLockCharacterList = list;
    }

    /// <summary>Adds gems, stopping at the largest balance an int holds rather than wrapping round.</summary>
    public void AddGameDiamond(int num) => Diamond = (int)Math.Clamp((long)Diamond + num, 0, int.MaxValue);

    /// <summary>Spends the gems if the player has them; never leaves a negative balance.</summary>
    public bool PayDiamond(int num)
    {
        var owned = Diamond;
        if (owned < num)
        {
            return false;
        }
        Diamond = owned - num;
        return true;
    }

    protected override void Awake()
    {
        SceneObject.Runtime.SetService(this);
        AudioListener.Volume = IsMute ? 0f : 1f;
    }

    protected override void OnDestroy()
    {
        SceneObject.Runtime.RemoveService(this);
    }

    /// <summary>
    /// The tables have 11 entries; a list grown past them (only damaged data can do that, as only ids 1
    /// to 10 are ever unlocked) reads the last price instead of failing.
    /// </summary>
    private int ClampedProgress() => Math.Clamp(CharacterProgress, 0, GameConst.UnlockDiamond.Count - 1);

    /// <summary>
    /// A stored number outside what the game can use (damaged or hand-edited data) reads as the key's
    /// default, with one warning per key; the stored value stays until the game writes the key.
    /// </summary>
    private int InRange(string key, int fallback, int min, int max)
    {
        var value = Prefs.GetInt(key, fallback);
        if (value >= min && value <= max)
        {
            return value;
        }
        if (_warnedKeys.Add(key))
        {
            Log.Warning($"Saved {key} {value} is out of range ({min} to {max}); {fallback} is used instead");
        }
        return fallback;
    }
}
