/*
 * Checks how pointer and keyboard input given to a headless runtime ends up in UI handlers. The
 * tests build a canvas through UiFixture, send input to the harness and step it before they
 * assert, so frames have run by then. Positions are screen pixels on the default 720 by 1280 area:
 * (360, 640) is the centre, where centred elements sit, and (10, 10) is a corner clear of the
 * elements under test. Results come from click counters, from EventSystem.Current, or from
 * PointerProbe, which logs callbacks in the order they arrive.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void TopmostRaycastTargetGetsTheClickAndNonTargetsPassItThrough()
    {
        using var h = UiFixture.Harness();
        var canvas = Canvas.Create();
        var root = canvas.RectTransform!;
        // Horizontally this button covers pixels 260 to 460 and the next one 310 to 510, so they
        // overlap from 310 to 460.
        var (_, under) = UiFixture.CountingButton(root, "Under", Vector2.Zero, new Vector2(200, 200));
        var (_, over) = UiFixture.CountingButton(root, "Over", new Vector2(50, 0), new Vector2(200, 200));
        var veil = UiFixture.Element<Image>(root, "Veil", Vector2.Zero, new Vector2(600, 600));
        // The veil is the last sibling and covers both buttons, so with this flag left on it would
        // be the topmost target.
        veil.RaycastTarget = false;

        // Centre of the screen: both buttons overlap there; the later sibling is on top, the veil lets the pointer through.
        h.Click(new Vector2(360, 640));
        h.Step(3);
        Assert.Equal(1, over());
        Assert.Equal(0, under());

        // Left of the overlap only the first button lies under the pointer.
        h.Click(new Vector2(360 - 90, 640));
        h.Step(3);
        Assert.Equal(1, under());
        Assert.Equal(1, over());
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameElement()
    {
        using var h = UiFixture.Harness();
        var root = Canvas.Create().RectTransform!;
        var (_, clicks) = UiFixture.CountingButton(root, "Button", Vector2.Zero, new Vector2(100, 100));
        // Press and release are sent separately, with a step between them, so that the release
        // lands off the button, which spans only 310 to 410 across.
        h.PointerDown(new Vector2(360, 640));
        h.Step();
        h.PointerUp(new Vector2(10, 10));
        h.Step(2);
        Assert.Equal(0, clicks());
        h.Click(new Vector2(360, 640));
        h.Step(3);
        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void TransparencyGroupAndInteractableDecideTheClick(bool groupInteractable, bool buttonInteractable, int expected)
    {
        using var h = UiFixture.Harness();
        var root = Canvas.Create().RectTransform!;
        var holder = UiFixture.Element<Image>(root, "Group", Vector2.Zero, new Vector2(300, 300));
        holder.RaycastTarget = false;
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        // Alpha stays at zero in all three cases, and the last case still expects a click: being
        // invisible does not stop input. The click is lost as soon as either the group or the
        // button is not interactable.
        group.Alpha = 0f;
        group.Interactable = groupInteractable;
        var (button, clicks) = UiFixture.CountingButton(holder.RectTransform!, "Button", Vector2.Zero, new Vector2(100, 100));
        button.Interactable = buttonInteractable;
        h.Click(new Vector2(360, 640));
        h.Step(3);
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void GroupThatDoesNotBlockLetsClicksReachWhatLiesBelow()
    {
        using var h = UiFixture.Harness();
        var root = Canvas.Create().RectTransform!;
        var (_, below) = UiFixture.CountingButton(root, "Below", Vector2.Zero, new Vector2(200, 200));
        var holder = UiFixture.Element<Image>(root, "Overlay", Vector2.Zero, new Vector2(300, 300));
        holder.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        h.Click(new Vector2(360, 640));
        h.Step(3);
        Assert.Equal(1, below());
        // Being over some object is fine here, as the button lies under the pointer; the check
        // fails only if that object is the overlay itself.
        Assert.False(EventSystem.Current.IsPointerOverGameObject() && EventSystem.Current.PointerOver == holder.SceneObject);
    }

    [Fact]
    public void PointerDownUpAndExitReachTheirHandlers()
    {
        using var h = UiFixture.Harness();
        var root = Canvas.Create().RectTransform!;
        var image = UiFixture.Element<Image>(root, "Pad", Vector2.Zero, new Vector2(100, 100));
        var probe = image.SceneObject.AddComponent<PointerProbe>();
        h.PointerMove(new Vector2(360, 640));
        // A step after each input gives it a frame of its own, which keeps the logged order
        // unambiguous. The click is expected after the up, from the same release.
        h.Step();
        h.PointerDown(new Vector2(360, 640));
        h.Step();
        h.PointerUp(new Vector2(360, 640));
        h.Step();
        h.PointerMove(new Vector2(10, 10));
        h.Step();
        Assert.Equal(["enter", "down", "up", "click", "exit"], probe.Events);
    }

    [Fact]
    public void ClickingAnInputFieldSelectsItAndTypingFillsIt()
    {
        using var h = UiFixture.Harness();
        var root = Canvas.Create().RectTransform!;
        var image = UiFixture.Element<Image>(root, "Field", Vector2.Zero, new Vector2(300, 80));
        var field = image.SceneObject.AddComponent<InputField>();
        var label = UiFixture.Element<Label>(image.RectTransform!, "Text", Vector2.Zero, new Vector2(300, 80));
        field.TextComponent = label;
        field.CharacterLimit = 5;
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);
        h.Click(new Vector2(360, 640));
        h.Step(3);
        Assert.True(field.IsFocused);
        // The label covers the whole field, yet the selection must be the object that carries the
        // InputField.
        Assert.Same(image.SceneObject, EventSystem.Current.CurrentSelected);
        h.Type("Vantrel");
        h.Step();
        // The limit of 5 cuts the seven typed letters to "Vantr"; Backspace then leaves "Vant".
        Assert.Equal("Vantr", field.Text);
        h.PressKey(Engine.Input.Key.Backspace);
        h.Step(2);
        Assert.Equal("Vant", field.Text);
        // Clicking outside takes the focus away, which is what raises OnEndEdit with the final
        // text.
        h.Click(new Vector2(10, 10));
        h.Step(3);
        Assert.False(field.IsFocused);
        Assert.Equal("Vant", ended);
    }

    private sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
    }
}
