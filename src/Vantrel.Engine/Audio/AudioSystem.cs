using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Audio;

/// <summary>
/// The sound output of one runtime: the backend the host installed (silent until then), the master
/// volume, and the loading of clips by resource path from WAV files. Created on first request;
/// disposed with the runtime.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _masterVolume = 1f;

    private AudioSystem(Runtime runtime)
    {
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, () => _backend.Update());
    }

    public static AudioSystem For(Runtime runtime) => runtime.GetService(static r => new AudioSystem(r));

    public IAudioBackend Backend => _backend;

    /// <summary>Master volume 0–1 over everything; 0 silences all sounds at once, playing ones included.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            _backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Replaces the backend (the host's device, or a capturing one in tests); the old one is disposed.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, _backend))
        {
            return;
        }
        _backend.Dispose();
        _backend = backend;
        _backend.SetMasterVolume(_masterVolume);
    }

    internal static void RegisterLoader(ResourceManager resources) =>
        resources.RegisterLoader(path =>
        {
            var file = resources.ResolveFile(path, ".wav");
            if (file is null)
            {
                // Said once: the resource cache keeps the miss, so later plays of the name are silent without a line.
                Log.Warning($"Sound {path} not found: it plays silently");
                return null;
            }
            return AudioClip.FromWav(Path.GetFileNameWithoutExtension(file), file);
        });

    public void Dispose()
    {
        try
        {
            _backend.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e, "closing the audio output");
        }
    }
}
