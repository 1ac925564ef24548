/*
 * Assembles the store and the hero reveal as trees of scene objects, and hands each panel or view
 * the children, sprites and labels it works with. Build is the entry: it makes the store panel
 * with its header and tabs, then the Christmas page, the ordinary page, the reveal and the gift
 * screens, all under one canvas. Siblings draw in the order they are created, so the order of the
 * calls decides what covers what. The cards and the burst are built once each and left switched
 * off as templates. UnlockBadge stands apart from this chain and marks whatever button it is
 * given.
 */
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;
using Vantrel.Game.UI;
using static Vantrel.Game.Content.UiStyle;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the character store: the title, the close button, two tabs over one page each (tab 0 the
/// Christmas characters, tab 1 the ordinary ones), the ordinary page's card grid with the buy and
/// free-gems buttons, the Christmas page's card list, and the mask that takes every click while the
/// roulette rolls. The gift screens are built by <see cref="GiftScreens"/>.
/// </summary>
public static class CharacterScreens
{
    /// <summary>
    /// Character ids run from 1 to this number inclusive. In two columns, ten cards make five rows:
    /// 5 × 146 + 4 × 10 = 770 units of height in the grid.
    /// </summary>
    public const int OrdinaryCount = 10;
    /// <summary>
    /// Two columns and their gap take 2 × 316 + 12 = 644 units, which fits the 660 left by the
    /// grid's margins of 30 on a view 720 wide.
    /// </summary>
    public const float CardWidth = 316f;
    public const float CardHeight = 146f;
    public const float ChristmasCardHeight = 156f;
    public static readonly Color Page = Color.Hex("#9A8CD0");
    public static readonly TextStyle Desc = new(30f, Ink);

    public static void Build(RectTransform canvas)
    {
        var p = Ui.Panel<CharacterListPanel>(canvas, "CharacterListPanel", Night);
        var r = p.RectTransform();
        // The title sits between the gems owned (the pill on the left, to 254) and the close button (from 596).
        p.title = r.Term("Title", Place.Top(65, 40, 318, 110), "Characters", Heading).GetComponent<LocalizedLabel>();
        // tabTitles, tabs and tabPanels are parallel lists: one index picks the heading, the
        // button and the page, so a change of order must be made in all three. The store bot also
        // indexes tabs, with CharacterListPanel.CharactersTab.
        p.tabTitles = ["ChristmasHeroes", "Characters"];
        p.buttonClose = r.IconButton("Close", Place.TopRight(24, 36, 100, 100), Stop, IconClose);
        p.spTabSelected = Sprite("TabOn");
        p.spTabUnSelected = Sprite("TabOff");
        var tabs = r.Node("Tabs", Place.Top(0, 160, 640, 90));
        // Index and position run opposite ways: the Christmas tab is index 0 but stands on the
        // right (x 165), the ordinary one is index 1 on the left. At 310 wide they span 10 to 320
        // and -320 to -10, filling the 640 strip with a gap of 20.
        var christmasTab = Tab(tabs, "ChristmasTab", 165f, "Christmas");
        var charactersTab = Tab(tabs, "CharactersTab", -165f, "Characters");
        // The pages start 250 down, exactly where the tabs end (160 + 90).
        var pages = r.Node("Pages", Place.Stretch(0, 250, 0, 0));
        var christmas = ChristmasPage(pages);
        // Comes after the tabs and the Christmas page because it also puts the roulette mask on
        // the panel, and the mask has to cover them.
        var ordinary = OrdinaryPage(pages, r);
        p.tabs = [christmasTab, charactersTab];
        // Both pages carry their view on the page's own root, so ordinary.SceneObject is the whole
        // page, just as christmas.SceneObject is.
        p.tabPanels = [christmas.SceneObject, ordinary.SceneObject];
        p.Fades();
        HeroReveal(canvas);
        GiftScreens.Build(canvas);
    }

    /// <summary>The reveal of a character just won, over the store: spotlight, rays, the hero, its words, a burst; a tap anywhere skips it.</summary>
    private static void HeroReveal(RectTransform canvas)
    {
        var p = Ui.Panel<HeroRevealPanel>(canvas, "HeroRevealPanel", new Color(0.03f, 0.02f, 0.07f, 0.9f));
        var r = p.RectTransform();
        // The button sits on the panel's own object and takes the full-size backdrop as its
        // graphic, which makes the whole screen the tap area.
        p.buttonSkip = r.SceneObject.AddComponent<Button>();
        p.buttonSkip.TargetGraphic = r.SceneObject.GetComponent<Image>();
        var rays = r.Picture("Rays", Place.Centre(0, 60, 760, 760), RayBurstSprite, Gold.WithAlpha(0.5f));
        rays.SceneObject.AddComponent<Effects.Spin>().degreesPerSecond = 20f;
        var light = r.Picture("Spotlight", Place.Centre(0, 40, 620, 620), SpotlightSprite);
        p.spotlight = light.RectTransform();
        var hero = r.Node("Hero", Place.Centre(0, 60, 380, 380)).SceneObject.AddComponent<CharacterView>();
        hero.modelScale = 260f;
        // The slot starts off because no character is set on it yet.
        hero.SceneObject.SetActive(false);
        p.hero = hero;
        r.Term("Title", Place.Top(0, 170, 680, 120), "NewHero", Title.Sized(88f).With(Gold));
        p.heroText = r.Text("Hero", Place.Bottom(0, 330, 640, 90), "", Heading.Sized(56f));
        // "Tap to continue" for the mouse; with keys or a pad, the confirm key's glyph and its name.
        r.Text("Hint", Place.Bottom(0, 150, 640, 60), "", Hint.With(Cream)).SceneObject.AddComponent<DeviceHint>().term = "TapToContinue";
        r.Prompt(Controls.GameControls.Confirm, Place.Bottom(0, 222, 0, 60));
        var burst = r.Node("BurstTemplate", Place.Centre(0, 60, 10, 10));
        // All 18 pieces start stacked at the centre. Every third one (0, 3, … 15) is cream, which
        // gives 6 cream and 12 gold; the distances for the spread are set on GiftBurst below.
        for (var i = 0; i < 18; i++)
        {
            burst.Picture("Piece", Place.Centre(0, 0, 60, 60), "Sparkle", i % 3 == 0 ? Cream : Gold);
        }
        var spread = burst.SceneObject.AddComponent<GiftBurst>();
        spread.minDistance = 260f;
        spread.maxDistance = 420f;
        burst.SceneObject.SetActive(false);
        p.burstTemplate = burst.SceneObject;
        p.Fades();
    }

    /// <summary>Puts the "a character is affordable" marker on the corner of a button that opens the store.</summary>
    public static UnlockBadge UnlockBadge(Button button)
    {
        // Positive offsets move inward from the corner, so -14 makes the badge overhang the button
        // by 14 units on both sides.
        var badge = button.RectTransform().Frame("Affordable", Place.TopRight(-14, -14, 52, 52), "ButtonRed");
        badge.RectTransform!.Text("Mark", Place.Fill, "!", Hud.Sized(36f));
        // The marker goes on the button, not on the badge: the store bot looks it up with
        // GetComponent on the button and reads whether its badge is active.
        var marker = button.SceneObject.AddComponent<UnlockBadge>();
        marker.badge = badge.SceneObject;
        badge.SceneObject.SetActive(false);
        return marker;
    }

    private static Button Tab(RectTransform tabs, string name, float x, string term)
    {
        var face = tabs.Frame(name, Place.Bottom(x, 0, 310, 90), "TabOff");
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonTints();
        // Both captions join one size group, keyed by the tabs' parent.
        LabelSizeGroup.Join(tabs, face.RectTransform!.Term("Caption", Place.Stretch(16, 12, 16, 6), term, DialogTitle.Sized(40f)));
        return button;
    }

    /// <summary>
    /// Takes the panel besides the pages' parent because the owned-gems pill and the roulette mask
    /// belong to the whole store and hang on the panel, outside this page.
    /// </summary>
    private static CharacterListView OrdinaryPage(RectTransform pages, RectTransform panel)
    {
        var page = pages.Node("Characters", Place.Fill);
        // The 190 left free at the bottom holds the two buttons, whose tops reach 40 + 124 = 164.
        page.Frame("Frame", Place.Stretch(20, 0, 20, 190), FrameSprite, Page);
        var view = page.SceneObject.AddComponent<CharacterListView>();
        var grid = page.Node("Grid", Place.Stretch(30, 14, 30, 200));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new(CardWidth, CardHeight);
        layout.Spacing = new(12f, 10f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.ChildAlignment = TextAlignment.MiddleCenter;
        view.goGrid = grid;
        view.listItemView = OrdinaryCard(grid);
        // Each id adds one entry whatever the load gives back, so id n stays at index n - 1.
        for (var id = 1; id <= OrdinaryCount; id++)
        {
            view.characterList.Add(Resources.TryLoad<Character>(CharacterTemplates.PathOf(id)));
        }

        // Centred at -160 and 350 wide, it spans -335 to 15; the free-gems button spans 40 to 320,
        // so 25 units part them.
        view.butonUnlock = page.Button("Unlock", Place.Bottom(-160, 40, 350, 124), Offer, null, null, sound: false);
        view.butonUnlock.SceneObject.AddComponent<ScaleFlash>();
        var unlock = view.butonUnlock.RectTransform();
        unlock.Picture("Gem", Place.Left(20, 4, 58, 58), GemSprite);
        view.unlockDiamondText = unlock.Text("Price", Place.Stretch(82, 8, 12, 16), "1000", ButtonText.Sized(44f));
        // The gems owned, on a pill in the store's header (the buy button shows the price alone).
        var owned = panel.Frame("Owned", Place.TopLeft(24, 44, 230, 80), PillSprite).RectTransform!;
        owned.Picture("Gem", Place.Left(14, 0, 56, 56), GemSprite);
        view.ownedDiamondText = owned.Text("Amount", Place.Stretch(78, 4, 16, 4), "0", Hud.Sized(40f).Aligned(TextAlignment.MiddleLeft));

        view.buttonReward = page.Button("FreeGems", Place.Bottom(180, 40, 280, 124), Go, null, null);
        view.buttonReward.SceneObject.AddComponent<ScaleFlash>();
        var reward = view.buttonReward.RectTransform();
        reward.Picture("Ad", Place.Left(20, 4, 66, 66), IconAd);
        reward.Picture("Gem", Place.Right(18, 4, 50, 50), GemSprite);
        view.rewardDiamondText = reward.Text("Amount", Place.Stretch(84, 8, 66, 16), "+100", ButtonText.Sized(40f));

        // Over everything in the store, tabs and close button included, while the roulette rolls.
        var mask = panel.Shade("RouletteMask", Place.Fill, new Color(0f, 0f, 0f, 0.12f), blocksClicks: true);
        // Off until a roll: while it is on it blocks every click in the store, the close button's
        // too.
        mask.SceneObject.SetActive(false);
        view.imageMask = mask.SceneObject;
        return view;
    }

    private static CharacterListItemView OrdinaryCard(RectTransform grid)
    {
        var (bg, button) = CardFace(grid, CardWidth, CardHeight, "CardLock");
        var card = bg.SceneObject.AddComponent<CharacterListItemView>();
        card.button = button;
        card.imageBg = bg;
        card.spLock = Sprite("CardLock");
        card.spUnlock = Sprite("CardUnlock");
        card.spSelected = Sprite("CardSelected");
        var r = bg.RectTransform!;
        (card.characterView, card.imageLock) = Model(r, -78f);
        // Measured from the card's centre, the text spans -12 to 144 and the model's slot -136 to
        // -20, so they stay 8 units apart. Widening either, or narrowing the card, makes them
        // meet.
        card.textDesc = Description(r, Place.Right(14, 0, 156, 110));
        bg.SceneObject.SetActive(false);
        return card;
    }

    private static RectTransform ChristmasPage(RectTransform pages)
    {
        var page = pages.Node("Christmas", Place.Fill);
        page.Frame("Frame", Place.Stretch(20, 0, 20, 40), FrameSprite, Color.Hex("#D9A0A8"));
        page.Term("Hint", Place.Top(0, 22, 620, 50), "ChristmasHint", Body.Sized(30f));
        var view = page.SceneObject.AddComponent<ChristmasCharacterListView>();
        // The top margin of 80 clears the hint line, which ends at 22 + 50 = 72.
        var list = page.Node("List", Place.Stretch(30, 80, 30, 56));
        var layout = list.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new(640f, ChristmasCardHeight);
        layout.Spacing = new(0f, 12f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 1;
        layout.ChildAlignment = TextAlignment.TopCenter;
        // The view gets one switched-off card as its template, not a finished list.
        view.characterViewTemplate = ChristmasCard(list).SceneObject;
        return page;
    }

    private static ChristmasCharacterView ChristmasCard(RectTransform list)
    {
        var (bg, button) = CardFace(list, 640f, ChristmasCardHeight, "XmasCardLock");
        bg.SceneObject.AddComponent<ButtonScal>();
        var card = bg.SceneObject.AddComponent<ChristmasCharacterView>();
        card.buttonBg = button;
        card.imageBg = bg;
        card.spBgLock = Sprite("XmasCardLock");
        card.spBgUnlock = Sprite("XmasCardUnlock");
        card.spBgSelected = Sprite("XmasCardSelected");
        var r = bg.RectTransform!;
        (card.character, card.imageLock) = Model(r, -238f);
        card.textCharacterDesc = Description(r, Place.Left(170, 18, 220, 70));
        card.textProgess = r.Text("Progress", Place.Left(170, -36, 220, 50), "0/2", Caption.Sized(34f).Aligned(TextAlignment.MiddleLeft));
        card.buttonAd = r.Button("Watch", Place.Right(22, 0, 190, 96), Go.Small(), null, null, sound: false);
        card.buttonAd.SceneObject.AddComponent<ScaleFlash>();
        var icon = card.buttonAd.RectTransform().Node("Icon", Place.Centre(0, 4, 64, 64));
        card.adLoading = icon.AdReadyIndicator(card.buttonAd.SceneObject, IconAd);
        // The badge shares the right end of the card with the watch button: it spans 170 to 270
        // from the centre, inside the button's 108 to 298, so the two would overlap if both were
        // on.
        card.imageChristmas = r.Picture("Badge", Place.Right(50, 0, 100, 100), "ChristmasBadge").SceneObject;
        bg.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>A card's face: its background frame, a button over all of it.</summary>
    private static (Image Bg, Button Button) CardFace(RectTransform parent, float width, float height, string sprite)
    {
        // The size should match the CellSize of the grid the card goes into, since the grid sizes
        // its cells by that value while the card's contents are placed for this one.
        var bg = parent.Frame("Card", Place.Centre(0, 0, width, height), sprite);
        var button = bg.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.Colors = ButtonTints();
        return (bg, button);
    }

    /// <summary>
    /// The walking model on its pedestal at a distance from the card's centre, and the padlock over it;
    /// the model's slot is switched on by its card once the card knows its character.
    /// </summary>
    private static (CharacterView View, SceneObject Lock) Model(RectTransform card, float x)
    {
        // Pedestal, model, padlock: this order puts the model in front of the pedestal and the
        // padlock in front of the model.
        card.Picture("Pedestal", Place.Centre(x, -40, 130, 52), "Pedestal");
        var slot = card.Node("Model", Place.Centre(x, 4, 116, 116));
        slot.SceneObject.SetActive(false);
        var view = slot.SceneObject.AddComponent<CharacterView>();
        return (view, card.Picture("Lock", Place.Centre(x, 0, 60, 60), "Padlock").SceneObject);
    }

    private static Label Description(RectTransform card, Place place)
    {
        var label = card.Text("Desc", place, "", Desc.Aligned(TextAlignment.MiddleLeft));
        // The boxes are narrow (156 units on an ordinary card), so a long description has to break
        // into lines.
        label.WordWrap = true;
        return label;
    }
}
