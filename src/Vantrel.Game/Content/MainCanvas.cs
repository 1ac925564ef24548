using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.UI;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the panel manager of "Main" with its panel canvas "Canvas" (720 × 1280 reference) and every
/// screen on it, inactive. Sibling order is drawing order: the level's display at the bottom, then the
/// level's offers, the title and home screens, the character and gift screens, the dialogs, and the
/// loading screens on top.
/// </summary>
public static class MainCanvas
{
    /// <summary>Sorting order of the out-of-focus veil's canvas: above the ads' canvas.</summary>
    public const int FocusCanvasOrder = 2000;

    /// <summary>The "Paused" veil shown while the window is out of focus, on a canvas of its own above everything.</summary>
    private static void FocusVeil(SceneObject manager)
    {
        var canvas = Canvas.Create("FocusCanvas", FocusCanvasOrder);
        canvas.Transform.SetParent(manager.Transform, false);
        var overlay = canvas.SceneObject.AddComponent<FocusPauseOverlay>();
        var veil = canvas.RectTransform!.Shade("Veil", Place.Fill, UiStyle.Dim, blocksClicks: true);
        var r = veil.RectTransform();
        r.Picture("Icon", Place.Centre(0, 90, 160, 160), UiStyle.IconPause);
        r.Term("Caption", Place.Centre(0, -40, 640, 110), "Paused", UiStyle.Title.Sized(80f));
        r.Term("Hint", Place.Centre(0, -130, 640, 60), "PausedHint", UiStyle.Hint);
        overlay.veil = veil.SceneObject;
        veil.SceneObject.SetActive(false);
    }

    public static UIManager Build()
    {
        var obj = new SceneObject("UIManager");
        var manager = obj.AddComponent<UIManager>();
        FocusNavigator.For(obj.Runtime).RingFactory = FocusRingTemplate.Build;
        var canvas = Canvas.Create(UIManager.CanvasName);
        canvas.Transform.SetParent(obj.Transform, false);
        canvas.SceneObject.AddComponent<CanvasTextScale>();
        var root = canvas.RectTransform!;
        LevelScreens.Build(root);
        TitleScreens.Build(root);
        CharacterScreens.Build(root);
        TitleScreens.BuildDialogs(root);
        LevelScreens.BuildLoading(root);
        FocusVeil(obj);
        obj.AddComponent<WideView>();
        return manager;
    }
}
