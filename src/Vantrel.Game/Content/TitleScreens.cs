/*
 * Lays out the panels around the levels and stores their buttons, labels and switches in the panel
 * components, which hold the behaviour. Build makes the title and home screens, and BuildDialogs
 * the windows that open over them, so a complete canvas needs both calls. Build settings decide
 * whether the quit button and the developer parts exist. Dialogs share Ribbon for their heading,
 * and the settings rows use one start and step, so positions there depend on each other.
 */
using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;
using Vantrel.Game.Platform;
using Vantrel.Game.UI;
using static Vantrel.Game.Content.UiStyle;

namespace Vantrel.Game.Content;

/// <summary>Builds the screens around the levels: the title, the home screen, the settings, the rating prompt and, in builds with developer tools, the developer panel.</summary>
public static class TitleScreens
{
    /// <summary>
    /// Makes only the two full screens; the settings, rating and quit windows come from
    /// BuildDialogs.
    /// </summary>
    public static void Build(RectTransform canvas)
    {
        Splash(canvas);
        Home(canvas);
    }

    /// <summary>The dialogs that open over the title and home screens.</summary>
    public static void BuildDialogs(RectTransform canvas)
    {
        Settings(canvas);
        ControlsScreens.Build(canvas);
        Rate(canvas);
        Quit(canvas);
        // The same setting guards the developer pill in Splash, so the pill and this panel are
        // present or absent together.
        if (BuildSettings.Current.DeveloperTools)
        {
            Developer(canvas);
        }
    }

    private static void Splash(RectTransform canvas)
    {
        var p = Ui.Panel<SplashPanel>(canvas, "SplashPanel", Veil);
        var r = p.RectTransform();
        var title = r.Text("Title", Place.Top(0, 150, 680, 150), "VANTREL", Title).SceneObject.AddComponent<Effects.TextAlongCurve>();
        title.VertexCurve = TitleArch();
        title.CurveScale = TitleArchScale;
        r.Term("Tagline", Place.Top(0, 290, 680, 60), "Tagline", Heading.Sized(36f).With(Cream));
        // Rays and character share the centre offset (0, 90), so the model stands in the middle of
        // the turning burst. Move both together.
        r.Picture("Rays", Place.Centre(0, 90, 560, 560), RayBurstSprite, Gold.WithAlpha(0.55f)).SceneObject.AddComponent<Effects.Spin>().degreesPerSecond = 12f;
        p.characterView = r.Node("Character", Place.Centre(0, 90, 300, 300)).SceneObject.AddComponent<CharacterView>();
        p.characterView.modelScale = 190f;
        // Switched on by the title when it opens, so the model is made once, for the stored character.
        p.characterView.SceneObject.SetActive(false);
        p.startBtn = r.Button("Start", Place.Bottom(0, 330, 460, 150), Go, "Play", IconPlay, sound: false);
        var row = r.Row("Menu", Place.Bottom(0, 110, 560, 190), 3, 40f);
        p.taskBtn = MenuButton(row[0], "Missions", Calm, IconCheck, "Missions", sound: false);
        p.skinBtn = MenuButton(row[1], "Characters", Offer, IconPerson, "Characters", sound: false);
        CharacterScreens.UnlockBadge(p.skinBtn);
        // The settings button clicks like the title's other three (their panel plays the sound; this one's
        // panel plays none, so the button carries its own): one silent button among four felt broken.
        p.settingBtn = MenuButton(row[2], "Settings", Quiet, IconSettings, "Settings", sound: true);
        p.audioClip = Clip(StartScenes.CommonButtonClip);
        // On other builds quitBtn is never assigned here, so code using it has to allow for null.
        // The quit dialog itself is built in either case.
        if (BuildSettings.Current.Desktop)
        {
            p.quitBtn = r.IconButton("Quit", Place.TopRight(16, 16, 96, 96), Quiet, IconQuit);
        }
        var notSaved = r.Frame("NotSaved", Place.Top(0, 372, 560, 64), PillSprite);
        notSaved.RectTransform!.Term("Caption", Place.Fill, "ProgressNotSaved", Caption.With(Cream).Sized(28f));
        // The component sits on the panel and only refers to the pill, so hiding the pill does not
        // switch the component off with it.
        r.SceneObject.AddComponent<SaveNotice>().notice = notSaved.SceneObject;
        if (BuildSettings.Current.DeveloperTools)
        {
            // Room for the longest translation, with the pill's rounded ends kept clear of the word.
            var dev = r.Frame("Developer", Place.TopLeft(16, 16, 200, 64), PillSprite);
            dev.RectTransform!.Term("Caption", Place.Stretch(18, 6, 18, 6), "Developer", Caption.With(Cream).Sized(24f));
            dev.SceneObject.AddComponent<TestPanelOpen>();
        }
        p.Fades();
    }

    private static void Home(RectTransform canvas)
    {
        var p = Ui.Panel<HomePanel>(canvas, "HomePanel", Veil);
        var r = p.RectTransform();
        p.buttonClose = r.IconButton("Close", Place.TopLeft(24, 24, 100, 100), Stop, IconHome);
        p.buttonSetting = r.IconButton("Settings", Place.TopRight(24, 24, 100, 100), Quiet, IconSettings);
        var gems = r.Frame("Gems", Place.Top(0, 34, 250, 84), PillSprite).RectTransform!;
        gems.Picture("Gem", Place.Left(14, 0, 64, 64), GemSprite);
        // The left margin of 90 clears the gem, which ends at 14 + 64 = 78, and left alignment
        // keeps the number beside it as it grows.
        p.textDiamond = gems.Text("Amount", Place.Stretch(90, 4, 18, 4), "0", Hud.Sized(44f).Aligned(Engine.Rendering.TextAlignment.MiddleLeft));
        var ribbon = r.Frame("Ribbon", Place.Top(0, 170, 520, 130), RibbonSprite).RectTransform!;
        p.textLevel = ribbon.Text("Level", Place.Stretch(60, 14, 60, 30), "Level 1", Heading);
        // At the 720 × 1280 reference size these margins leave 660 × 620, exactly what
        // MissionScreens lays its cards out for. The ribbon above ends at 300 and the start
        // button's top lies 290 above the bottom edge, so the slot clears both.
        p.missions = r.Node(HomePanel.MissionsSlotName, Place.Stretch(30, 330, 30, 330)).SceneObject;
        MissionScreens.Build(p.missions);
        p.buttonStart = r.Button("Start", Place.Bottom(0, 140, 460, 150), Go, "Play", IconPlay, sound: false);
        p.audioClip = Clip(StartScenes.CommonButtonClip);
        p.Fades();
    }

    /// <summary>Where the settings' first row starts below the box's top, and the step between rows.</summary>
    public const float SettingsTop = 100f;
    /// <summary>
    /// A row is 110 high, so this leaves 5 between neighbours.
    /// </summary>
    public const float SettingsStep = 115f;

    private static void Settings(RectTransform canvas)
    {
        var p = Ui.Panel<SettingPanel>(canvas, "SettingPanel", Dim);
        // Nine rows, 115 apart from just under the ribbon: the box takes nearly the whole height, its ribbon clear of the top edge.
        var box = p.RectTransform().Frame("Box", Place.Centre(0, -20, 660, 1170)).RectTransform!;
        Ribbon(box, "Settings");
        // Each row's place is the top plus its index times the step: the five switches take 0 to
        // 4, the readability rows 5 to 7 and the controls row 8, which starts at 100 + 8 × 115 =
        // 1020. A row put in between means raising the later indices, and the 1170 high box has
        // little room left.
        p.switchMute = SwitchRow(box, "Sound", SettingsTop, IconSound, "Sound");
        p.switchMusic = SwitchRow(box, "Music", SettingsTop + SettingsStep, IconMusic, "Music");
        p.switchVibration = SwitchRow(box, "Vibration", SettingsTop + 2 * SettingsStep, IconVibrate, "Vibration");
        p.switchReduceMotion = SwitchRow(box, "ReduceMotion", SettingsTop + 3 * SettingsStep, IconMotion, "ReduceMotion");
        p.switchWideView = SwitchRow(box, "WideView", SettingsTop + 4 * SettingsStep, IconWide, "WideView");
        ReadabilityRows.Build(box, p, SettingsTop + 5 * SettingsStep, SettingsStep);
        p.buttonControls = ControlsScreens.SettingsRow(box, SettingsTop + 8 * SettingsStep);
        // Negative offsets push the button 18 past the box's corner, upwards and to the right.
        p.buttonClose = box.IconButton("Close", Place.TopRight(-18, -18, 96, 96), Stop, IconClose);
        // It also opens over the pause, where the game's clock stands still.
        p.PopIn(box).unscaled = true;
        p.Fades().unscaled = true;
    }

    /// <summary>The question before the game closes; no fade, as it also opens over the pause.</summary>
    private static void Quit(RectTransform canvas)
    {
        var p = Ui.Panel<QuitPanel>(canvas, "QuitPanel", Dim);
        var box = p.RectTransform().Frame("Box", Place.Centre(0, 0, 600, 470)).RectTransform!;
        Ribbon(box, "Quit");
        box.Term("Question", Place.Top(0, 110, 540, 80), "QuitQuestion", DialogTitle);
        box.Term("Hint", Place.Top(0, 190, 540, 60), "QuitHint", Caption);
        var row = box.Row("Buttons", Place.Bottom(0, 50, 540, 120), 2, 30f);
        p.buttonStay = row[0].Button("Stay", Place.Fill, Go, "Stay");
        p.buttonQuit = row[1].Button("Quit", Place.Fill, Stop, "Quit");
        // Unscaled time lets the box pop in while the game's clock is stopped by the pause.
        p.PopIn(box).unscaled = true;
    }

    private static void Rate(RectTransform canvas)
    {
        var p = Ui.Panel<RatePanel>(canvas, "RatePanel", Dim);
        var box = p.RectTransform().Frame("RateBox", Place.Centre(0, 30, 640, 560)).RectTransform!;
        Ribbon(box, "RateUs");
        box.Term("Question", Place.Top(0, 120, 560, 70), "RateQuestion", DialogTitle);
        box.Term("Hint", Place.Top(0, 190, 560, 50), "RateHint", Caption);
        var stars = box.Node("Stars", Place.Top(0, 270, 560, 110));
        // The index is the rating less one: entry 0 is the first star and entry 4 the fifth.
        p.btns_Star = new Button[5];
        for (var i = 0; i < 5; i++)
        {
            // The 560 wide node is split into five steps of 112, each holding a star of 100 with 6
            // on either side: the first spans 6 to 106 and the last 454 to 554.
            var star = stars.PictureButton("Star" + (i + 1), Place.Left(i * 112 + 6, 0, 100, 100), StarEmptySprite);
            // The filled picture covers the empty star and starts hidden, so a star is lit by
            // activating this child, without changing the button's own sprite.
            star.RectTransform().Picture("Filled", Place.Fill, StarFilledSprite).SceneObject.SetActive(false);
            p.btns_Star[i] = star;
        }
        p.trans_Stars = stars;
        p.btn_Rate = box.Button("Rate", Place.Bottom(0, 44, 360, 120), Go, "Rate", IconStar);
        p.btn_Close = box.IconButton("Close", Place.TopRight(-18, -18, 96, 96), Stop, IconClose);
        // The box is handed to the panel, and no PopIn or Fades is added here as on the other
        // dialogs.
        p.trans_RateBox = box;
    }

    private static void Developer(RectTransform canvas)
    {
        var p = Ui.Panel<TestPanel>(canvas, "TestPanel", Dim);
        var box = p.RectTransform().Frame("Box", Place.Centre(0, 0, 620, 700)).RectTransform!;
        Ribbon(box, "Developer");
        p.inputLevel = box.Field("Level", Place.TopLeft(40, 140, 210, 100), Body);
        // Field and button share a line of the 620 wide box: the field spans 40 to 250 and the
        // button 270 to 580, leaving 20 between them. The gems line below repeats these numbers.
        p.buttonSetLevel = box.Button("SetLevel", Place.TopRight(40, 140, 310, 100), Calm.Small(), "SetLevel");
        p.inputCoin = box.Field("Gems", Place.TopLeft(40, 270, 210, 100), Body);
        p.buttonSetCoin = box.Button("SetGems", Place.TopRight(40, 270, 310, 100), Calm.Small(), "SetGems");
        p.buttonClear = box.Button("Clear", Place.Top(0, 410, 540, 100), Stop.Small(), "ClearData");
        // Despite its name this is the button captioned with the "Quit" term; the cross in the
        // corner is buttonBack.
        p.buttonClose = box.Button("Close", Place.Bottom(0, 50, 300, 110), Quiet, "Quit", IconClose);
        // Finds the caption that the button created for itself, so it has to follow the button's
        // creation. Inactive children are searched too, and the result is null if there is no
        // label.
        p.textClear = p.buttonClear.GetComponentInChildren<Label>(includeInactive: true);
        p.buttonBack = box.IconButton("Back", Place.TopRight(-18, -18, 96, 96), Stop, IconClose);
        // The four captions differ in length and their buttons in width, so they are grouped to be
        // set at one size; the corner button has no caption to join.
        LabelSizeGroup.JoinCaptions(box, p.buttonSetLevel, p.buttonSetCoin, p.buttonClear, p.buttonClose);
        p.PopIn(box);
    }

    /// <summary>
    /// The caption joins a group kept on the cell's parent, the row, so the title's three menu
    /// captions share one size; a cell without a parent would fail. In that 190 high row the 130
    /// high button and the 50 high caption leave 10 between them.
    /// </summary>
    private static Button MenuButton(RectTransform cell, string name, ButtonStyle style, string icon, string term, bool sound)
    {
        var button = cell.IconButton(name, Place.Top(0, 0, 130, 130), style, icon, sound);
        LabelSizeGroup.Join(cell.Parent!, cell.Term("Caption", Place.Bottom(0, 0, 200, 50), term, Heading.Sized(30f)));
        return button;
    }

    private static UISwitch SwitchRow(RectTransform box, string name, float down, string icon, string term)
    {
        // SwitchRoom is 176, the switch's width of 160 plus a gap of 16. A wider switch needs more
        // room there, or it runs into the caption.
        var row = ReadabilityRows.SettingRow(box, name, down, icon, term, ReadabilityRows.SwitchRoom);
        return row.Switch("Switch", Place.Right(0, 0, 160, 88));
    }

    /// <summary>The red title ribbon across the top edge of a dialog.</summary>
    internal static void Ribbon(RectTransform box, string term)
    {
        // The offset of -50 lifts the ribbon above the box's edge, so of its 120 height 70 lies
        // inside, and a dialog's content has to start below that.
        var ribbon = box.Frame("Ribbon", Place.Top(0, -50, 480, 120), RibbonSprite).RectTransform!;
        ribbon.Term("Title", Place.Stretch(60, 10, 60, 34), term, Heading.Sized(48f));
    }

    /// <summary>
    /// A missing clip gives null instead of an error, so panels may end up with no sound to play.
    /// </summary>
    internal static AudioClip? Clip(string name) => Resources.TryLoad<AudioClip>(AudioManager.ClipFolder + name);
}
