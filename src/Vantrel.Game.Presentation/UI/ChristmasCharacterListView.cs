using Vantrel.Engine.Core;
using Vantrel.Game.Audio;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The Christmas page of the store: one card per saved unlock record (the five defaults on a fresh
/// install), the selection of an unlocked Christmas character, and the record list saved after every
/// counted ad. The cards are made once, when the page is first shown; reopening refreshes the selection.
/// </summary>
public sealed class ChristmasCharacterListView : Behaviour
{
    public List<ChristmasCharacterView> characterList = [];

    /// <summary>The card template, inactive; copies go under its parent.</summary>
    public SceneObject? characterViewTemplate;

    public List<ChristmasCharacterUnlockInfo> characterUnlockInfoList = [];

    protected override void Awake()
    {
        characterUnlockInfoList = ChristmasCharacterUnlockInfoList.GetList();
        var template = characterViewTemplate;
        if (template is null)
        {
            return;
        }
        template.SetActive(false);
        for (var i = 0; i < characterUnlockInfoList.Count; i++)
        {
            var copy = Instantiate(template, template.Transform.Parent);
            copy.Name = "View" + i;
            var view = copy.GetComponent<ChristmasCharacterView>();
            if (view is null)
            {
                Destroy(copy);
                continue;
            }
            view.unlockInfo = characterUnlockInfoList[i];
            view.EventViewClick += OnViewClick;
            view.EventAdReward += OnAdReward;
            copy.SetActive(true);
            characterList.Add(view);
        }
    }

    protected override void OnEnable()
    {
        var id = PlayerData.Ins.CharacterId;
        var selected = characterList.Find(v => v.unlockInfo.characterId == id);
        foreach (var view in characterList)
        {
            view.isSelected = view == selected;
            view.UpdateView();
        }
    }

    public void Select(ChristmasCharacterView card)
    {
        foreach (var view in characterList)
        {
            if (view != card)
            {
                view.isSelected = false;
                view.UpdateView();
            }
        }
        card.isSelected = true;
        card.UpdateView();
        PlayerData.Ins.CharacterId = card.unlockInfo.characterId;
    }

    /// <summary>
    /// A tapped card clicks, locked or not (as the ordinary cards do: a locked card's tap is heard, so
    /// the player knows it was taken and that the card is not yet theirs), and an unlocked one becomes
    /// the selection with a short pop.
    /// </summary>
    private void OnViewClick(ChristmasCharacterView card)
    {
        SceneExt.PlaySound(this, AudioManager.Ins?.commonBtnClip);
        if (card.unlockInfo.isUnlock)
        {
            Select(card);
            CharacterListView.Pop(card.Transform, 1.06f);
        }
    }

    private void OnAdReward(ChristmasCharacterView card)
    {
        _ = card;
        ChristmasCharacterUnlockInfoList.SaveList(characterUnlockInfoList);
    }
}
