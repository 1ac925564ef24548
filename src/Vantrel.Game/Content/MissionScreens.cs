/*
 * Assembles the mission list from UI nodes and hands each created part to the view component that
 * uses it. Build makes the upgrade card first and then three mission cards through Mission, which
 * gives each of them a reference to that upgrade view, so the order matters. A mission card gets
 * two goal texts sharing one place and two bonus buttons sharing another; GiftBonus and AdBonus
 * both go through BonusButton for the common parts and Flight for the gem effect. No mission data
 * is read: goal texts start empty and amounts at zero.
 */
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Effects;
using Vantrel.Game.UI;
using static Vantrel.Game.Content.UiStyle;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the mission screen into the home panel's missions slot (660 × 620): the upgrade card on top
/// (character, gems against the next unlock, store button), then the current missions of both lines
/// and the free-gems offer, each a card with its goal badge, goal text and bonus button.
/// </summary>
public static class MissionScreens
{
    /// <summary>
    /// The heights fill the 620 high slot exactly: 170 for the upgrade card plus three times 20 +
    /// 130. Raising one of them, or adding a row, pushes the last card out of the slot unless
    /// another gives way.
    /// </summary>
    public const float CardHeight = 130f;
    public const float Gap = 20f;
    public const float UpgradeHeight = 170f;

    /// <summary>Goal badges by condition id.</summary>
    private static readonly string[] GoalBadges = ["", "GoalLevels", "GoalGems", "GoalSpotless", "GoalGuards", "GoalLevels", "GoalGems", "GoalVideo", "GoalUnseen"];

    private static readonly TextStyle Goal = Body.Sized(32f).Aligned(TextAlignment.MiddleLeft);
    private static readonly TextStyle Count = new(30f, Color.Hex("#2C74BE"), TextAlignment.MiddleLeft);
    private static readonly TextStyle BonusTitle = SmallButtonText.Sized(26f);
    private static readonly TextStyle BonusNum = SmallButtonText.Sized(34f).Aligned(TextAlignment.MiddleLeft);

    public static MissionListView Build(SceneObject slot)
    {
        // The cast throws for an object with a plain transform, so the slot has to be a UI node.
        var r = (RectTransform)slot.Transform;
        var list = slot.AddComponent<MissionListView>();
        // Has to come before the Mission calls, which copy this field into their own views and
        // would otherwise pass on null.
        list.upgradeAssassinView = Upgrade(r);
        list.missionView1 = Mission(r, "Mission1", 0, list, ad: false);
        list.missionView2 = Mission(r, "Mission2", 1, list, ad: false);
        list.adForFreeGemsView = Mission(r, "FreeGems", 2, list, ad: true);
        return list;
    }

    private static MissionUpgradeAssassinView Upgrade(RectTransform r)
    {
        var card = r.Frame("Upgrade", Place.Top(0, 0, 660, UpgradeHeight), "MissionCard").RectTransform!;
        var view = card.SceneObject.AddComponent<MissionUpgradeAssassinView>();
        // The model stands on the node's pivot, which a left place keeps at its left edge.
        card.Picture("Pedestal", Place.Left(40, -34, 116, 46), "Pedestal");
        // 98 is the middle of the pedestal, which starts at 40 and is 116 wide (40 + 58), so the
        // model stands centred on it. Moving one means moving the other.
        view.characterView = card.Node("Character", Place.Left(98, 4, 100, 120)).SceneObject.AddComponent<CharacterView>();
        view.characterView.modelScale = 56f;
        card.Term("Next", Place.TopLeft(168, 20, 300, 40), "MissionNextHero", Caption.Sized(28f).Aligned(TextAlignment.MiddleLeft));
        view.imageGem = card.Picture("Gem", Place.TopLeft(166, 62, 48, 48), GemSprite);
        view.diamondText = card.Text("Gems", Place.TopLeft(222, 60, 250, 52), "0/0", Body.Sized(36f).Aligned(TextAlignment.MiddleLeft));
        var track = card.Frame("Track", Place.TopLeft(166, 116, 304, 36), "ProgressTrack").RectTransform!;
        var fill = track.Picture("Fill", Place.Stretch(4), "ProgressFill");
        // The bar has to stretch to the track's shape less 4 on each side, not keep the sprite's
        // own proportions. As a horizontally filled image it then shows progress by its fill
        // amount, without being resized.
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        view.progressDiamond = fill;
        view.button = card.IconButton("Store", Place.TopRight(28, 12, 120, 94), Offer, "IconStore", sound: false);
        view.button.SceneObject.AddComponent<ScaleFlash>();
        // Under the button and clear of the card's rounded corner.
        card.Term("StoreCaption", Place.TopRight(20, 108, 136, 40), "MissionStore", Caption.Sized(26f));
        return view;
    }

    /// <summary>
    /// The ad flag picks only the badge shown at first; an offer card is otherwise built from the
    /// same parts as a mission card, including both bonus buttons.
    /// </summary>
    private static MissionView Mission(RectTransform r, string name, int row, MissionListView list, bool ad)
    {
        // Row 0 starts at 170 + 20 = 190, row 1 at 340 and row 2 at 490, so the last card ends at
        // 620.
        var top = UpgradeHeight + Gap + row * (CardHeight + Gap);
        var card = r.Frame(name, Place.Top(0, top, 660, CardHeight), "MissionCard").RectTransform!;
        var view = card.SceneObject.AddComponent<MissionView>();
        view.upgradeView = list.upgradeAssassinView;
        view.imageGoal = card.Picture("Goal", Place.Left(22, 0, 84, 84), ad ? "GoalVideo" : "GoalLevels");
        // Keeps the positions of GoalBadges, so a condition id can index the array directly. The
        // empty name at 0 becomes null without a sprite lookup; leaving it out would shift each id
        // by one.
        view.goalIcons = [.. GoalBadges.Select(b => b.Length == 0 ? null : Sprite(b))];

        // The left margin clears the badge, which ends at 22 + 84 = 106, and the right one clears
        // the bonus button, which takes 16 + 188 = 204. That leaves 660 - 122 - 216 = 322 for the
        // text.
        var plain = card.Node("Goal", Place.Stretch(122, 14, 216, 14));
        view.condtionView = plain.SceneObject.AddComponent<MissionCondtionView>();
        view.condtionView.textDesc = Wrapped(plain.Text("Desc", Place.Fill, "", Goal));
        var counted = card.Node("GoalCount", Place.Stretch(122, 14, 216, 14));
        view.condtionProgessView = counted.SceneObject.AddComponent<MissionCondtionView>();
        view.condtionProgessView.textDesc = Wrapped(counted.Text("Desc", Place.Stretch(0, 0, 0, 40), "", Goal));
        view.condtionProgessView.textProgess = counted.Text("Count", Place.BottomBand(0, 38), "", Count);

        var effect = Resources.Load<EffectUI_GemCollect>(GemAndShotTemplates.ScreenGemCollectPath);
        view.bounsGiftView = GiftBonus(card, r, effect);
        view.bounsAdView = AdBonus(card, r, effect);
        return view;
    }

    private static Label Wrapped(Label label)
    {
        label.WordWrap = true;
        return label;
    }

    private static MissionBounsGiftView GiftBonus(RectTransform card, RectTransform screen, EffectUI_GemCollect? effect)
    {
        var (face, bonus) = BonusButton<MissionBounsGiftView>(card, "Bonus", "BonusWaiting");
        bonus.spBg = [Sprite("BonusWaiting"), Sprite("BonusReady")];
        bonus.titles = ["MissionBonus", "MissionCollect"];
        bonus.imageIcon = face.Picture("Chest", Place.Left(8, 0, 72, 72), "ChestShut");
        bonus.spIcons = [Sprite("ChestReady"), Sprite("ChestShut")];
        Flight(bonus, bonus.imageIcon.Transform, screen, effect);
        return bonus;
    }

    private static MissionBounsAdView AdBonus(RectTransform card, RectTransform screen, EffectUI_GemCollect? effect)
    {
        var (face, bonus) = BonusButton<MissionBounsAdView>(card, "AdBonus", "BonusVideo");
        // BonusButton adds no click sound, so the ad button gets its own here; the gift button is
        // built without one.
        face.SceneObject.AddComponent<ButtonSound>();
        // Both entries are equal, as are the titles below, so the button keeps one look whichever
        // entry is chosen.
        bonus.spBg = [Sprite("BonusVideo"), Sprite("BonusVideo")];
        bonus.titles = ["MissionFree", "MissionFree"];
        var icon = face.Node("Icon", Place.Left(8, 0, 72, 72));
        bonus.adLoading = icon.AdReadyIndicator(face.SceneObject, IconPlay);
        Flight(bonus, icon, screen, effect);
        return bonus;
    }

    /// <summary>The bonus button on the right of a card: title on top, the gems below beside a gem, a pulse when earned.</summary>
    private static (RectTransform Face, T Bonus) BonusButton<T>(RectTransform card, string name, string sprite) where T : MissionBounsView, new()
    {
        var bg = card.Frame(name, Place.Right(16, 0, 188, 106), sprite);
        var face = bg.RectTransform!;
        var obj = bg.SceneObject;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.Colors = ButtonTints();
        obj.AddComponent<ButtonScal>();
        obj.AddComponent<ScaleFlash>();
        var bonus = obj.AddComponent<T>();
        bonus.button = button;
        bonus.imageBg = bg;
        // Title, gem and number share the space right of the 72 wide icon, which ends at 80. On
        // the 188 wide face the gem spans 86 to 118 and the number 118 to 180, so a wider number
        // box would run under the gem.
        bonus.textTitle = face.Text("Title", Place.TopRight(10, 10, 100, 36), "", BonusTitle);
        face.Picture("Gem", Place.BottomRight(70, 14, 32, 32), GemSprite);
        bonus.textNum = face.Text("Num", Place.BottomRight(8, 10, 62, 40), "0", BonusNum);
        return (face, bonus);
    }

    /// <summary>
    /// Needs a bonus that BonusButton has already filled, because it reads textNum. The gems start
    /// from the chest on a gift button and from the play icon on an ad button; a null effect is
    /// passed on as it is.
    /// </summary>
    private static void Flight(MissionBounsView bonus, Transform from, RectTransform screen, EffectUI_GemCollect? effect)
    {
        var ani = bonus.SceneObject.AddComponent<CollectGemAni>();
        ani.effectGemCollect = effect;
        ani.gemFrom = from;
        ani.textFrom = bonus.textNum;
        // The effect hangs under the whole mission slot, not the card, so it does not depend on
        // the card's own node.
        ani.effectParent = screen;
    }
}
