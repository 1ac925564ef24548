/*
 * Registers a scene whose builder makes two object trees: the ad dispatcher with its overlay, and
 * a canvas of buttons handed to a test component. The objects holding those two components are
 * switched off while they are filled in and switched on at the very end. The buttons come from
 * parallel arrays read by one index, so names, sprites, centres and the assignments to the test's
 * fields must keep the same order.
 */
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;

namespace Vantrel.Game.Content;

/// <summary>
/// A developer scene, "AdTest" (<c>--scene AdTest</c>), to try the ad network by hand: the ad
/// dispatcher with its break overlay, loading every ad as soon as the network is up, and the
/// developer test buttons that show the first ad unit of each kind.
/// </summary>
public static class AdTestScene
{
    public const string SceneName = "AdTest";
    public const int BuildIndex = 900;

    /// <summary>Reference-pixel centres of the buttons, top to bottom: interstitial, rewarded, banner, hide banner, native.</summary>
    public static readonly Vector2[] ButtonCentres = [new(360f, 900f), new(360f, 760f), new(360f, 620f), new(360f, 480f), new(360f, 340f)];

    public static void Register(Runtime runtime) => runtime.SceneManager.Register(SceneName, BuildIndex, _ => Build());

    private static void Build()
    {
        var adObject = new SceneObject("SdkNetAd");
        // Off before the component is added, so that the dispatcher does not start before
        // autoLoadAll and breakView are set.
        adObject.SetActive(false);
        var dispatcher = adObject.AddComponent<SdkNetAd>();
        dispatcher.autoLoadAll = true;
        // The overlay comes back with its own active flag off, so it stays hidden when its parent
        // is switched on below.
        dispatcher.breakView = AdBreakViewTemplate.Build(adObject.Transform);

        var canvas = Canvas.Create("AdTestCanvas");
        var top = canvas.RectTransform!;
        var back = Box(top, "Back", Vector2.Zero, Vector2.Zero);
        back.StretchToParent();
        back.SceneObject.AddComponent<Image>().Color = Color.Hex("#1B2233");
        var panel = new SceneObject("AdTest");
        panel.SetActive(false);
        var test = panel.AddComponent<SdkNetAdTest>();
        string[] names = ["Interstitial", "Rewarded", "Show banner", "Hide banner", "Native splash"];
        string[] sprites = ["ButtonYellow", "ButtonGreen", "ButtonBlue", "ButtonGrey", "ButtonRed"];
        // Sized by names; sprites and ButtonCentres need at least as many entries, or the loop
        // runs past their end.
        var buttons = new Button[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Box measures from the parent's centre, so (360, 640) is taken off as that centre:
            // the first button, at (360, 900), lands at (0, 260), the last at (0, -300).
            var rt = Box(top, names[i], ButtonCentres[i] - new Vector2(360f, 640f), new Vector2(460f, 110f));
            var image = rt.SceneObject.AddComponent<Image>();
            image.Sprite = Resources.TryLoad<Sprite>("Sprites/" + sprites[i]);
            image.Type = ImageType.Sliced;
            buttons[i] = rt.SceneObject.AddComponent<Button>();
            buttons[i].TargetGraphic = image;
            var label = Box(rt, "Text", Vector2.Zero, new Vector2(440f, 100f)).SceneObject.AddComponent<Label>();
            label.Text = names[i];
            label.FontSize = 42f;
        }
        test.buttonInterstitial = buttons[0];
        test.buttonRewarded = buttons[1];
        test.buttonShowBanner = buttons[2];
        test.buttonHideBanner = buttons[3];
        test.buttonNativeSplash = buttons[4];
        // Only now are all five button fields set for the test component to use.
        panel.SetActive(true);
        adObject.SetActive(true);
    }

    /// <summary>
    /// Anchors and pivot are all the middle, so position is the offset between the two centres.
    /// </summary>
    private static RectTransform Box(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }
}
