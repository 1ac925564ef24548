using Vantrel.Engine.Content;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Content;

/// <summary>
/// The one style sheet of every screen: colours, text looks, button kinds and the names of the skin's
/// sprites in the atlas. Builders take every look from here, so the screens stay one family; a new
/// look is added here, never spelled out in a builder.
/// </summary>
public static class UiStyle
{
    public const string SpriteFolder = "Sprites/";

    // Skin sprites (drawn by the asset tools into the atlas).
    public const string FrameSprite = "Panel";
    public const string FrameDarkSprite = "PanelDark";
    public const string RibbonSprite = "UiRibbon";
    public const string RayBurstSprite = "UiRays";
    public const string SwitchOnSprite = "UiSwitchOn";
    public const string SwitchOffSprite = "UiSwitchOff";
    public const string RingSprite = "UiRing";
    public const string RingBackSprite = "UiRingBack";
    public const string StarFilledSprite = "UiStarFilled";
    public const string StarEmptySprite = "UiStarEmpty";
    public const string BadgeSprite = "UiBadge";
    public const string PillSprite = "UiPill";
    public const string GemSprite = "Gem";
    public const string HeartSprite = "Heart";
    public const string HeartEmptySprite = "HeartEmpty";
    public const string CircleSprite = "Circle";
    public const string FieldSprite = "Field";
    public const string GuideButtonSprite = "GuideButton";

    public const string IconPlay = "IconPlay";
    public const string IconClose = "IconClose";
    public const string IconSettings = "IconSettings";
    public const string IconSound = "IconSound";
    public const string IconSoundOff = "IconSoundOff";
    public const string IconVibrate = "IconVibrate";
    public const string IconHome = "IconHome";
    public const string IconPerson = "IconPerson";
    public const string IconGift = "IconGift";
    public const string IconAd = "IconAd";
    public const string IconCheck = "IconCheck";
    public const string IconStar = "IconStar";
    public const string IconPause = "IconPause";
    public const string HitGlowSprite = "HitGlow";
    public const string SpotlightSprite = "Spotlight";
    public const string IconQuit = "IconQuit";
    public const string IconMusic = "IconMusic";
    public const string IconMotion = "IconMotion";
    public const string IconWide = "IconWide";

    // Colours.
    public static readonly Color Ink = Color.Hex("#3A3350");
    public static readonly Color InkSoft = Color.Hex("#7A7090");
    public static readonly Color Cream = Color.Hex("#FFF6E6");
    public static readonly Color White = Color.White;
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color GemBlue = Color.Hex("#5CE1F2");
    public static readonly Color Good = Color.Hex("#63CF5E");
    public static readonly Color Danger = Color.Hex("#F0605A");
    public static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Dim = new(0.07f, 0.06f, 0.12f, 0.72f);

    /// <summary>The lighter shade over the level behind the title and home screens.</summary>
    public static readonly Color Veil = new(0.1f, 0.08f, 0.18f, 0.5f);
    public static readonly Color Night = Color.Hex("#2B2540");

    // Text looks, in reference pixels (0.75 of this at 540 × 960).
    public static readonly TextStyle Title = new(96f, White, TextAlignment.MiddleCenter, Shade);
    public static readonly TextStyle Heading = new(56f, White, TextAlignment.MiddleCenter, Shade);
    public static readonly TextStyle DialogTitle = new(52f, Ink);
    public static readonly TextStyle Body = new(38f, Ink);
    public static readonly TextStyle Caption = new(32f, InkSoft);
    public static readonly TextStyle Hud = new(52f, White, TextAlignment.MiddleCenter, Shade);
    public static readonly TextStyle Amount = new(72f, White, TextAlignment.MiddleLeft, Shade);
    public static readonly TextStyle ButtonText = new(48f, White, TextAlignment.MiddleCenter, new Color(0f, 0f, 0f, 0.22f));
    public static readonly TextStyle Hint = new(34f, White, TextAlignment.MiddleCenter, Shade);
    public static readonly TextStyle SmallButtonText = new(36f, White, TextAlignment.MiddleCenter, new Color(0f, 0f, 0f, 0.22f));

    // The house ads of the ad network.
    public const string AdStageSprite = "AdStage";
    public static readonly Color AdBackdrop = new(0.04f, 0.06f, 0.11f, 0.94f);
    public static readonly TextStyle AdTitle = new(76f, Ink);
    public static readonly TextStyle AdHeadline = new(56f, Gold, TextAlignment.MiddleCenter, new Color(0f, 0f, 0f, 0.18f));
    public static readonly TextStyle AdBadge = new(30f, Gold);

    // Button kinds.
    public static readonly ButtonStyle Go = new("ButtonGreen", ButtonText);
    public static readonly ButtonStyle Offer = new("ButtonYellow", ButtonText);
    public static readonly ButtonStyle Calm = new("ButtonBlue", ButtonText);
    public static readonly ButtonStyle Stop = new("ButtonRed", ButtonText);
    public static readonly ButtonStyle Quiet = new("ButtonGrey", SmallButtonText);
    /// <summary>A round face, tinted where it is used (the ads' close button).</summary>
    public static readonly ButtonStyle Round = new(CircleSprite, SmallButtonText);

    /// <summary>The arch the game's name is bent along on the title: up from both ends to the middle.</summary>
    public static AnimationCurve TitleArch() => new(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, -4f));

    /// <summary>Height of the title's arch, in tens of reference pixels.</summary>
    public const float TitleArchScale = 1.4f;

    /// <summary>Seconds a panel takes to fade in and out where it fades.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Seconds one element of a pop-in takes to grow.</summary>
    public const float PopSeconds = 0.25f;

    /// <summary>The pressed and disabled tints of every button.</summary>
    public static ColorBlock ButtonTints() => new()
    {
        Normal = Color.White,
        Highlighted = new Color(1.06f, 1.06f, 1.06f, 1f),
        Pressed = new Color(0.74f, 0.74f, 0.8f, 1f),
        Selected = Color.White,
        Disabled = new Color(0.62f, 0.62f, 0.66f, 0.85f),
        FadeDuration = 0.06f,
    };

    /// <summary>A skin sprite by name; a missing one is an error line and a plain white quad.</summary>
    public static Sprite? Sprite(string name) => Resources.Load<Sprite>(SpriteFolder + name);
}
