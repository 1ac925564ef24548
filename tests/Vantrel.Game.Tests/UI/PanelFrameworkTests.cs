/*
 * Tests the shared UI pieces without booting the game: a manager and its canvas are built by hand,
 * and each test adds the panels or elements it needs. Most tests trigger a change, step simulated
 * time to chosen moments before and after an animation should end, and read the scale, alpha or
 * active state there. The manager tests cover finding panels, choosing a gift and counting
 * openings. The canvas must hang under the manager's object before panels are added to it.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

public sealed class PanelFrameworkTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly UIManager _manager;
    private readonly RectTransform _canvas;

    public PanelFrameworkTests()
    {
        // The fixed size puts the middle of the screen at (360, 640), the point the pointer tests
        // press to hit a centred element.
        _g.Runtime.SetScreenSize(720, 1280);
        var obj = new SceneObject("UIManager");
        _manager = obj.AddComponent<UIManager>();
        var canvas = Canvas.Create(UIManager.CanvasName);
        canvas.Transform.SetParent(obj.Transform, false);
        _canvas = canvas.RectTransform!;
    }

    public void Dispose() => _g.Dispose();

    private HeadlessHarness H => _g.H;

    /// <summary>
    /// A negative fade leaves the panel without one, and zero or more sets one up. The close
    /// entries also record whether the object was active, which exposes the order of event and
    /// deactivation.
    /// </summary>
    private (T Panel, List<string> Log) Recorded<T>(float fade = -1f) where T : BasePanel, new()
    {
        var panel = Ui.Panel<T>(_canvas, typeof(T).Name);
        if (fade >= 0f)
        {
            panel.Fades(fade);
        }
        var log = new List<string>();
        panel.EvenWillOpen += _ => log.Add("will open");
        panel.EventDidOpen += _ => log.Add("did open");
        panel.EventWillClose += _ => log.Add($"will close (active {panel.SceneObject.ActiveSelf})");
        panel.EventDidClose += _ => log.Add($"did close (active {panel.SceneObject.ActiveSelf})");
        return (panel, log);
    }

    [Fact]
    public void Without_a_fade_each_pair_of_events_is_raised_within_the_call()
    {
        var (panel, log) = Recorded<GiftPanel>();
        panel.Open();
        Assert.Equal(["will open", "did open"], log);
        Assert.True(panel.SceneObject.ActiveSelf);
        panel.Close();
        // The panel is still active when it announces the closing and already inactive when it
        // reports being closed.
        Assert.Equal(["will open", "did open", "will close (active True)", "did close (active False)"], log);
    }

    [Fact]
    public void With_a_fade_the_panel_counts_as_open_after_the_fade_in_and_stays_visible_through_the_fade_out()
    {
        var (panel, log) = Recorded<GiftPanel>(fade: 0.5f);
        H.Step();
        panel.Open();
        Assert.Equal(["will open"], log);
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        // At 0.25 of 0.5 seconds the alpha must be partway. The wide range leaves the shape of the
        // easing free.
        H.StepSeconds(0.25f);
        Assert.InRange(group.Alpha, 0.2f, 0.95f);
        // This brings the time to 0.55 seconds, just past the fade, so the opened event and full
        // alpha are due.
        H.StepSeconds(0.3f);
        Assert.Equal(["will open", "did open"], log);
        Assert.Equal(1f, group.Alpha);

        panel.Close();
        // The panel stops counting as open as soon as closing starts, although its object stays
        // active and visible, but not interactable, until the fade ends.
        Assert.False(panel.IsOpen);
        H.StepSeconds(0.25f);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.False(group.Interactable);
        H.StepSeconds(0.3f);
        Assert.Equal("did close (active False)", log[^1]);
        Assert.Equal(0f, group.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Zero_fade_times_switch_at_once(bool fadeIn)
    {
        var obj = SceneObject.Create<RectTransform>("Faded");
        var fade = obj.AddComponent<UIFadeInOut>();
        var group = fade.Group;
        // Starting from 0.4 tells the two directions apart: an instant fade-in sets alpha to 1,
        // while an instant fade-out leaves it as it was. The callback runs once, within the call,
        // in both.
        group.Alpha = 0.4f;
        var called = 0;
        if (fadeIn)
        {
            fade.FadeIn(() => called++);
        }
        else
        {
            fade.FadeOut(() => called++);
        }
        Assert.Equal(1, called);
        Assert.Equal(fadeIn ? 1f : 0.4f, group.Alpha);
    }

    [Fact]
    public void Get_finds_panels_that_are_closed_and_the_first_in_hierarchy_order()
    {
        // Both panels have the same type and are closed, so the lookup must see inactive objects
        // and settle the tie by hierarchy order.
        var first = Ui.Panel<HomePanel>(_canvas, "First");
        _ = Ui.Panel<HomePanel>(_canvas, "Second");
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(first, UIManager.Get<HomePanel>());
        Assert.Null(UIManager.Get<SettingPanel>());
        Assert.Same(_manager, UIManager.Get<UIManager>());
    }

    /// <summary>
    /// In these rows level 15 prefers the Christmas gift and falls back to the ordinary one, level
    /// 10 offers just the Christmas gift and level 9 just the ordinary one. Level 7 offers none
    /// even with both ads loaded.
    /// </summary>
    [Theory]
    [InlineData(15, true, true, "ChristmasGiftPanel")]
    [InlineData(15, false, true, "GiftPanel")]
    [InlineData(10, false, true, null)]
    [InlineData(10, true, false, "ChristmasGiftPanel")]
    [InlineData(9, true, true, "GiftPanel")]
    [InlineData(7, true, true, null)]
    [InlineData(3, false, false, null)]
    public void The_gift_schedule_offers_a_gift_only_with_its_ad_loaded(int levelNum, bool christmasLoaded, bool giftLoaded, string? expected)
    {
        new SceneObject("SdkNetAd").AddComponent<SdkNetAd>();
        // The states are set directly, so the outcome depends on the level number and these two
        // values and not on a real load.
        SdkNetAd.GetAd(GameConst.Reward_gift2).adState = christmasLoaded ? AdState.Loaded : AdState.Loading;
        SdkNetAd.GetAd(GameConst.Reward_gift).adState = giftLoaded ? AdState.Loaded : AdState.LoadFail;
        var gift = Ui.Panel<GiftPanel>(_canvas, "GiftPanel");
        var christmas = Ui.Panel<ChristmasGiftPanel>(_canvas, "ChristmasGiftPanel");

        var shown = _manager.hasShowGift(levelNum);

        Assert.Equal(expected is not null, shown);
        Assert.Equal(expected == "GiftPanel", gift.SceneObject.ActiveSelf);
        Assert.Equal(expected == "ChristmasGiftPanel", christmas.SceneObject.ActiveSelf);
        // Offering a gift may open its panel, but must neither change the ad's state nor start the
        // video.
        Assert.Equal(giftLoaded ? AdState.Loaded : AdState.LoadFail, SdkNetAd.GetAd(GameConst.Reward_gift).adState);
        Assert.False(SdkNetAd.GetAd(GameConst.Reward_gift2).isShow);
    }

    [Fact]
    public void Openings_are_counted_by_panel_type_for_the_report()
    {
        var home = Ui.Panel<HomePanel>(_canvas, "HomePanel");
        var gift = Ui.Panel<GiftPanel>(_canvas, "GiftPanel");
        home.Open();
        home.Close();
        home.Open();
        gift.Open();
        var screens = Engine.Diagnostics.ReportSources.For(_g.Runtime).Read()[UIManager.ReportMember]!.ToJsonString();
        // The closed and reopened home counts twice. The comparison is on text, so it also fixes
        // the key order, with GiftPanel first although home was opened first.
        Assert.Equal("""{"GiftPanel":1,"HomePanel":2}""", screens);
        // Home is still open as well, so this checks that the later panel in the hierarchy wins.
        Assert.Same(gift, _manager.TopmostOpen());
    }

    [Fact]
    public void A_pop_in_grows_its_elements_in_order_and_a_skipped_one_stays_hidden()
    {
        var panel = Ui.Panel<GiftPanel>(_canvas, "GiftPanel");
        var r = panel.RectTransform();
        var a = r.Node("A", Place.Centre(0, 0, 10, 10));
        var b = r.Node("B", Place.Centre(0, 0, 10, 10));
        var c = r.Node("C", Place.Centre(0, 0, 10, 10));
        var pop = panel.PopIn(a, b, c);
        pop.time = 0.2f;
        // The middle element is the skipped one, so the sequence has to get past it to reach C.
        b.Staged(0.1f).isSkip = true;
        var done = 0;
        pop.EventComplate += _ => done++;
        panel.Open();
        // Opening sets all three to zero scale at once, so nothing flashes at full size before its
        // turn.
        Assert.All([a, b, c], e => Assert.Equal(Vector3.Zero, e.LocalScale));

        H.StepSeconds(0.15f);
        // After 0.15 of its 0.2 seconds A is still growing and C has not begun, which shows that
        // the elements follow one another.
        Assert.InRange(a.LocalScale.X, 0.3f, 0.99f);
        Assert.Equal(0f, c.LocalScale.X);
        H.StepSeconds(0.4f);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(Vector3.One, c.LocalScale);
        Assert.Equal(Vector3.Zero, b.LocalScale);

        pop.Play();
        // Playing again starts from zero scale, even though A had reached full size.
        Assert.Equal(Vector3.Zero, a.LocalScale);
    }

    [Fact]
    public void A_pop_in_of_only_skipped_elements_still_completes()
    {
        var panel = Ui.Panel<GiftPanel>(_canvas, "GiftPanel");
        var a = panel.RectTransform().Node("A", Place.Centre(0, 0, 10, 10));
        var pop = panel.PopIn(a);
        // With its one element skipped there is nothing to animate, yet code waiting for the
        // completion event must still be called, and just once.
        a.Staged(0f).isSkip = true;
        var done = 0;
        pop.EventComplate += _ => done++;
        panel.Open();
        H.Step(3);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.Zero, a.LocalScale);
    }

    [Fact]
    public void The_pulse_swells_and_stops_at_full_size_and_stopping_before_playing_does_nothing()
    {
        var obj = SceneObject.Create<RectTransform>("Pulse");
        var flash = obj.AddComponent<ScaleFlash>();
        // Half size makes a wrong reset visible: if stopping an unplayed pulse restored full
        // scale, this value would change.
        obj.Transform.LocalScale = new Vector3(0.5f);
        flash.Stop();
        Assert.Equal(new Vector3(0.5f), obj.Transform.LocalScale);
        Assert.Null(flash.sequence);

        obj.Transform.LocalScale = Vector3.One;
        flash.Play();
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            H.Step();
            // The peak is tracked frame by frame because the pulse shrinks again. It should come
            // close to 1.05, with a hair of room for rounding.
            most = MathF.Max(most, obj.Transform.LocalScale.X);
        }
        Assert.InRange(most, 1.04f, 1.0501f);
        Assert.True(flash.isPlaying);
        flash.Stop();
        H.Step(5);
        // Stopping may catch the pulse at any size, so the return to exactly full scale is checked
        // a few frames later.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(flash.isPlaying);
    }

    [Fact]
    public void A_switch_set_by_code_is_silent_and_a_click_flips_it_once()
    {
        var panel = Ui.Panel<SettingPanel>(_canvas, "Panel");
        var toggle = panel.RectTransform().Switch("Switch", Place.Centre(0, 0, 160, 88), isOn: true);
        var changes = new List<bool>();
        toggle.EventChange += changes.Add;
        panel.SceneObject.SetActive(true);
        H.Step();
        Assert.True(toggle.imageOn!.Enabled);
        Assert.False(toggle.imageOff!.Enabled);

        // Setting by code swaps the images and the button's target graphic without raising the
        // event, so the list stays empty.
        toggle.SetOn(false);
        Assert.Empty(changes);
        Assert.True(toggle.imageOff.Enabled);
        Assert.Same(toggle.imageOff, toggle.button!.TargetGraphic);

        H.Click(new Vector2(360f, 640f));
        H.Step(3);
        // The switch was off, so one click yields a single change to true. A second entry would
        // mean that the click was handled twice.
        Assert.Equal([true], changes);
        Assert.True(toggle.isOn && toggle.imageOn.Enabled && !toggle.imageOff.Enabled);
    }

    [Fact]
    public void A_pressed_button_shrinks_and_grows_back_when_released()
    {
        var panel = Ui.Panel<GiftPanel>(_canvas, "Panel");
        var button = panel.RectTransform().Button("Button", Place.Centre(0, 0, 300, 120), UiStyle.Go, "Play");
        panel.SceneObject.SetActive(true);
        H.Step();
        H.PointerDown(new Vector2(360f, 640f));
        // The press is held for 0.2 seconds so that the shrink to 0.9 has finished, and the
        // release gets the same time to grow back.
        H.StepSeconds(0.2f);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        H.PointerUp(new Vector2(360f, 640f));
        H.StepSeconds(0.2f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_delayed_activation_shows_its_target_after_the_delay_on_every_enabling()
    {
        var holder = new SceneObject("Holder");
        var target = new SceneObject("Target");
        target.SetActive(false);
        // The holder is inactive while the component is added and set up, so the delay and target
        // are in place before the first enabling.
        holder.SetActive(false);
        var delay = holder.AddComponent<DelayActive>();
        delay.delayTime = 0.5f;
        delay.target = target;
        // The second round hides the target and enables the holder again, which shows that the
        // delay starts afresh: still hidden at 0.4 seconds, shown by 0.6.
        for (var round = 0; round < 2; round++)
        {
            target.SetActive(false);
            holder.SetActive(true);
            H.StepSeconds(0.4f);
            Assert.False(target.ActiveSelf);
            H.StepSeconds(0.2f);
            Assert.True(target.ActiveSelf);
            holder.SetActive(false);
        }
    }
}
