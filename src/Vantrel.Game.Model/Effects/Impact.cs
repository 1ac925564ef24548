using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Effects;

/// <summary>
/// The weight of a blow, on the "Main" scene: a hit-stop (a few frames of slowed game time, counted in
/// frames so seeded runs repeat exactly, and the same whatever the settings say), a camera shake
/// (picture only: clicks still land where aimed; kept inside the area the level's camera may show), a
/// red flash on the one hit and a red glow round the screen's edges. Reduce motion turns the shake and
/// both flashes off. The hit-stop gives the clock back only while it is still its own: an ad or the
/// pause that stops the clock meanwhile is waited out.
/// </summary>
public sealed class Impact : Behaviour
{
    /// <summary>The clock's speed during a hit-stop.</summary>
    public const float StopScale = 0.15f;

    /// <summary>Frames of hit-stop for a struck guard, a struck carrier, a hit on the assassin and its last heart.</summary>
    public const int StrikeFrames = 5;
    public const int CarrierFrames = 3;
    public const int HurtFrames = 3;
    public const int LastHeartFrames = 14;

    /// <summary>The edge glow over the level's display, faded in on a hit and out again.</summary>
    public Image? hitGlow;

    private readonly List<(SpriteRenderer Renderer, Color Colour)> _flashed = [];
    private int _stopFrames;
    private bool _stopping;
    private float _shakeAmplitude;
    private float _shakeTime;
    private float _shakeLength;
    private float _flashTime;
    private float _glowTime;
    private float _glowLength;
    private float _glowAlpha;
    private Camera? _shaken;

    /// <summary>The impact effects of the current runtime, or null when "Main" is not loaded.</summary>
    public static Impact? Ins => Singletons.Try<Impact>();

    /// <summary>True while a hit-stop holds the clock.</summary>
    public bool Stopping => _stopping;

    private bool Calm => GameSettings.For(SceneObject.Runtime).ReduceMotion;

    /// <summary>A guard or carrier struck down.</summary>
    public void Strike(bool carrier)
    {
        HitStop(carrier ? CarrierFrames : StrikeFrames);
        Shake(carrier ? 0.06f : 0.12f, 0.22f);
    }

    /// <summary>A bullet hit the assassin; <paramref name="lastHeart"/> when it took the last heart.</summary>
    public void Hurt(Transform assassin, bool lastHeart)
    {
        Log.Debug($"Impact: the assassin is hit at frame {Time.FrameCount}{(lastHeart ? ", its last heart" : "")}");
        HitStop(lastHeart ? LastHeartFrames : HurtFrames);
        Shake(lastHeart ? 0.32f : 0.14f, lastHeart ? 0.6f : 0.28f);
        if (Calm)
        {
            return;
        }
        Flash(assassin);
        _glowAlpha = lastHeart ? 0.9f : 0.55f;
        _glowLength = lastHeart ? 0.9f : 0.45f;
        _glowTime = _glowLength;
    }

    /// <summary>Slows the clock for <paramref name="frames"/> frames; a stop already running lasts at least as long.</summary>
    public void HitStop(int frames)
    {
        if (frames <= 0)
        {
            return;
        }
        _stopFrames = Math.Max(_stopFrames, frames);
        if (!_stopping && Time.TimeScale == 1f)
        {
            _stopping = true;
            Time.TimeScale = StopScale;
        }
    }

    /// <summary>Shakes the picture by up to <paramref name="amplitude"/> units, dying away over <paramref name="seconds"/>; nothing with reduce motion.</summary>
    public void Shake(float amplitude, float seconds)
    {
        if (Calm || seconds <= 0f)
        {
            return;
        }
        if (amplitude >= _shakeAmplitude * (_shakeLength > 0f ? _shakeTime / _shakeLength : 0f))
        {
            _shakeAmplitude = amplitude;
            _shakeLength = seconds;
            _shakeTime = seconds;
        }
    }

    protected override void Awake() => SceneObject.Runtime.SetService(this);

    protected override void OnDestroy()
    {
        EndStop();
        SceneObject.Runtime.RemoveService(this);
    }

    protected override void Update()
    {
        if (_stopping)
        {
            // Another holder stopped the clock (an ad, the pause): wait until it gives it back.
            if (Time.TimeScale == StopScale && --_stopFrames <= 0)
            {
                EndStop();
            }
            else if (Time.TimeScale == 1f)
            {
                _stopping = false;
                _stopFrames = 0;
            }
        }
        else
        {
            _stopFrames = 0;
        }
        var dt = Time.UnscaledDeltaTime;
        UpdateFlash(dt);
        UpdateGlow(dt);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (!ReferenceEquals(camera, _shaken) && _shaken is not null && Objects.Exists(_shaken))
        {
            _shaken.ViewShake = Vector2.Zero;
        }
        _shaken = camera;
        if (camera is null)
        {
            return;
        }
        // The shake runs on real time, so it plays through the hit-stop, and holds with the clock at 0.
        if (_shakeTime <= 0f || Calm || Time.TimeScale == 0f)
        {
            _shakeTime = Time.TimeScale == 0f ? _shakeTime : 0f;
            camera.ViewShake = Vector2.Zero;
            return;
        }
        _shakeTime = MathF.Max(0f, _shakeTime - Time.UnscaledDeltaTime);
        var fade = _shakeLength > 0f ? _shakeTime / _shakeLength : 0f;
        var t = (float)SceneObject.Runtime.Clock.UnscaledTimeExact;
        // Two unrelated sines per axis: a jitter that never repeats in the time a shake lasts, and draws no random numbers.
        var offset = new Vector2(MathF.Sin(t * 71f) + 0.5f * MathF.Sin(t * 113f + 1.3f), MathF.Sin(t * 83f + 0.7f) + 0.5f * MathF.Sin(t * 127f + 2.1f)) * (_shakeAmplitude * fade * fade / 1.5f);
        camera.ViewShake = Confined(camera, offset);
    }

    /// <summary>The offset cut back so the picture stays inside what the live virtual camera's confiner allows.</summary>
    private static Vector2 Confined(Camera camera, Vector2 offset)
    {
        var brain = camera.GetComponent<CameraBrain>();
        var confiner = brain?.ActiveVirtualCamera?.GetComponent<CameraConfiner2D>();
        if (confiner is null)
        {
            return offset;
        }
        var at = camera.Transform.Position;
        var moved = confiner.Confine(at + new Vector3(offset, 0f), camera.OrthographicSize, camera.Aspect);
        return new Vector2(moved.X - at.X, moved.Y - at.Y);
    }

    private void EndStop()
    {
        if (_stopping && !SceneObject.Runtime.IsDisposed && SceneObject.Runtime.Clock.TimeScale == StopScale)
        {
            SceneObject.Runtime.Clock.TimeScale = 1f;
        }
        _stopping = false;
        _stopFrames = 0;
    }

    /// <summary>Tints every sprite of the hit object a hot red for a moment.</summary>
    private void Flash(Transform target)
    {
        RestoreFlash();
        foreach (var renderer in target.SceneObject.GetComponentsInChildren<SpriteRenderer>())
        {
            _flashed.Add((renderer, renderer.Color));
            renderer.Color = new Color(1f, 0.32f, 0.3f, renderer.Color.A);
        }
        _flashTime = 0.14f;
    }

    private void UpdateFlash(float dt)
    {
        if (_flashTime <= 0f)
        {
            return;
        }
        _flashTime -= dt;
        if (_flashTime <= 0f)
        {
            RestoreFlash();
        }
    }

    private void RestoreFlash()
    {
        foreach (var (renderer, colour) in _flashed)
        {
            if (Objects.Exists(renderer))
            {
                renderer.Color = colour;
            }
        }
        _flashed.Clear();
    }

    private void UpdateGlow(float dt)
    {
        if (hitGlow is null)
        {
            return;
        }
        if (_glowTime <= 0f || Calm)
        {
            if (hitGlow.SceneObject.ActiveSelf)
            {
                hitGlow.SceneObject.SetActive(false);
            }
            _glowTime = 0f;
            return;
        }
        _glowTime = MathF.Max(0f, _glowTime - dt);
        if (!hitGlow.SceneObject.ActiveSelf)
        {
            hitGlow.SceneObject.SetActive(true);
        }
        var k = _glowLength > 0f ? _glowTime / _glowLength : 0f;
        hitGlow.Color = hitGlow.Color with { A = _glowAlpha * k };
    }
}
