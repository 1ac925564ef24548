using Vantrel.Engine.Core;
using Vantrel.Game.Audio;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// One mission on the mission screen: its goal (with a count for targets above one) and its bonus
/// (tapped, or paid by a video for the free-gems offer). A tap on an unearned bonus blinks the goal and
/// clicks; on an earned one the gems are paid at once and fly to the gem counter, and when they have
/// landed <see cref="EventMissionComplate"/> lets the screen show the slot's next mission; the bonus takes
/// no tap in between.
/// </summary>
public sealed class MissionView : Behaviour
{
    /// <summary>Played as a bonus is paid out; each landing gem adds its own.</summary>
    public const string CollectClip = "gem";

    /// <summary>The display for targets of 1 or less, without a count.</summary>
    public MissionCondtionView? condtionView;

    /// <summary>The display for targets above 1, with a count.</summary>
    public MissionCondtionView? condtionProgessView;

    public MissionBounsView? bounsGiftView;

    public MissionBounsView? bounsAdView;

    /// <summary>The goal's picture, by condition kind; <see cref="goalIcons"/> holds one sprite per id.</summary>
    public Engine.UI.Image? imageGoal;

    public List<Engine.Rendering.Sprite?> goalIcons = [];

    /// <summary>The upgrade view the gems fly into.</summary>
    public MissionUpgradeAssassinView? upgradeView;

    /// <summary>The mission manager's slot this view shows.</summary>
    public int slotIndex;

    public Mission? mission;

    /// <summary>The slot's next mission, taken when the bonus is paid and shown once the gems have landed.</summary>
    public Mission? nextMission;

    public MissionCondtionView? curCondtionView;

    public MissionBounsView? curBounsView;

    /// <summary>Raised when a collected bonus has finished flying.</summary>
    public event Action<MissionView>? EventMissionComplate;

    /// <summary>True from a collection until the slot has its next mission.</summary>
    public bool IsCollecting { get; private set; }

    public void UpdateView(Mission shown)
    {
        mission = shown;
        nextMission = null;
        IsCollecting = false;
        condtionView?.SceneObject.SetActive(false);
        condtionProgessView?.SceneObject.SetActive(false);
        curCondtionView = shown.condition.Target > 1 ? condtionProgessView : condtionView;
        if (curCondtionView is not null)
        {
            curCondtionView.SceneObject.SetActive(true);
            curCondtionView.UpdateView(shown.condition);
        }
        if (imageGoal is not null && shown.condition.id >= 0 && shown.condition.id < goalIcons.Count && goalIcons[shown.condition.id] is { } icon)
        {
            imageGoal.Sprite = icon;
        }

        bounsGiftView?.SceneObject.SetActive(false);
        bounsAdView?.SceneObject.SetActive(false);
        curBounsView = shown.condition is MCondtionWatchRewardAd ? bounsAdView : bounsGiftView;
        if (curBounsView is null)
        {
            return;
        }
        curBounsView.SceneObject.SetActive(true);
        if (curBounsView.button is not null)
        {
            curBounsView.button.Interactable = true;
        }
        curBounsView.UpdateView(shown);
        var flash = curBounsView.GetComponentInParent<ScaleFlash>();
        if (flash is not null)
        {
            if (shown.isComplate)
            {
                flash.Play();
            }
            else
            {
                flash.Stop();
            }
        }
    }

    protected override void Start()
    {
        if (bounsGiftView is not null)
        {
            bounsGiftView.EventCollect += OnCollectBouns;
        }
        if (bounsAdView is not null)
        {
            bounsAdView.EventCollect += OnCollectBouns;
        }
    }

    private void OnCollectBouns(MissionBounsView bouns)
    {
        if (mission is null || IsCollecting)
        {
            return;
        }
        if (!mission.isComplate)
        {
            curCondtionView?.Blink_Animation();
            var audio = AudioManager.Ins;
            audio?.Play(audio.commonBtnClip, 1f);
            return;
        }
        IsCollecting = true;
        // Until the slot shows its next mission the bonus takes no tap: a video watched meanwhile would pay nothing.
        if (bouns.button is not null)
        {
            bouns.button.Interactable = false;
        }
        SceneExt.PlaySound(this, CollectClip, 1f);
        mission.isComplate = false;
        var data = PlayerData.Ins;
        var fromCount = data.Diamond;
        var value = mission.bouns.Value;
        data.AddGameDiamond(value);
        if (GemLedger.Find(SceneObject.Runtime) is { } books)
        {
            books.Earn(bouns is MissionBounsAdView ? GemSource.FreeGemVideos : GemSource.Missions, value);
            books.MissionCollected(slotIndex, mission.id);
        }
        // The slot moves on in the store at once, so quitting during the flight neither pays twice nor
        // leaves a met goal that can never be collected.
        nextMission = MissionManager.Ins?.GetNewMission(slotIndex);
        var ani = bouns.GetComponent<CollectGemAni>();
        if (ani is not null && upgradeView is not null)
        {
            ani.Play(upgradeView, fromCount, value, () => EventMissionComplate?.Invoke(this));
        }
        else
        {
            EventMissionComplate?.Invoke(this);
        }
        bouns.GetComponentInParent<ScaleFlash>()?.Stop();
    }
}
