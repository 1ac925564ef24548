/*
 * Supplies the UI tests with a sized headless harness and with elements that are already parented
 * and placed. Harness returns a new runtime that the caller disposes, and elements are built after
 * it; CountingButton builds on Element.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

/// <summary>Builds small interfaces on a fresh headless runtime of a chosen game-area size.</summary>
internal static class UiFixture
{
    public static HeadlessHarness Harness(int width = 720, int height = 1280) =>
        new(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });

    public static T Element<T>(RectTransform parent, string name, Vector2 anchoredPosition, Vector2 size) where T : Component, new()
    {
        var obj = SceneObject.Create<RectTransform>(name);
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        // Anchors and pivot are all at the middle, so anchoredPosition is the offset between the
        // parent's centre and the element's centre.
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), anchoredPosition, size);
        return obj.AddComponent<T>();
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public static (Button Button, Func<int> Clicks) CountingButton(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var image = Element<Image>(parent, name, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The returned function shares the captured counter with the listener, so calling it later
        // gives the count at that moment.
        return (button, () => clicks);
    }
}
