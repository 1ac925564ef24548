/*
 * Samples the clock, the picture and the fallen body frame by frame while a level is really being
 * played. Each test starts through StartPlaying, which stores the motion setting, boots a level
 * and plays on from the title. It then lands a blow or asks for a hit-stop and steps frames. Stops
 * are counted in frames, so taking a sample before or after the step shifts the expected count by
 * one.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Effects;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Effects;

/// <summary>The weight of blows in a real level: hit-stop, the body on the floor, the shake, the flash and the glow, and what reduce motion leaves out.</summary>
public sealed class ImpactTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    private Level StartPlaying(bool reduceMotion)
    {
        // The setting is stored before the boot, so the game comes up with it already in place.
        _g.Memory!.SetInt(GameSettings.KeyReduceMotion, reduceMotion ? 1 : 0);
        var level = FlowDriver.BootReturning(_g, 2);
        FlowDriver.PlayFromTitle(_g);
        return level;
    }

    /// <summary>The clock's speed over the next frames.</summary>
    private List<float> Scales(int frames)
    {
        var scales = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            // Read before the step, so the first entry is the speed already in force when the
            // method is called.
            scales.Add(Time.TimeScale);
            _g.H.Step();
        }
        return scales;
    }

    [Fact]
    public void A_strike_stops_the_clock_for_a_few_frames_and_leaves_the_guard_on_the_floor_dead_at_once_fading_away()
    {
        var level = StartPlaying(reduceMotion: false);
        var guard = level.enemies[0];
        var at = guard.Transform.Position;
        var kills = level.KillEnemyCount;
        level.player!.Damage(guard);
        Assert.Equal(kills + 1, level.KillEnemyCount);
        Assert.DoesNotContain(guard, level.enemies);
        var body = Assert.Single(level.GetComponentsInChildren<KnockedDown>());
        Assert.True(Vector3.Distance(at, body.Transform.Position) < 0.01f);
        // Without a collider the body takes no part in collisions while it lies there.
        Assert.Null(body.GetComponent<Engine.Physics.Collider2D>());

        // Two readings more than the stop lasts: they must not show the stop speed, which proves
        // that the stop ends by itself.
        var scales = Scales(Impact.StrikeFrames + 2);
        Assert.Equal(Impact.StrikeFrames, scales.Count(s => s == Impact.StopScale));
        Assert.Equal(1f, Time.TimeScale);
        // Thrown away from the blow, then lying there, then gone.
        _g.H.StepSeconds(KnockedDown.FallSeconds + 0.1f);
        Assert.True(Vector3.Distance(at, body.Transform.Position) > KnockedDown.Slide * 0.9f);
        // Full alpha after the fall shows that fading has not begun; it belongs to the time after
        // lying still.
        Assert.Equal(1f, body.body!.Color.A);
        _g.H.StepSeconds(KnockedDown.LieSeconds + KnockedDown.FadeSeconds);
        Assert.False(Objects.Exists(body));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_shakes_the_picture_inside_the_cameras_bounds_and_flashes_unless_motion_is_reduced_and_the_clock_is_the_same_either_way(bool reduceMotion)
    {
        var level = StartPlaying(reduceMotion);
        var camera = Camera.Main!;
        var display = UIManager.Get<GamePanel>()!;
        // The world point under a fixed screen point, taken before the hit so it can be compared
        // once the shaking is under way.
        var aimed = camera.ScreenToWorldPoint(new Vector3(100f, 200f, 0f));
        Impact.Ins!.Hurt(level.player!.Transform, lastHeart: true);
        var shakes = new List<Vector2>();
        var scales = new List<float>();
        var glowed = false;
        for (var i = 0; i < 30; i++)
        {
            _g.H.Step();
            shakes.Add(camera.ViewShake);
            scales.Add(Time.TimeScale);
            glowed |= display.hitGlow!.SceneObject.ActiveInHierarchy;
        }
        // These samples are taken after the step, unlike those of Scales. The first stopped frame
        // has gone by before the first reading, so a stop of N frames shows up N - 1 times.
        Assert.Equal(Impact.LastHeartFrames - 1, scales.Count(s => s == Impact.StopScale));
        // A click lands where it was aimed whatever the picture does.
        Assert.Equal(aimed, camera.ScreenToWorldPoint(new Vector3(100f, 200f, 0f)));
        if (reduceMotion)
        {
            Assert.All(shakes, s => Assert.Equal(Vector2.Zero, s));
            Assert.False(glowed);
            return;
        }
        Assert.Contains(shakes, s => s.Length() > 0.05f);
        Assert.True(glowed);
        var confiner = camera.GetComponent<CameraBrain>()!.ActiveVirtualCamera!.GetComponent<CameraConfiner2D>()!;
        var at = camera.Transform.Position;
        // The camera position was read after the last frame, so the last shake is the one that
        // belongs to it. Confine hands back a point inside the bounds unchanged, so equality means
        // the shaken view still fits.
        foreach (var s in shakes.TakeLast(1))
        {
            var shown = at + new Vector3(s, 0f);
            Assert.Equal(shown, confiner.Confine(shown, camera.OrthographicSize, camera.Aspect));
        }
        _g.H.StepSeconds(1f);
        Assert.Equal(Vector2.Zero, camera.ViewShake);
        Assert.False(display.hitGlow!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_pause_opened_during_a_hit_stop_gives_the_slowed_clock_back_and_the_stop_then_ends_as_usual()
    {
        StartPlaying(reduceMotion: false);
        Impact.Ins!.HitStop(Impact.LastHeartFrames);
        _g.H.Step(2);
        Assert.True(PausePanel.TryOpen());
        _g.H.Step(30);
        Assert.Equal(0f, Time.TimeScale);
        UIManager.Get<PausePanel>()!.Resume();
        // Resume must restore the speed found when the pause opened, not plain 1, or the rest of
        // the stop would be lost.
        Assert.Equal(Impact.StopScale, Time.TimeScale);
        // Two frames of the stop were spent before the pause, so stepping its full length again is
        // more than the rest needs.
        _g.H.Step(Impact.LastHeartFrames);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Impact.Ins.Stopping);
    }
}
