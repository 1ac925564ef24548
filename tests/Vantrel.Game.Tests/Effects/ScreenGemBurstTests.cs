/*
 * Tests the on-screen gem burst by itself, with a hand-built effect instead of the game's
 * template. The constructor gives the burst an icon template, a sound, a target, an interval and
 * particle settings, and collects its finish events in _finished. Each test calls Play with a
 * birth point and a gem count, then steps frames and compares icons emitted, sounds played and
 * reports received. COG and Interval are changed before Play where a test needs another course.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Game.Effects;

namespace Vantrel.Game.Tests.Effects;

public sealed class ScreenGemBurstTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    private readonly CaptureAudioBackend _audio = new();
    private readonly EffectUI_GemCollect _burst;
    private readonly Transform _counter;
    private readonly List<EffectUI_GemCollect> _finished = [];

    public ScreenGemBurstTests()
    {
        AudioSystem.For(_h.Runtime).SetBackend(_audio);
        var template = new SceneObject("Icon").AddComponent<EffectUI_Gem>();
        _counter = new SceneObject("Counter").Transform;
        _counter.Position = new Vector3(600f, 1200f, 0f);
        var obj = new SceneObject("Burst");
        obj.AddComponent<AudioSource>();
        _burst = obj.AddComponent<EffectUI_GemCollect>();
        _burst.gemTemplate = template;
        _burst.clip_GemCollect = new AudioClip("collect", new short[10], 1, 22050);
        _burst.COG = _counter;
        _burst.Interval = 0.1f;
        _burst.globalProp = new ParticleProp
        {
            speed = 900f,
            lifeTime = 1f,
            scaleOverLifeTimeMultiple = AnimationCurve.Linear(0f, 0.5f, 1f, 1f),
            startAngle = new MinMax(0f, 360f),
            rotationOverLifeTime = new MinMax(-90f, 90f),
        };
        _burst.EventOnDestory += _finished.Add;
    }

    public void Dispose() => _h.Dispose();

    private int Sounds => _audio.Played.Count(p => p.Clip.Name == "collect");

    /// <summary>
    /// The icon template is itself a live scene object, so it is left out by its missing manager.
    /// </summary>
    private static int IconsInFlight => Objects.FindObjectsOfType<EffectUI_Gem>().Count(g => g.manager is not null);

    [Fact]
    public void Twelve_gems_emit_three_icons_that_each_arrive_with_a_sound_then_the_effect_reports_and_goes()
    {
        // 12 / 5 is 2.4, which gives 0.24 s of emission at 0.1 s an icon and rounds up to three
        // icons.
        Assert.Equal(12 / 5f * 0.1f, _burst.GetGenTime(12), 5);
        _burst.Play(new Vector3(360f, 400f, 0f), 12);
        var most = 0;
        Assert.True(_h.StepUntil(() =>
        {
            // The peak is sampled on each check of the condition, because no icon need be left
            // once the burst has reported.
            most = Math.Max(most, IconsInFlight);
            return _finished.Count > 0;
        }, 300));

        Assert.Equal(3, _burst.generatedNum);
        Assert.InRange(most, 1, 3);
        Assert.Equal(3, Sounds);
        Assert.Same(_burst, Assert.Single(_finished));
        _h.Step();
        Assert.True(_burst.SceneObject.IsDestroyed);
        Assert.False(_burst.isPlaying);
    }

    [Fact]
    public void An_icon_grows_along_its_curve_from_the_birth_point_in_front_of_the_canvas()
    {
        // The target lies about 6500 units away, over seven seconds at 900 units a second, so the
        // icon cannot arrive while it is measured.
        _counter.Position = new Vector3(5000f, 5000f, 0f);
        _burst.Play(new Vector3(360f, 400f, 0f), 5);
        Assert.True(_h.StepUntil(() => IconsInFlight == 1, 60));
        var icon = Objects.FindObjectsOfType<EffectUI_Gem>().Single(g => g.manager is not null);
        _h.Step();

        Assert.Equal(-1f, icon.Transform.Position.Z);
        // The curve runs from 0.5 to 1 over one second, so just after birth the factor is slightly
        // above 0.5; half a second later it is near 0.76.
        Assert.InRange(icon.Transform.LocalScale.X, 0.5f * 90f, 0.55f * 90f);
        Assert.Equal(900f, icon.velocity.Length(), 1);
        _h.StepSeconds(0.5f);
        Assert.InRange(icon.Transform.LocalScale.X, 0.7f * 90f, 0.8f * 90f);
        Assert.Equal(900f, icon.velocity.Length(), 1);
    }

    [Fact]
    public void A_burst_of_no_gems_emits_nothing_and_never_reports()
    {
        _burst.Play(Vector3.Zero, 0);
        _h.StepSeconds(2f);

        Assert.Equal(0, _burst.generatedNum);
        Assert.Empty(_finished);
        // With no icon to finish, nothing triggers the report or the removal, so the effect stays
        // in the scene.
        Assert.False(_burst.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_burst_whose_first_icon_arrives_before_the_next_is_due_ends_early()
    {
        _burst.Interval = 0.5f;
        // Fifteen gems would make three icons, but this one is born on its target and arrives long
        // before the 0.5 s interval is over. With no icon left in flight, the burst finishes.
        _burst.Play(_counter.Position, 15);
        Assert.True(_h.StepUntil(() => _finished.Count > 0, 120));

        Assert.Equal(1, _burst.generatedNum);
        Assert.Equal(1, Sounds);
        // A further second spans two intervals, so a late icon or a second report would show up
        // here.
        _h.StepSeconds(1f);
        Assert.Single(_finished);
        Assert.True(_burst.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_icon_that_never_reaches_the_target_goes_after_five_seconds_and_still_counts()
    {
        // Without a target an icon can end just by its age. It is still there at 4.9 s and gone by
        // 5.2 s, and its end plays the sound and completes the burst as an arrival would.
        _burst.COG = null;
        _burst.Play(Vector3.Zero, 5);
        _h.StepSeconds(4.9f);
        Assert.Equal(1, IconsInFlight);
        Assert.Empty(_finished);

        _h.StepSeconds(0.3f);
        Assert.Equal(0, IconsInFlight);
        Assert.Equal(1, Sounds);
        Assert.Single(_finished);
    }
}
