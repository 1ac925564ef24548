using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The mission screen on the home panel: the gem progress towards the next character unlock, the
/// current missions of both lines and the free-gems offer. Reads the missions again every time it is
/// shown; when a collected bonus has landed the view shrinks away and grows back with its slot's next
/// mission. A slot whose line could not be read is hidden.
/// </summary>
public sealed class MissionListView : Behaviour
{
    public const float SwapHalfSeconds = 0.5f;

    public MissionUpgradeAssassinView? upgradeAssassinView;

    public MissionView? adForFreeGemsView;

    public MissionView? missionView1;

    public MissionView? missionView2;

    public List<Mission> playerMissions = [];

    private readonly List<TweenSequence> _swaps = [];

    /// <summary>Refreshes the three mission views from the missions taken when the screen was shown.</summary>
    public void UpdateView()
    {
        var manager = MissionManager.Ins;
        Show(missionView1, MissionManager.SlotLine1, manager);
        Show(adForFreeGemsView, MissionManager.SlotFreeGems, manager);
        Show(missionView2, MissionManager.SlotLine2, manager);
    }

    protected override void OnEnable()
    {
        playerMissions = MissionManager.Ins?.playerMissions ?? [];
        UpdateView();
    }

    protected override void Start()
    {
        foreach (var view in Views())
        {
            view.EventMissionComplate += OnMissionComplate;
        }
    }

    protected override void OnDisable()
    {
        // A swap cut short by the panel closing leaves the view at full size; showing reads the missions anew.
        foreach (var swap in _swaps)
        {
            swap.Kill();
        }
        _swaps.Clear();
        foreach (var view in Views())
        {
            view.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private IEnumerable<MissionView> Views()
    {
        foreach (var view in new[] { adForFreeGemsView, missionView1, missionView2 })
        {
            if (view is not null)
            {
                yield return view;
            }
        }
    }

    private void Show(MissionView? view, int slot, MissionManager? manager)
    {
        if (view is null)
        {
            return;
        }
        view.slotIndex = slot;
        var shown = slot < playerMissions.Count && (manager?.IsSlotShown(slot) ?? false);
        view.SceneObject.SetActive(shown);
        if (shown)
        {
            view.UpdateView(playerMissions[slot]);
        }
    }

    private void OnMissionComplate(MissionView view)
    {
        var slot = view == missionView2 ? MissionManager.SlotLine2 : view == adForFreeGemsView ? MissionManager.SlotFreeGems : MissionManager.SlotLine1;
        TweenSequence? swap = null;
        swap = Tween.Sequence()
            .Append(view.Transform.TweenScale(0f, SwapHalfSeconds).SetEase(Ease.InBack))
            .AppendCallback(() =>
            {
                // The manager moved the slot on when the bonus was paid.
                var manager = MissionManager.Ins;
                if (manager is not null && slot < manager.playerMissions.Count)
                {
                    playerMissions = manager.playerMissions;
                    view.UpdateView(view.nextMission ?? manager.playerMissions[slot]);
                }
            })
            .Append(view.Transform.TweenScale(1f, SwapHalfSeconds).SetEase(Ease.OutBack))
            .OnComplete(() => _swaps.Remove(swap!))
            .SetLink(view.SceneObject);
        _swaps.Add(swap);
    }
}
