/*
 * Checks easing curves, tweens and sequences by stepping a headless runtime and reading the values
 * afterwards. Tween.To takes a getter, a setter, an end value and a duration; the runtime then
 * updates the tween in each frame, and the setter writes the local variable that the assertions
 * read. A frame lasts 0.1 seconds unless a test changes it, so a one-second tween takes ten steps.
 * Many tests ask for linear easing, because the default would give other values on the way.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHarness _h = new(frameTime: 0.1f);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// One case for each enum value, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Values close to either end must lie near 0 or 1, which catches a curve that is right
        // only at the exact ends and jumps there.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.1f, 0.1f);
    }

    /// <summary>
    /// Worked by hand, OutQuad at 0.5 is 1 − 0.5² = 0.75, InOutQuad at 0.25 is 2 × 0.25² = 0.125,
    /// OutCubic at 0.5 is 1 − 0.5³ = 0.875 and InSine at 0.5 is 1 − cos 45° = 0.29289.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_have_their_textbook_shapes(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Back_and_elastic_eases_overshoot_and_out_quad_is_the_default()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // Samples the whole curve, as the test does not fix where it overshoots; one point above 1
        // is enough.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f);
        var value = 0f;
        Assert.Equal(Ease.OutQuad, Tween.To(() => value, v => value = v, 1f, 1f).Ease);
    }

    [Fact]
    public void A_tween_starts_from_the_getter_at_its_first_update_and_completes_once()
    {
        var value = 2f;
        var updates = 0;
        var completes = 0;
        Tween.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completes++);
        // Changed after the tween was made but before its first update, so the run goes from 3 to
        // 4 and the first step gives 3.1. A start read at creation would give 2.2.
        value = 3f;
        _h.Step();
        Assert.Equal(3.1f, value, 4);
        _h.Step(4);
        Assert.Equal(3.5f, value, 4);
        _h.Step(5);
        Assert.Equal(4f, value);
        Assert.Equal(1, completes);
        _h.Step(3);
        // Ten frames fill the second; the three extra steps bring no further update or completion.
        Assert.Equal((10, 1), (updates, completes));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Restart_loops_jump_back_and_yoyo_loops_come_back()
    {
        var a = 0f;
        var b = 0f;
        var steps = 0;
        Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        var yoyo = Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // After 1.3 seconds the restarting tween is 0.3 into its second pass, and the yoyo is 0.3
        // into its way back, at 1 − 0.3 = 0.7.
        _h.Step(13);
        Assert.Equal(0.3f, a, 3);
        Assert.Equal(0.7f, b, 3);
        Assert.Equal(1, steps);
        // At 2.0 seconds the yoyo has used both loops and rests at its start value, while the
        // other tween still has one pass to go.
        _h.Step(7);
        Assert.Equal(0f, b, 4);
        Assert.False(yoyo.IsActive);
        _h.Step(10);
        Assert.Equal(1f, a);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void An_endless_loop_never_completes()
    {
        var value = 0f;
        var completed = false;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.3f).SetLoops(-1).OnComplete(() => completed = true);
        _h.Step(100);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        // 100 frames make 10 seconds, and 10 / 0.3 = 33.3, so 33 loops are complete.
        Assert.Equal(33, tween.CompletedLoops);
    }

    [Fact]
    public void A_sequence_runs_appended_joined_inserted_tweens_intervals_and_callbacks_on_time()
    {
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        void Mark(string what) => log.Add($"{what}@{Time.GameTime:0.0}");
        // a runs from 0 to 0.5 and b, joined to it, from 0 to 0.3. The interval moves the end to
        // 0.7, where the callback sits, and c runs from there to 1.0. The callback inserted at 0.1
        // does not move the end.
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => Mark("a")))
            .Join(Tween.To(() => b, v => b = v, 1f, 0.3f).OnComplete(() => Mark("b")))
            .AppendInterval(0.2f)
            .AppendCallback(() => Mark("call"))
            .Append(Tween.To(() => c, v => c = v, 1f, 0.3f).SetEase(Ease.Linear).OnComplete(() => Mark("c")))
            .InsertCallback(0.1f, () => Mark("early"))
            .OnComplete(() => Mark("done"));
        Assert.Equal(1.0f, sequence.Duration, 4);

        _h.Step(7);
        Assert.Equal(0f, c, 4);
        _h.Step(2);
        // At 0.9 seconds c has done 0.2 of its 0.3.
        Assert.Equal(0.6667f, c, 3);
        _h.Step(2);
        Assert.Equal(["early@0.1", "b@0.3", "a@0.5", "call@0.7", "c@1.0", "done@1.0"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_looping_sequence_puts_later_tweens_back_before_earlier_ones_replay()
    {
        var scale = 1f;
        var seen = new List<float>();
        var pulse = Tween.Sequence()
            .Append(Tween.To(() => scale, v => scale = v, 1.5f, 0.2f).SetEase(Ease.Linear))
            .Append(Tween.To(() => scale, v => scale = v, 1f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(-1)
            .OnUpdate(() => seen.Add(scale));
        // Eight frames are two loops of 0.4 seconds, and the second must match the first. Both
        // tweens write the same variable, so putting the later one back after the earlier one has
        // replayed would overwrite the value just set.
        _h.Step(8);
        Assert.Equal([1.25f, 1.5f, 1.25f, 1f, 1.25f, 1.5f, 1.25f, 1f], seen.Select(s => MathF.Round(s, 3)));
        pulse.Pause();
        _h.Step(3);
        Assert.Equal(8, seen.Count);
        // Goes on from where it was paused, so the next step is the first frame of the third loop.
        pulse.Play();
        _h.Step();
        Assert.Equal(1.25f, scale, 3);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_skips_the_complete_callback()
    {
        float a = 0, b = 0;
        var completes = new List<string>();
        var ta = Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes.Add("a"));
        var tb = Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes.Add("b"));
        _h.Step(3);
        ta.Kill();
        // Jumps to the end value and runs the callback, whereas the plain Kill above leaves a at
        // 0.3, where three frames had brought it.
        tb.Kill(complete: true);
        _h.Step(10);
        Assert.Equal(0.3f, a, 4);
        Assert.Equal(1f, b);
        Assert.Equal(["b"], completes);
        Assert.False(ta.IsActive);
    }

    [Fact]
    public void A_tween_linked_to_an_object_dies_with_it()
    {
        var obj = new SceneObject("heart");
        var tween = obj.Transform.TweenScale(0f, 1f);
        _h.Step(2);
        // Destruction takes effect at the end of the frame, after that frame's tween update.
        Objects.Destroy(obj);
        _h.Step();
        // Read after the frame of the destruction, since the tween still moves the scale in that
        // frame; from here on it must stand still.
        var scale = obj.Transform.LocalScale;
        _h.Step(5);
        Assert.False(tween.IsActive);
        Assert.Equal(scale, obj.Transform.LocalScale);
    }

    /// <summary>
    /// Covers counting down and up. In the last case a frame lasts 0.3 seconds and passes many
    /// integers at once, yet each must be reported in its turn.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0.2f, 1f / 60f)]
    [InlineData(10, 0, 2f, 1f / 60f)]
    [InlineData(0, 100, 1f, 1f / 60f)]
    [InlineData(0, 100, 1f, 0.3f)]
    public void An_integer_tween_reports_every_integer_it_passes_in_order(int from, int to, float duration, float frame)
    {
        _h.FrameTime = frame;
        var values = new List<int>();
        var completed = false;
        // The list's Add serves as the setter, so each value handed out is recorded, both ends
        // included: 4 to 1 gives 4, 3, 2, 1.
        Tween.To(() => from, values.Add, to, duration).OnComplete(() => completed = true);
        _h.StepSeconds(duration + 0.1f);
        Assert.True(completed);
        var step = Math.Sign(to - from);
        Assert.Equal(Enumerable.Range(0, Math.Abs(to - from) + 1).Select(i => from + i * step), values);
    }

    [Fact]
    public void The_heart_blink_flickers_and_ends_visible()
    {
        var heart = new SceneObject("heart");
        var scales = new List<float>();
        // The setter gets 4, 3, 2, 1; even numbers hide the heart and odd ones show it, so it
        // stays visible only because the end value is odd.
        Tween.To(() => 4, x => { heart.Transform.LocalScale = x % 2 == 1 ? Vector3.One : Vector3.Zero; scales.Add(heart.Transform.LocalScale.X); }, 1, 0.2f);
        _h.StepSeconds(0.3f);
        Assert.Equal([0f, 1f, 0f, 1f], scales);
    }

    [Fact]
    public void Delay_pause_play_and_restart_control_the_timing()
    {
        var value = 0f;
        // Without automatic killing the finished tween stays usable, which the Restart below
        // needs.
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetAutoKill(false);
        _h.Step(5);
        Assert.Equal(0f, value);
        _h.Step(2);
        Assert.Equal(0.2f, value, 3);
        tween.Pause();
        _h.Step(5);
        Assert.Equal(0.2f, value, 3);
        tween.Play();
        _h.Step(20);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
        tween.Restart();
        // Restart runs the delay again: 0.8 − 0.5 leaves 0.3 of the tween.
        _h.Step(8);
        Assert.Equal(0.3f, value, 3);
    }

    [Fact]
    public void Tweens_update_after_routines_and_a_zero_tween_completes_in_the_frame_phase_not_at_once()
    {
        var obj = new SceneObject("panel");
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var done = false;
        group.TweenAlpha(1f, 0f).OnComplete(() => done = true);
        Assert.False(done);
        _h.Step();
        Assert.True(done);
        Assert.Equal(1f, group.Alpha);

        var chained = new List<string>();
        var first = 0f;
        Tween.To(() => first, v => first = v, 1f, 0.1f).OnComplete(() =>
        {
            chained.Add($"first@{Time.FrameCount}");
            // Made while tweens are being updated, so it waits for the next frame even with no
            // duration. The step above was frame 1, which puts the first completion in frame 2 and
            // this one in frame 3.
            Tween.To(() => 0f, _ => chained.Add($"second@{Time.FrameCount}"), 1f, 0f);
        });
        _h.Step(3);
        Assert.Equal([$"first@{2}", $"second@{3}"], chained);
    }

    [Fact]
    public void A_curve_can_ease_a_tween()
    {
        var value = 0f;
        // The curve comes back to 0, so the tween ends on its start value and not on its target: 1
        // × 2 = 2 at half time, then 0.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1f), new Keyframe(1, 0));
        Tween.To(() => value, v => value = v, 2f, 1f).SetEase(curve);
        _h.Step(5);
        Assert.Equal(2f, value, 3);
        _h.Step(5);
        Assert.Equal(0f, value, 3);
    }
}
