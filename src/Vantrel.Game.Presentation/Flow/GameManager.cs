using System.Collections;
using System.Globalization;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Levels;
using Vantrel.Game.Progress;
using Vantrel.Game.UI;
using Vantrel.Game.Units;

namespace Vantrel.Game.Flow;

/// <summary>
/// The long-lived singleton of the "Main" scene: knows the play index of the current level, loads level
/// scenes one at a time beside "Main", hands each level its catalogue record, reacts to a level passed
/// or lost, and creates the player's character from its template. Lives as long as "Main", which is
/// never unloaded.
/// </summary>
public sealed class GameManager : Behaviour, ILevelHost
{
    public const int CharacterCount = GameConst.CharacterCount;

    public LevelDataList? levelDataList;

    /// <summary>Play index of the level that is loaded or being loaded.</summary>
    public int curLevelIndex;

    /// <summary>The level that announced itself last.</summary>
    public Level? curLevel;

    int ILevelHost.PlayIndex => curLevelIndex;

    Level? ILevelHost.CurrentLevel => curLevel;

    /// <summary>True once the first level load has started; never reset.</summary>
    public bool isLoadPlayerLevel;

    /// <summary>The game manager of the current runtime.</summary>
    public static GameManager Instance => Singletons.Require<GameManager>("No game manager: the Main scene is not loaded");

    /// <summary>True while a game manager runs in the current runtime.</summary>
    public static bool Exists => Singletons.Try<GameManager>() is not null;

    /// <summary>Loads the level of the stored play index; only the first call does anything.</summary>
    public IEnumerator LoadPlayerLevel()
    {
        if (isLoadPlayerLevel)
        {
            yield break;
        }
        isLoadPlayerLevel = true;
        yield return LoadLevel(curLevelIndex);
    }

    public IEnumerator LoadNextLevel()
    {
        yield return LoadLevel(curLevelIndex + 1);
    }

    /// <summary>Plays the current play index again in a fresh copy of its scene.</summary>
    public IEnumerator ReloadLevel()
    {
        yield return LoadLevel(curLevelIndex);
    }

    /// <summary>The level's success event: the rating, gift or completion screen, the analytics event, then the stored index moves on.</summary>
    public void OnLevelSuccess()
    {
        var i = curLevelIndex;
        if (i == 4 || (LevelDataList.IsRewardLevel(i) && !PlayerData.Ins.HasRated))
        {
            UIManager.Get<RatePanel>()?.Open();
        }
        else
        {
            ShowCompletedPanel();
        }
        SdkNetAn.LogEvent(GameConst.Event_CompleteLevel, new Dictionary<string, int> { ["Level"] = i + 1 });
        PlayerData.Ins.LevelIndex = PlayerData.Ins.LevelIndex + 1;
    }

    /// <summary>A gift screen when one is due for the level just won, else the completion screen.</summary>
    public void ShowCompletedPanel()
    {
        if (UIManager.Instance is { } ui && ui.hasShowGift(curLevelIndex + 1))
        {
            return;
        }
        UIManager.Get<CompletedPanel>()?.Open();
    }

    /// <summary>A new copy of the character's template (the first character's when that one is missing), or null when neither exists.</summary>
    public Player? NewPlayer(int characterId)
    {
        var template = LoadCharacter(characterId, warnWhenMissing: true);
        if (template is null && characterId != 1)
        {
            Log.Warning($"Character {characterId} has no template; the first character plays instead");
            template = LoadCharacter(1, warnWhenMissing: true);
        }
        if (template is null)
        {
            Log.Error($"Character {characterId} has no template; no player is created");
            return null;
        }
        return Instantiate(template);
    }

    protected override void Awake()
    {
        SceneObject.Runtime.SetService(this);
        SceneObject.Runtime.SetService<ILevelHost>(this);
        Level.EventLevelLoad += OnLevelLoadDone;
        curLevelIndex = PlayerData.Ins.LevelIndex;
        PreLoadCharacters();
    }

    protected override void OnDestroy()
    {
        Level.EventLevelLoad -= OnLevelLoadDone;
        SceneObject.Runtime.RemoveService<ILevelHost>(this);
        SceneObject.Runtime.RemoveService(this);
    }

    private IEnumerator LoadLevel(int levelIndex)
    {
        var catalogue = levelDataList ?? GetComponent<LevelDataList>();
        if (catalogue is null)
        {
            Log.Error("The game manager has no level catalogue; no level is loaded");
            yield break;
        }
        var record = catalogue.getCurrentLevel(levelIndex);
        // What the level makes from its map alone is made ahead, here and after the unload, so that
        // a map's first visit does not put it all on the build frame.
        var preparation = SceneObject.Runtime.FindService<ILevelPreparation>();
        preparation?.PrepareMap(record.LevelName);
        if (Objects.Exists(curLevel))
        {
            curLevel!.EventLevelFail -= OnLevelFail;
            curLevel.EventLevelSuccess -= OnLevelSuccess;
            var scene = curLevel.SceneObject.Scene;
            if (scene is not null && scene.IsLoaded)
            {
                yield return Scenes.UnloadAsync(scene);
            }
        }
        preparation?.PrepareShadows(record.LevelName);
        curLevelIndex = levelIndex;
        yield return Scenes.LoadAsync(record.LevelName, LoadSceneMode.Additive);
        yield return null;
    }

    private void OnLevelLoadDone(Level level)
    {
        curLevel = level;
        level.SetLevelData((levelDataList ?? GetComponent<LevelDataList>())?.getCurrentLevel(curLevelIndex) ?? new LevelData());
        level.EventLevelFail += OnLevelFail;
        level.EventLevelSuccess += OnLevelSuccess;
    }

    private void OnLevelFail()
    {
        if (SdkNetAd.ins is not null && SdkNetAd.GetAd(GameConst.Rewarded_continue).AdState == AdState.Loaded)
        {
            UIManager.Get<RevivePanel>()?.Open();
            return;
        }
        UIManager.Get<GamePanel>()?.Close();
        UIManager.Get<ReloadLevelPanel>()?.Open();
    }

    private static Player? LoadCharacter(int characterId, bool warnWhenMissing)
    {
        var path = Character.TemplatePath(characterId);
        Log.Debug("Load Character=" + path);
        return warnWhenMissing ? Resources.Load<Player>(path) : Resources.TryLoad<Player>(path);
    }

    private static void PreLoadCharacters()
    {
        for (var id = 1; id <= CharacterCount; id++)
        {
            _ = LoadCharacter(id, warnWhenMissing: false);
        }
    }
}
