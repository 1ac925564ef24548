using System.Collections;
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tutorial;

/// <summary>
/// The guided first play of a new player. Made lazily from the template "BeginnerGuidance" by the level
/// of a new user (<see cref="OnLeveload"/> before the level's first frame, <see cref="OnLevelStart"/> when
/// it starts), it lives as a child of that level and dies with it. It swaps the level's enemies for two
/// scripted ones that walk to their spots with their behaviour trees off, then runs its
/// <see cref="steps"/>: each freezes the enemies, points at a target with the world gesture and the guide
/// button, lets the enemies move again on the tap and completes when its condition holds. At most one
/// is alive (<see cref="Instance"/>).
/// </summary>
public sealed class BeginnerGuidance : Behaviour
{
    public const string ResourcePath = "BeginnerGuidance";
    public const string GesturePath = "Effects/GuideGesture";
    public const string GuideButtonPath = "UI/Btn_Guide";

    /// <summary>The panel canvas under the panel manager's object that holds the guide button.</summary>
    public const string CanvasName = UIManager.CanvasName;

    /// <summary>Seconds from the start of the level to the first step.</summary>
    public const float FirstStepDelay = 2f;

    /// <summary>Hint terms are this prefix and the step's condition ("Guide_PlayerArrivePos").</summary>
    public const string HintTermPrefix = "Guide_";

    public const string ShowClip = "guide";

    public GuideStep[] steps = [];

    public GuideStep? curStep;

    /// <summary>Seconds between one step's completion and the next step's start.</summary>
    public float stepInterval = 0.5f;

    public Level? curLevel;

    public EnemyCreator? enemyCreator;

    public Transform? enemyBornPos1;

    public Transform? enemyBornPos2;

    public Transform? enemyMovePos1;

    public Transform? enemyMovePos2;

    /// <summary>The scripted enemies in spawn order.</summary>
    public List<Enemy> cachedEnemyList = [];

    public Transform? trans_Gesture;

    public GuideButton? btn_Guide;

    /// <summary>Steps completed by this guidance so far.</summary>
    public int completedSteps;

    /// <summary>True once the last step has completed.</summary>
    public bool isFinished;

    private Transform? _target;

    /// <summary>Raised when a step's condition first holds.</summary>
    public static event Action<GuideStep>? EventStepComplete
    {
        add => GuidanceEvents.Adding("BeginnerGuidance.EventStepComplete")?.stepComplete += value;
        remove => GuidanceEvents.Removing?.stepComplete -= value;
    }

    /// <summary>The live guidance; made from the template when there is none. Null only when the template is missing.</summary>
    public static BeginnerGuidance? Instance
    {
        get
        {
            if (Singletons.Try<BeginnerGuidance>() is { } live)
            {
                return live;
            }
            var runtime = Runtime.Current;
            var template = Resources.TryLoad<BeginnerGuidance>(ResourcePath);
            if (template is null)
            {
                Log.Error($"BeginnerGuidance: the template \"{ResourcePath}\" is missing; the level plays without guidance");
                return null;
            }
            var made = Instantiate(template);
            runtime.SetService(made);
            return made;
        }
    }

    /// <summary>The live guidance without making one; null when there is none.</summary>
    public static BeginnerGuidance? Current => Singletons.Try<BeginnerGuidance>();

    /// <summary>Whether the guide button is up, waiting for its tap.</summary>
    public bool IsWaitingForTap => btn_Guide is not null && Objects.Exists(btn_Guide) && btn_Guide.SceneObject.ActiveSelf;

    /// <summary>Replaces the level's enemies by the two scripted ones.</summary>
    public void OnLeveload()
    {
        if (curLevel is null || enemyCreator is null)
        {
            Log.Error("BeginnerGuidance: no level or enemy creator in the scene; nothing is guided");
            return;
        }
        curLevel.RemoveAllEnemies();
        cachedEnemyList.Clear();
        foreach (var born in new[] { enemyBornPos1, enemyBornPos2 })
        {
            var enemy = enemyCreator.SpawnEnemyAtPosition(born?.Position ?? Transform.Position);
            if (enemy is not null)
            {
                cachedEnemyList.Add(enemy);
            }
        }
    }

    /// <summary>Sends the scripted enemies to their spots with their trees off, and starts the steps two seconds later.</summary>
    public void OnLevelStart()
    {
        Transform?[] spots = [enemyMovePos1, enemyMovePos2];
        for (var i = 0; i < cachedEnemyList.Count; i++)
        {
            var enemy = cachedEnemyList[i];
            if (!Objects.Exists(enemy))
            {
                continue;
            }
            if (i < spots.Length && spots[i] is { } spot)
            {
                enemy.agent?.SetDestination(spot.Position);
            }
            if (enemy.GetComponent<BehaviourTree>() is { } tree)
            {
                tree.Enabled = false;
            }
        }
        StartRoutine(FirstStep());
    }

    /// <summary>Moves on to the step the current one names (the first when there is none), after the interval.</summary>
    public void NextStep()
    {
        var i = curStep?.id ?? 0;
        curStep = null;
        if (i >= 0 && i <= steps.Length - 1)
        {
            StartRoutine(StartStep(i));
        }
        else
        {
            isFinished = true;
            Log.Debug($"BeginnerGuidance: finished after {completedSteps} steps");
        }
    }

    /// <summary>Shows the gesture over a target, making it the first time.</summary>
    public void ShowGesture(Transform target)
    {
        _target = target;
        if (trans_Gesture is null || !Objects.Exists(trans_Gesture))
        {
            var template = Resources.TryLoad<SceneObject>(GesturePath);
            if (template is null)
            {
                Log.Error($"BeginnerGuidance: the gesture \"{GesturePath}\" is missing");
                return;
            }
            trans_Gesture = Instantiate(template, curLevel?.Transform).Transform;
        }
        else
        {
            trans_Gesture.SceneObject.SetActive(true);
        }
        trans_Gesture.Position = target.Position;
        if (IsCovered)
        {
            ShowVisuals(false);
        }
    }

    /// <summary>Shows the guide button on the panel canvas over a target, making it the first time.</summary>
    public void ShowGuideButton(Transform target, GuideStep step)
    {
        _target = target;
        if (btn_Guide is null || !Objects.Exists(btn_Guide))
        {
            var canvas = FindPanelCanvas();
            var template = Resources.TryLoad<GuideButton>(GuideButtonPath);
            if (canvas is null)
            {
                Log.Warning($"BeginnerGuidance: the panel manager has no \"{CanvasName}\"; the step runs without its guide button");
                return;
            }
            if (template is null)
            {
                Log.Error($"BeginnerGuidance: the guide button \"{GuideButtonPath}\" is missing");
                return;
            }
            btn_Guide = Instantiate(template, canvas);
            btn_Guide.button?.OnClick.AddListener(OnGuideButtonClick);
        }
        else
        {
            btn_Guide.SceneObject.SetActive(true);
        }
        KeepUnderDialogs(btn_Guide.Transform);
        btn_Guide.ShowHint(HintTermPrefix + step.conditionType);
        PlaceGuideButton();
        // A step that starts under a screen already open stays hidden until the screen goes.
        if (IsCovered)
        {
            ShowVisuals(false);
        }
        AudioManager.Ins?.Play(Resources.TryLoad<AudioClip>(AudioManager.ClipFolder + ShowClip), 0.6f);
    }

    /// <summary>
    /// Puts the guide button just above the in-level display, so it draws over the level's own HUD
    /// but under every dialog (revive, completion, settings) that may open while a step is up.
    /// </summary>
    private static void KeepUnderDialogs(Transform button)
    {
        var hud = UIManager.Get<GamePanel>()?.Transform;
        if (hud is null || hud.Parent != button.Parent)
        {
            button.SetAsLastSibling();
            return;
        }
        var hudIndex = hud.GetSiblingIndex();
        button.SetSiblingIndex(button.GetSiblingIndex() < hudIndex ? hudIndex : hudIndex + 1);
    }

    /// <summary>The target's screen point through the main camera, as a point of the panel canvas (the button's anchored position).</summary>
    public static bool TryCanvasPoint(RectTransform canvas, Vector3 world, out Vector2 local)
    {
        local = Vector2.Zero;
        var main = Camera.Main;
        if (main is null)
        {
            return false;
        }
        var screen = RectTransformUtility.WorldToScreenPoint(main, world);
        // The panel canvas is drawn in screen space: its world is the screen, so no camera maps it.
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, screen, null, out local);
    }

    protected override void Awake()
    {
        SceneObject.Runtime.SetService(this);
        curLevel = Level.Current;
        enemyCreator = FindObjectOfType<EnemyCreator>();
        if (curLevel is not null)
        {
            Transform.SetParentAndZero(curLevel.Transform);
        }
    }

    protected override void Update()
    {
        if (curStep is { hasCompleted: false } step && step.IsConditionMet())
        {
            step.hasCompleted = true;
            completedSteps++;
            Log.Debug($"BeginnerGuidance: step {Array.IndexOf(steps, step)} ({step.conditionType}) completed");
            GuidanceEvents.For(SceneObject.Runtime).stepComplete?.Invoke(step);
            HideGuide();
            NextStep();
        }
    }

    /// <summary>
    /// True while a screen covers the level (the completion or revive screen, a dialog, an ad): the
    /// guide's button, hint and hand are hidden then, since the dialogs' translucent backing would show
    /// them through. The step itself goes on; they come back when the level is on top again.
    /// </summary>
    public bool IsCovered { get; private set; }

    /// <summary>The camera follows the player while the button waits, so the button keeps to its target.</summary>
    protected override void LateUpdate()
    {
        var runtime = SceneObject.Runtime;
        var covered = UIManager.Instance?.TopmostOpen() is { } top && top is not GamePanel || !runtime.Input.Reaches(SceneObject);
        if (covered != IsCovered)
        {
            IsCovered = covered;
            ShowVisuals(!covered);
        }
        if (_target is null || !Objects.Exists(_target))
        {
            return;
        }
        if (trans_Gesture is not null && Objects.Exists(trans_Gesture) && trans_Gesture.SceneObject.ActiveSelf)
        {
            trans_Gesture.Position = _target.Position;
        }
        if (IsWaitingForTap)
        {
            PlaceGuideButton();
        }
    }

    protected override void OnDestroy()
    {
        if (trans_Gesture is not null && Objects.Exists(trans_Gesture))
        {
            Destroy(trans_Gesture.SceneObject);
        }
        if (btn_Guide is not null && Objects.Exists(btn_Guide))
        {
            Destroy(btn_Guide.SceneObject);
        }
        SceneObject.Runtime.RemoveService(this);
    }

    private IEnumerator FirstStep()
    {
        yield return Wait.Seconds(FirstStepDelay);
        NextStep();
    }

    private IEnumerator StartStep(int index)
    {
        yield return Wait.Seconds(stepInterval);
        var step = steps[index];
        curStep = step;
        step.OnStart(this);
        // Guards are only held while there is a button to tap that lets them go.
        if (IsWaitingForTap)
        {
            curLevel?.Pause();
        }
    }

    private void OnGuideButtonClick()
    {
        curLevel?.Resume(false);
        AudioManager.Ins?.Play(AudioManager.Ins.commonBtnClip, 1f);
        HideGuide();
    }

    /// <summary>Shows or hides what the guide draws, leaving the step's state as it is: the button fades to nothing and takes no tap, the hand's pictures switch off.</summary>
    private void ShowVisuals(bool shown)
    {
        if (btn_Guide is not null && Objects.Exists(btn_Guide))
        {
            var group = btn_Guide.GetComponent<CanvasGroup>() ?? btn_Guide.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = shown ? 1f : 0f;
            group.Interactable = shown;
            group.BlocksRaycasts = shown;
        }
        if (trans_Gesture is not null && Objects.Exists(trans_Gesture))
        {
            foreach (var child in trans_Gesture.Children)
            {
                child.SceneObject.SetActive(shown);
            }
        }
    }

    private void HideGuide()
    {
        if (btn_Guide is not null && Objects.Exists(btn_Guide))
        {
            btn_Guide.SceneObject.SetActive(false);
        }
        if (trans_Gesture is not null && Objects.Exists(trans_Gesture))
        {
            trans_Gesture.SceneObject.SetActive(false);
        }
    }

    private void PlaceGuideButton()
    {
        if (btn_Guide?.Transform is not RectTransform rect || rect.Parent is not RectTransform canvas || _target is null)
        {
            return;
        }
        if (TryCanvasPoint(canvas, _target.Position, out var local))
        {
            rect.AnchorMin = rect.AnchorMax = canvas.Pivot;
            rect.AnchoredPosition = local;
        }
    }

    private static Transform? FindPanelCanvas()
    {
        var manager = UIManager.Instance;
        if (manager is null)
        {
            return null;
        }
        return FindRect(manager.Transform);
    }

    private static RectTransform? FindRect(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            if (child is RectTransform rect && child.SceneObject.Name == CanvasName)
            {
                return rect;
            }
        }
        foreach (var child in parent.Children)
        {
            if (FindRect(child) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
