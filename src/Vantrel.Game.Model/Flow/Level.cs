using System.Collections;
using System.Numerics;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Game.Effects;
using Vantrel.Game.Enemies;
using Vantrel.Game.Levels;
using Vantrel.Game.Progress;
using Vantrel.Game.Units;

namespace Vantrel.Game.Flow;

/// <summary>
/// The root of every level scene: one play of one level, and the keeper of its rules. On creation it
/// announces itself (the game manager hands it its catalogue record), decides whether it is a reward
/// level, has its enemies spawned and waits; <see cref="StartLevel"/> spawns the player. It counts
/// eliminations and gems, and 1.5 s after the last enemy's or the player's death raises
/// <see cref="EventLevelSuccess"/> or <see cref="EventLevelFail"/>. What the camera frames is the
/// camera rig's business (<see cref="CameraController"/>), the touch control the player's
/// (<see cref="Player.SetControl"/>). Other objects change the level only through its operations.
/// Destroyed with its scene, when it raises <see cref="EventLevelUnload"/>.
/// </summary>
public sealed class Level : Behaviour
{
    public const float GameOverDelay = 1.5f;
    public const float ReviveFreezeSeconds = 1f;
    public const string ShadowCasterPath = "ShadowCaster";
    public const string CameraControllerPath = "CameraController";
    public const string CoinGetTextPath = "Effects/Effect_CoinGetText";
    public const string GemCollectPath = "Effects/GemCollect";

    /// <summary>The guards' shared alarm, read by their behaviour trees.</summary>
    public const string IsOnAlertVariable = "IsOnAlert";

    /// <summary>The level's catalogue record, given by the game manager during creation (<see cref="SetLevelData"/>).</summary>
    public LevelData levelData = new();

    /// <summary>Every unit spawned into the level.</summary>
    public List<Unit> units = [];

    /// <summary>The enemies still alive.</summary>
    public List<Enemy> enemies = [];

    public Player? player;

    public PlayerCreator? playerCreator;

    /// <summary>The area that the cameras may show, set in the scene.</summary>
    public PolygonCollider2D? cameraCollider;

    /// <summary>The camera rig made for this level.</summary>
    public CameraController? cameraController;

    /// <summary>The guard that the camera frames together with the player; null when none.</summary>
    public Transform? curFocusEnemy => cameraController?.FocusEnemy;

    public bool hasLevelStart;

    public int KillEnemyCount;

    public bool isPassLevel;

    /// <summary>True once a guard has seen the player (<see cref="OnPlayerSeen"/>).</summary>
    public bool playerBeenSeen;

    /// <summary>True while an outcome is pending or reached.</summary>
    public bool isGameOver;

    /// <summary>Gems earned in this level so far.</summary>
    public int collectCoinCount;

    /// <summary>The floating gem counter over the player, made at the first elimination.</summary>
    public Effect_CoinGetText? effect_CoinGetText;

    private Routine? _gameOverWait;
    private bool _passed;

    /// <summary>Raised by a level on its creation.</summary>
    public static event Action<Level>? EventLevelLoad
    {
        add => GameEvents.Adding("Level.EventLevelLoad")?.levelLoad += value;
        remove => GameEvents.Removing?.levelLoad -= value;
    }

    /// <summary>Raised when a level is destroyed with its scene.</summary>
    public static event Action<Level>? EventLevelUnload
    {
        add => GameEvents.Adding("Level.EventLevelUnload")?.levelUnload += value;
        remove => GameEvents.Removing?.levelUnload -= value;
    }

    /// <summary>Raised with the level when its count of eliminations has changed, before <see cref="EventKillEnemyCount"/>.</summary>
    public static event Action<Level>? EventKillCountChange
    {
        add => GameEvents.Adding("Level.EventKillCountChange")?.killCountChange += value;
        remove => GameEvents.Removing?.killCountChange -= value;
    }

    /// <summary>Raised after every elimination.</summary>
    public static event Action? EventKillEnemyCount
    {
        add => GameEvents.Adding("Level.EventKillEnemyCount")?.killEnemyCount += value;
        remove => GameEvents.Removing?.killEnemyCount -= value;
    }

    public event Action? EventLevelFail;

    public event Action? EventLevelSuccess;

    /// <summary>How many handlers the two outcome events hold (diagnostics and tests).</summary>
    internal int OutcomeHandlerCount => (EventLevelFail?.GetInvocationList().Length ?? 0) + (EventLevelSuccess?.GetInvocationList().Length ?? 0);

    /// <summary>Starts play: enemies start and the player is spawned. A second call changes nothing.</summary>
    public void StartLevel()
    {
        if (hasLevelStart)
        {
            return;
        }
        hasLevelStart = true;
        isGameOver = false;
        foreach (var enemy in enemies.ToArray())
        {
            enemy.OnStartLevel();
        }
        player = playerCreator?.SpawnPlayer();
        if (cameraController is not null && player is not null)
        {
            cameraController.FollowPlayer(player.Transform);
        }
        if (PlayerData.Ins.IsNewUser)
        {
            SceneObject.Runtime.FindService<IFirstPlayGuide>()?.OnLevelStart(this);
        }
    }

    /// <summary>Brings the player back after a lost level; the enemies stand still for a second.</summary>
    public void Revive() => StartRoutine(ReviveRoutine());

    /// <summary>Pauses (true) or resumes with their behaviour on (false) every enemy, in list order.</summary>
    public void PauseEnemies(bool isPause)
    {
        foreach (var enemy in enemies.ToArray())
        {
            if (isPause)
            {
                enemy.OnPause();
            }
            else
            {
                enemy.OnResume(true);
            }
        }
    }

    public void Pause()
    {
        foreach (var enemy in enemies.ToArray())
        {
            enemy.OnPause();
        }
    }

    /// <summary>Resumes every enemy and hands control back to the player; with no enemy left the player's control is not touched.</summary>
    public void Resume(bool enableBehaviourTree)
    {
        foreach (var enemy in enemies.ToArray())
        {
            enemy.OnResume(enableBehaviourTree);
            SetPlayerControl(true);
        }
    }

    public void GameOver()
    {
        isGameOver = true;
        StartGameOverWait();
    }

    /// <summary>The game manager hands the level its catalogue record while the level is being created.</summary>
    public void SetLevelData(LevelData record) => levelData = record;

    /// <summary>A unit of the level's enemies, spawned into it: it counts as alive until it dies.</summary>
    public void AddEnemy(Enemy enemy)
    {
        enemies.Add(enemy);
        units.Add(enemy);
    }

    /// <summary>Removes every enemy from the level and destroys it (the tutorial places its own).</summary>
    public void RemoveAllEnemies()
    {
        foreach (var enemy in enemies)
        {
            if (Objects.Exists(enemy))
            {
                Destroy(enemy.SceneObject);
            }
            units.Remove(enemy);
        }
        enemies = [];
    }

    /// <summary>A guard has seen the player in this level.</summary>
    public void OnPlayerSeen() => playerBeenSeen = true;

    /// <summary>The level in play in the current runtime (registered while it lives), or null between levels.</summary>
    public static Level? Current => Singletons.Try<Level>();

    protected override void Awake()
    {
        SceneObject.Runtime.SetService(this);
        GameEvents.For(SceneObject.Runtime).levelLoad?.Invoke(this);
        Unit.EventDie += OnUnitDie;
        var shadowTemplate = Resources.TryLoad<SceneObject>(ShadowCasterPath);
        if (shadowTemplate is not null)
        {
            var shadow = Instantiate(shadowTemplate, Transform);
            shadow.Transform.LocalPosition = Vector3.Zero;
            shadow.Transform.LocalRotation = Quaternion.Identity;
            shadow.Transform.LocalScale = Vector3.One;
        }
        playerCreator = FindObjectOfType<PlayerCreator>();
        var enemyCreator = FindObjectOfType<EnemyCreator>();
        if (enemyCreator is null)
        {
            return;
        }
        var reward = LevelDataList.IsRewardLevel(levelData.playIndex);
        if (reward)
        {
            enemyCreator.enemyCount = LevelDataList.RewardEnemyCount;
            levelData.rewardLevel = true;
        }
        else
        {
            enemyCreator.enemyCount = levelData.enemyCount;
        }
        enemyCreator.Init(reward);
        enemyCreator.CreateEnemies();
    }

    protected override void Start()
    {
        Navigation.LogPathResults = false;
        GlobalVariables.Instance.SetVariableValue(IsOnAlertVariable, false);
        CreateCamera();
        if (PlayerData.Ins.IsNewUser)
        {
            SceneObject.Runtime.FindService<IFirstPlayGuide>()?.OnLevelLoad(this);
        }
    }

    protected override void Update()
    {
        if (hasLevelStart && player is not null && cameraController is not null)
        {
            cameraController.UpdateFocus(player.Transform);
        }
    }

    protected override void OnDestroy()
    {
        Unit.EventDie -= OnUnitDie;
        EventLevelFail = null;
        EventLevelSuccess = null;
        GameEvents.For(SceneObject.Runtime).levelUnload?.Invoke(this);
        SceneObject.Runtime.RemoveService(this);
    }

    private void CreateCamera()
    {
        var template = Resources.TryLoad<CameraController>(CameraControllerPath);
        if (template is null)
        {
            return;
        }
        template.SceneObject.SetActive(false);
        cameraController = Instantiate(template, Transform);
        cameraController.Setup(cameraCollider, playerCreator?.arrivalPoint);
        cameraController.SceneObject.SetActive(true);
    }

    private void OnUnitDie(Unit unit)
    {
        switch (unit)
        {
            case Player p:
                OnPlayerDie(p);
                break;
            case Enemy e:
                OnEnemyDie(e);
                break;
        }
    }

    private void OnEnemyDie(Enemy enemy)
    {
        KillEnemyCount += 1;
        var events = GameEvents.For(SceneObject.Runtime);
        events.killCountChange?.Invoke(this);
        events.killEnemyCount?.Invoke();
        OnWillAddCoin();
        collectCoinCount += GameConst.killEnemyReward;
        OnDidAddCoin();
        enemies.RemoveAll(e => e == enemy);
        if (enemies.Count == 0)
        {
            isPassLevel = true;
            isGameOver = true;
            StartGameOverWait();
            PlayerData.Ins.IsNewUser = false;
        }
    }

    private void OnPlayerDie(Player dead)
    {
        var gems = Resources.TryLoad<GemCollect>(GemCollectPath);
        if (gems is not null)
        {
            Instantiate(gems, dead.Transform.Position, Quaternion.Identity).Play(collectCoinCount);
        }
        isGameOver = true;
        StartGameOverWait();
    }

    /// <summary>Shows the floating counter (made on the first elimination) counting from the total before this kill.</summary>
    private void OnWillAddCoin()
    {
        if (effect_CoinGetText is null || effect_CoinGetText.IsDestroyed)
        {
            var template = Resources.TryLoad<Effect_CoinGetText>(CoinGetTextPath);
            if (template is null)
            {
                return;
            }
            effect_CoinGetText = Instantiate(template, Transform);
            var follower = effect_CoinGetText.GetComponent<LinkPosition>();
            if (follower is not null && player is not null)
            {
                follower.target = player.Transform;
            }
            effect_CoinGetText.SceneObject.SetActive(false);
        }
        if (!effect_CoinGetText.SceneObject.ActiveSelf)
        {
            effect_CoinGetText.SceneObject.SetActive(true);
            effect_CoinGetText.preCoinNum = collectCoinCount;
            effect_CoinGetText.UpdateText(collectCoinCount);
        }
    }

    private void OnDidAddCoin()
    {
        if (effect_CoinGetText is not null && !effect_CoinGetText.IsDestroyed)
        {
            effect_CoinGetText.curCoinNum = collectCoinCount;
        }
    }

    /// <summary>
    /// One outcome wait at a time: a death during a pending wait is decided by that wait, which reads
    /// <see cref="isPassLevel"/> when it ends; once passed, the level raises nothing more.
    /// </summary>
    private void StartGameOverWait()
    {
        if (_passed || (_gameOverWait is not null && !_gameOverWait.IsDone))
        {
            return;
        }
        _gameOverWait = StartRoutine(WaitGameOver());
    }

    private IEnumerator WaitGameOver()
    {
        SetPlayerControl(false);
        isGameOver = true;
        yield return Wait.Seconds(GameOverDelay);
        if (isPassLevel)
        {
            _passed = true;
            EventLevelSuccess?.Invoke();
        }
        else
        {
            EventLevelFail?.Invoke();
        }
    }

    private IEnumerator ReviveRoutine()
    {
        isGameOver = false;
        if (player is not null)
        {
            player.Revive();
        }
        SetPlayerControl(true);
        PauseEnemies(true);
        yield return Wait.Seconds(ReviveFreezeSeconds);
        PauseEnemies(false);
    }

    private void SetPlayerControl(bool enabled)
    {
        if (player is not null && !player.IsDestroyed)
        {
            player.SetControl(enabled);
        }
    }
}
