using Vantrel.Engine.Core;

namespace Vantrel.Game.Audio;

/// <summary>
/// A vibration component the phone build kept beside <see cref="EasyVibro"/> and never wired up: its
/// flag is read by nothing and its operations do nothing, so placing it on an object changes nothing.
/// The game vibrates through <see cref="SceneExt.PlayVibrate"/>.
/// </summary>
public sealed class PlayVibration : Behaviour
{
    /// <summary>Read by nothing; kept, per runtime, so objects and scripts that set it still load.</summary>
    public static bool isVibration
    {
        get => Runtime.Current.GetService(static _ => new Flag()).on;
        set => Runtime.Current.GetService(static _ => new Flag()).on = value;
    }

    /// <summary>Does nothing.</summary>
    public static void Play()
    {
    }

    protected override void Awake()
    {
    }

    protected override void Start()
    {
    }

    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }

    private sealed class Flag
    {
        public bool on;
    }
}
