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
    public static UIManager Build()
    {
        var obj = new SceneObject("UIManager");
        var manager = obj.AddComponent<UIManager>();
        var canvas = Canvas.Create(UIManager.CanvasName);
        canvas.Transform.SetParent(obj.Transform, false);
        canvas.SceneObject.AddComponent<CanvasTextScale>();
        var root = canvas.RectTransform!;
        LevelScreens.Build(root);
        TitleScreens.Build(root);
        CharacterScreens.Build(root);
        TitleScreens.BuildDialogs(root);
        LevelScreens.BuildLoading(root);
        return manager;
    }
}
