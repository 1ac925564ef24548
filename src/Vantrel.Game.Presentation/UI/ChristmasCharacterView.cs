/*
 * Takes its state from the unlock record and `isSelected`, both set from outside, and paints it in
 * `UpdateView`, which has to be called again after either changes. A tap on the background only
 * raises `EventViewClick`, leaving the selection to the subscriber. A tap on the ad button shows
 * the ad with this card as context, and `OnReward` later uses that context to pick out its own
 * rewards, updates the record, repaints and raises `EventAdReward`.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// One card of the Christmas list: the character walking, its bonus, its ad progress ("1/5") and the
/// watch-ad button while locked; the badge and the selection look once unlocked. Every card listens
/// to the one shared <c>Reward_home</c> element and counts only rewards of ads it showed itself. Made
/// by its list with its record already set; lives as long as the store panel.
/// </summary>
public sealed class ChristmasCharacterView : Behaviour
{
    public event Action<ChristmasCharacterView>? EventViewClick;

    public event Action<ChristmasCharacterView>? EventAdReward;

    public SceneObject? imageLock;

    public CharacterView? character;

    public Label? textCharacterDesc;

    public Button? buttonBg;

    public Button? buttonAd;

    public Label? textProgess;

    public UIAdLoading? adLoading;

    public Image? imageBg;

    public SceneObject? imageChristmas;

    public Sprite? spBgLock;

    public Sprite? spBgUnlock;

    public Sprite? spBgSelected;

    /// <summary>
    /// Must be assigned before the card is activated, since `Awake` reads the character id from it.
    /// </summary>
    public ChristmasCharacterUnlockInfo unlockInfo = new();

    public bool isSelected;

    private AdElement? _ad;

    public void UpdateView()
    {
        var locked = !unlockInfo.isUnlock;
        buttonAd?.SceneObject.SetActive(locked);
        adLoading?.SceneObject.SetActive(locked);
        imageLock?.SetActive(locked);
        imageChristmas?.SetActive(!locked);
        character?.SetSilhouette(locked);
        if (imageBg is not null)
        {
            // Locked outranks selected, so a locked card keeps the lock background even when
            // `isSelected` is true.
            imageBg.Sprite = locked ? spBgLock : isSelected ? spBgSelected : spBgUnlock;
        }
        if (textCharacterDesc is not null)
        {
            // Comes from the loaded model, so the text is empty while no model exists.
            textCharacterDesc.Text = character?.character?.character?.GetDesc() ?? "";
        }
        if (textProgess is not null)
        {
            textProgess.Text = unlockInfo.rewardCount + "/" + unlockInfo.requiredCount;
        }
    }

    protected override void Awake()
    {
        _ad = SdkNetAd.GetAd(GameConst.Reward_home);
        if (adLoading is not null)
        {
            adLoading.ad = _ad;
        }
        _ad.EventUserEarnedReward += OnReward;
        buttonAd?.OnClick.AddListener(OnAdClick);
        buttonBg?.OnClick.AddListener(() => EventViewClick?.Invoke(this));
        if (character is not null)
        {
            // Set before activation because the character view's own `Awake` loads the model only
            // for a nonzero id.
            character.characterId = unlockInfo.characterId;
            character.SceneObject.SetActive(true);
        }
        UpdateView();
    }

    protected override void OnDestroy()
    {
        if (_ad is not null)
        {
            // Otherwise the shared ad element would keep calling a destroyed card.
            _ad.EventUserEarnedReward -= OnReward;
        }
    }

    private void OnAdClick()
    {
        SceneExt.PlaySound(this, AudioManager.Ins?.commonBtnClip);
        if (adLoading is not null)
        {
            adLoading.Show(this);
        }
        else
        {
            _ad?.Show(this);
        }
    }

    private void OnReward(AdElement ad)
    {
        if (!ad.IsContext(this))
        {
            return;
        }
        unlockInfo.rewardCount += 1;
        // Read before the flag is set, so only the reward that turns a locked card unlocked
        // triggers the reveal; a later one still counts, without a reveal.
        var unlocked = !unlockInfo.isUnlock && unlockInfo.IsOk;
        if (unlockInfo.IsOk)
        {
            unlockInfo.isUnlock = true;
        }
        UpdateView();
        // A card hidden when the reward arrives still unlocks, but skips the sound, pop and reveal
        // panel.
        if (unlocked && SceneObject.ActiveInHierarchy)
        {
            SceneExt.PlaySound(this, StoreSounds.Unlock, 1f);
            CharacterListView.Pop(Transform, 1.15f);
            HeroRevealPanel.Show(unlockInfo.characterId);
        }
        // Raised last, for unlocking and partial rewards alike, so the list saves the updated
        // count and flag.
        EventAdReward?.Invoke(this);
    }
}
