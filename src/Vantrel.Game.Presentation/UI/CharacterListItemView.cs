using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// One card of the ordinary character list: the character walking, its background for locked,
/// unlocked or selected, its bonus, and a padlock while locked. Made by its list (which never opens or
/// closes it) with its id and lock state set before it first switches on.
/// </summary>
public sealed class CharacterListItemView : BasePanel
{
    public const string SelectedTerm = "Selected";
    public const float SelectedSeconds = 0.5f;

    public event Action<CharacterListItemView>? EventClick;

    public Button? button;

    public Image? imageBg;

    public Label? textDesc;

    public SceneObject? imageLock;

    public Sprite? spLock;

    public Sprite? spUnlock;

    public Sprite? spSelected;

    public int characterId;

    public bool isUnlock;

    public bool isSelected;

    public CharacterView? characterView;

    public Character? character;

    /// <summary>True while the card shows "Selected" in place of its description.</summary>
    private bool _showingSelected;

    public void Select()
    {
        isSelected = true;
        RefreshBg();
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(ShowSelected());
        }
        else
        {
            RefreshDesc();
        }
    }

    public void Unselect()
    {
        isSelected = false;
        _showingSelected = false;
        RefreshBg();
        RefreshDesc();
    }

    public void RefreshBg()
    {
        if (imageBg is not null)
        {
            imageBg.Sprite = isSelected ? spSelected : isUnlock ? spUnlock : spLock;
        }
        imageLock?.SetActive(!isUnlock);
        characterView?.SetSilhouette(!isUnlock);
    }

    public void RefreshDesc()
    {
        character ??= characterView?.character?.character;
        if (textDesc is not null)
        {
            textDesc.Text = character?.GetDesc() ?? "";
        }
    }

    protected override void Awake()
    {
        if (characterView is not null)
        {
            characterView.characterId = characterId;
            characterView.SceneObject.SetActive(true);
            character = characterView.character?.character;
        }
    }

    protected override void OnEnable()
    {
        RefreshBg();
        // The list selects its card before the cards wake: a card told it is the selected one keeps saying so.
        if (!_showingSelected)
        {
            RefreshDesc();
        }
    }

    protected override void OnDisable() => _showingSelected = false;

    protected override void Start() => button?.OnClick.AddListener(() => EventClick?.Invoke(this));

    private IEnumerator ShowSelected()
    {
        _showingSelected = true;
        if (textDesc is not null)
        {
            textDesc.Text = Localization.Get(SelectedTerm);
        }
        yield return Wait.Seconds(SelectedSeconds);
        _showingSelected = false;
        RefreshDesc();
    }
}
