using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The ordinary characters' page of the store: a card per character (ids 1..N, N the templates given),
/// the selection, the buy button with the gems and the price ("800/1000"), which rolls the roulette
/// over the locked cards when the player can pay and blinks the price when not, and the free-gems
/// button on the <c>reward_skin</c> ad. The cards are made once, on the page's creation; every opening
/// refreshes the selection and the numbers. While the roulette rolls a mask takes every click.
/// </summary>
public sealed class CharacterListView : Behaviour
{
    public const float BlinkSeconds = 2f;
    public const int BlinkSteps = 10;
    public const float CountUpSeconds = 1f;
    public const string UnlockSkinsParameter = "unlockSkins";
    public const string AllUnlockedLine = "alll characters has unlock";

    public int gameDiamond;

    public int unlockDiamond;

    public int rewardDiamond;

    public SceneObject? imageMask;

    public Button? butonUnlock;

    public Button? buttonReward;

    /// <summary>The buy button's price.</summary>
    public Label? unlockDiamondText;

    /// <summary>The gems owned, beside the buy button; the free-gems video counts up here.</summary>
    public Label? ownedDiamondText;

    public Label? rewardDiamondText;

    public Transform? goGrid;

    public CharacterListItemView? listItemView;

    /// <summary>The ordinary characters' templates; the count fixes the ids 1..N.</summary>
    public List<Character?> characterList = [];

    public List<CharacterListItemView> viewList = [];

    private AdElement? _ad;
    private Tween? _blink;

    /// <summary>True from the press that starts the roulette until its winner is unlocked.</summary>
    public bool IsRolling { get; private set; }

    public void UpdateView()
    {
        var data = PlayerData.Ins;
        gameDiamond = data.Diamond;
        unlockDiamond = data.UnlockDiamond;
        rewardDiamond = data.RewardDiamond;
        var unlockFlash = butonUnlock?.GetComponent<ScaleFlash>();
        if (gameDiamond < unlockDiamond)
        {
            unlockFlash?.Stop();
        }
        else
        {
            unlockFlash?.Play();
        }
        if (Ad.AdState == AdState.Loaded)
        {
            buttonReward?.GetComponentInParent<ScaleFlash>()?.Play();
        }
        if (unlockDiamondText is not null)
        {
            unlockDiamondText.Text = unlockDiamond.ToString(CultureInfo.InvariantCulture);
        }
        if (ownedDiamondText is not null)
        {
            ownedDiamondText.Text = gameDiamond.ToString(CultureInfo.InvariantCulture);
        }
        if (rewardDiamondText is not null)
        {
            rewardDiamondText.Text = "+" + rewardDiamond;
        }
    }

    public void SetSelect(int id)
    {
        PlayerData.Ins.CharacterId = id;
        foreach (var card in viewList)
        {
            if (card.characterId == id)
            {
                card.Select();
            }
            else
            {
                card.Unselect();
            }
        }
    }

    /// <summary>Rolls the roulette over the locked cards and unlocks the one it stops on, for the price shown before the press.</summary>
    public void RandomUnlock()
    {
        var price = unlockDiamond;
        var locked = new List<CharacterListItemView>();
        foreach (var card in viewList)
        {
            card.isSelected = false;
            card.RefreshBg();
            if (!card.isUnlock)
            {
                locked.Add(card);
            }
        }
        if (locked.Count == 0)
        {
            Log.Debug(AllUnlockedLine);
            // Nothing to roll for: put the selection look back.
            SetSelect(PlayerData.Ins.CharacterId);
            return;
        }
        IsRolling = true;
        imageMask?.SetActive(true);
        butonUnlock?.SceneObject.SetActive(false);
        buttonReward?.SceneObject.SetActive(false);
        var roulette = new CharacterRoulette(locked.Count, viewList.Count, (i, on) =>
        {
            locked[i].isSelected = on;
            locked[i].RefreshBg();
            if (on)
            {
                SceneExt.PlaySound(this, StoreSounds.Tick, 0.6f);
            }
        });
        roulette.Roll(winner => Unlock(locked[winner], price));
    }

    protected override void Awake() => CreateListView();

    protected override void OnEnable()
    {
        if (IsRolling)
        {
            return;
        }
        SetSelect(PlayerData.Ins.CharacterId);
        UpdateView();
        if (Ad.AdState == AdState.Loaded)
        {
            GemLedger.Find(SceneObject.Runtime)?.Shown(GemLedger.OfferStoreGems);
        }
    }

    protected override void Start()
    {
        butonUnlock?.OnClick.AddListener(OnUnlockClick);
        buttonReward?.OnClick.AddListener(OnRewardClick);
        Ad.EventUserEarnedReward += OnReward;
    }

    protected override void OnDestroy()
    {
        if (_ad is not null)
        {
            _ad.EventUserEarnedReward -= OnReward;
        }
    }

    private AdElement Ad => _ad ??= SdkNetAd.GetAd(GameConst.reward_skin);

    private void CreateListView()
    {
        var template = listItemView;
        if (template is null)
        {
            Log.Error($"{Name}: no card template; the character list stays empty");
            return;
        }
        template.SceneObject.SetActive(false);
        var unlocked = PlayerData.Ins.UnLockCharacterList;
        for (var id = 1; id <= characterList.Count; id++)
        {
            CreateItem(template, id, unlocked.Contains(id));
        }
    }

    private void CreateItem(CharacterListItemView template, int id, bool isUnlock)
    {
        var card = Instantiate(template);
        viewList.Add(card);
        card.Transform.SetParentAndZero(goGrid ?? template.Transform.Parent ?? Transform);
        card.characterId = id;
        card.isUnlock = isUnlock;
        card.SceneObject.Name = "item" + id;
        card.EventClick += OnItemClick;
        if (card.textDesc is not null && goGrid is not null)
        {
            LabelSizeGroup.Join(goGrid, card.textDesc);
        }
        card.SceneObject.SetActive(true);
        if (card.GetComponent<ButtonScal>() is null)
        {
            card.SceneObject.AddComponent<ButtonScal>();
        }
    }

    /// <summary>
    /// A tapped card clicks, locked or not, and an unlocked one becomes the selection with a short pop:
    /// every tap gets the same sound, and the pop shows which card took the selection.
    /// </summary>
    private void OnItemClick(CharacterListItemView card)
    {
        SceneExt.PlaySound(this, AudioManager.Ins?.commonBtnClip);
        if (card.isUnlock)
        {
            SetSelect(card.characterId);
            Pop(card.Transform, 1.08f);
        }
    }

    private void OnUnlockClick()
    {
        if (IsRolling)
        {
            return;
        }
        if (gameDiamond < PlayerData.Ins.UnlockDiamond)
        {
            BlinkPrice();
            return;
        }
        RandomUnlock();
    }

    private void BlinkPrice()
    {
        SceneExt.PlaySound(this, StoreSounds.Denied, 1f);
        var text = unlockDiamondText;
        if (text is null)
        {
            return;
        }
        _blink?.Kill();
        _blink = Tween.To(() => BlinkSteps, v => text.Enabled = v % 2 == 0, 0, BlinkSeconds)
            .OnComplete(() => text.Enabled = true)
            .SetLink(text.SceneObject);
    }

    private void OnRewardClick() => Ad.Show(this);

    private void OnReward(AdElement ad)
    {
        if (!ad.IsContext(this))
        {
            return;
        }
        CountUp(PlayerData.Ins.RewardDiamond);
        SdkNetAn.LogEvent(GameConst.Event_StoreAD);
        GemLedger.Find(SceneObject.Runtime)?.Taken(GemLedger.OfferStoreGems);
    }

    private void CountUp(int gems)
    {
        SceneExt.PlaySound(this, StoreSounds.Coin, 1f);
        var from = gameDiamond;
        Tween.To(() => from, v =>
            {
                if (ownedDiamondText is not null)
                {
                    ownedDiamondText.Text = v.ToString(CultureInfo.InvariantCulture);
                }
            }, from + gems, CountUpSeconds)
            .OnComplete(() =>
            {
                PlayerData.Ins.AddGameDiamond(gems);
                GemLedger.Find(SceneObject.Runtime)?.Earn(GemSource.FreeGemVideos, gems);
                UpdateView();
            });
    }

    private void Unlock(CharacterListItemView winner, int price)
    {
        var data = PlayerData.Ins;
        winner.isUnlock = true;
        winner.RefreshBg();
        data.UnLockCharacter(winner.characterId);
        data.CharacterId = winner.characterId;
        SetSelect(winner.characterId);
        imageMask?.SetActive(false);
        butonUnlock?.SceneObject.SetActive(true);
        buttonReward?.SceneObject.SetActive(true);
        if (data.PayDiamond(price))
        {
            GemLedger.Find(SceneObject.Runtime)?.Spend(CharacterName(winner.characterId), price);
        }
        IsRolling = false;
        UpdateView();
        SdkNetAn.LogEvent(GameConst.Event_UnlockSkin, new Dictionary<string, int> { [UnlockSkinsParameter] = data.CharacterProgress });
        SceneExt.PlaySound(this, StoreSounds.Unlock, 1f);
        Pop(winner.Transform, 1.2f);
        HeroRevealPanel.Show(winner.characterId);
    }

    /// <summary>The gem books' name of a character bought: its template's name, "Character_02" and on.</summary>
    private static string CharacterName(int id) => "Character_" + id.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A card jumps a little and settles back, to say it was chosen.</summary>
    internal static void Pop(Transform card, float from)
    {
        if (!card.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        card.LocalScale = new System.Numerics.Vector3(from);
        card.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
