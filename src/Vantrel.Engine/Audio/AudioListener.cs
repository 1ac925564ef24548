using Vantrel.Engine.Core;

namespace Vantrel.Engine.Audio;

/// <summary>
/// The ear of the scene. Its static <see cref="Volume"/> is the master volume of the current
/// runtime: 0 mutes every sound at once, 1 is full volume. The component itself marks where the
/// listener is (sounds here are not positional).
/// </summary>
public sealed class AudioListener : Behaviour
{
    public static float Volume
    {
        get => AudioSystem.For(Runtime.Current).MasterVolume;
        set => AudioSystem.For(Runtime.Current).MasterVolume = value;
    }
}
