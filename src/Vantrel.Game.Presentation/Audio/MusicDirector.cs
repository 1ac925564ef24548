using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.UI;

namespace Vantrel.Game.Audio;

/// <summary>
/// The music of "Main": the title theme on every screen around the levels, the level loop while a
/// level is up (its play, its outcome and offers), the bonus-stage loop on a bonus stage. A change of
/// track cross-fades over <see cref="CrossFadeSeconds"/>; an ad or a full-screen offer (the gift
/// screens, the revive offer) ducks the music to <see cref="DuckLevel"/>; the music switch fades it
/// out and in. Volumes follow in real time, so a stopped clock does not hold a fade. Everything goes
/// through the master bus and its limiter; the sound switch still silences it with the rest.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    public const string TitleTrack = "Music/Title";
    public const string LevelTrack = "Music/Level";
    public const string BonusTrack = "Music/Bonus";

    /// <summary>The music's share of the mix: under the effects.</summary>
    public const float MusicVolume = 0.45f;

    public const float DuckLevel = 0.3f;
    public const float CrossFadeSeconds = 1.2f;
    public const float DuckSeconds = 0.35f;

    private sealed class Voice
    {
        public required string Track;
        public int Handle;
        public float Level;
        public bool Leaving;
    }

    private readonly List<Voice> _voices = [];
    private float _duck = 1f;
    private AudioSystem? _audio;

    /// <summary>The track the screens call for now (null for none).</summary>
    public string? Wanted { get; private set; }

    /// <summary>The track playing or fading in, or null.</summary>
    public string? Current => _voices.Find(v => !v.Leaving)?.Track;

    /// <summary>The music director of the current runtime, or null when "Main" is not loaded.</summary>
    public static MusicDirector? Ins => Singletons.Try<MusicDirector>();

    /// <summary>The volume the current track is heading for, after the switch and the ducking.</summary>
    public float TargetVolume => GameSettings.For(SceneObject.Runtime).Music ? MusicVolume * _duck : 0f;

    protected override void Awake()
    {
        SceneObject.Runtime.SetService(this);
        _audio = AudioSystem.For(SceneObject.Runtime);
    }

    protected override void OnDestroy()
    {
        foreach (var v in _voices)
        {
            _audio?.StopMusic(v.Handle);
        }
        _voices.Clear();
        SceneObject.Runtime.RemoveService(this);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        Wanted = ChooseTrack();
        if (Wanted != Current)
        {
            foreach (var v in _voices)
            {
                v.Leaving = true;
            }
            if (Wanted is not null && GameSettings.For(SceneObject.Runtime).Music)
            {
                var existing = _voices.Find(v => v.Track == Wanted);
                if (existing is not null)
                {
                    existing.Leaving = false;
                }
                else
                {
                    _voices.Add(new Voice { Track = Wanted, Handle = _audio!.PlayMusic(Wanted, 0f) });
                }
            }
        }
        var duckTarget = Ducked() ? DuckLevel : 1f;
        _duck = Toward(_duck, duckTarget, dt / DuckSeconds);
        var step = dt / CrossFadeSeconds;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Level = Toward(v.Level, v.Leaving || !GameSettings.For(SceneObject.Runtime).Music ? 0f : 1f, step);
            _audio!.SetMusicVolume(v.Handle, v.Level * MusicVolume * _duck);
            if (v.Level <= 0f && (v.Leaving || !GameSettings.For(SceneObject.Runtime).Music))
            {
                _audio.StopMusic(v.Handle);
                _voices.RemoveAt(i);
            }
        }
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    /// <summary>The level loops while a level is up on the display or its outcome screens, else the title theme.</summary>
    private static string? ChooseTrack()
    {
        if (UIManager.Instance is not { } ui)
        {
            return null;
        }
        var top = ui.TopmostOpen();
        if (top is LoadNextLevelPanel or ReloadLevelPanel)
        {
            // A moment's loading screen between two screens: the music carries on.
            return Ins?.Wanted ?? TitleTrack;
        }
        var inLevel = top is GamePanel or PausePanel or RevivePanel or CompletedPanel or GiftOfferPanel or RatePanel
            || (top is SettingPanel or QuitPanel or ControlsPanel && UIManager.Get<PausePanel>() is { IsOpen: true });
        if (!inLevel)
        {
            return TitleTrack;
        }
        var level = GameManager.Exists ? GameManager.Instance.curLevel : null;
        return level is not null && level.levelData.rewardLevel ? BonusTrack : LevelTrack;
    }

    /// <summary>An ad on screen or a full-screen offer up.</summary>
    private bool Ducked()
    {
        if (AdNetwork.For(SceneObject.Runtime).Showing is not null)
        {
            return true;
        }
        return UIManager.Instance?.TopmostOpen() is GiftOfferPanel or RevivePanel;
    }
}
