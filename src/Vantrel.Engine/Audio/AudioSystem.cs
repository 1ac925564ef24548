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
    private readonly HashSet<object> _holds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, string?> _musicFiles = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _masterVolume = 1f;

    private AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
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

    /// <summary>True while anyone holds the sound (a pause, the window out of focus).</summary>
    public bool IsHeld => _holds.Count > 0;

    /// <summary>
    /// Pauses everything playing until every holder has released it (the window's focus and a pause
    /// screen may hold it at once). Sounds started while held still play: a pause screen's buttons click.
    /// </summary>
    public void Hold(object holder)
    {
        if (_holds.Add(holder) && _holds.Count == 1)
        {
            _backend.SetPaused(true);
        }
    }

    public void Release(object holder)
    {
        if (_holds.Remove(holder) && _holds.Count == 0)
        {
            _backend.SetPaused(false);
        }
    }

    /// <summary>
    /// Starts a music track by resource path ("Music/Title": an .ogg, .qoa or .wav file under the asset
    /// folder) in a seamless loop; 0 when the output plays no music or the file is missing (said once).
    /// </summary>
    public int PlayMusic(string path, float volume)
    {
        if (!_musicFiles.TryGetValue(path, out var file))
        {
            file = _runtime.Resources.ResolveFile(path, ".ogg", ".qoa", ".wav");
            _musicFiles[path] = file;
            if (file is null)
            {
                Log.Warning($"Music {path} not found: it plays silently");
            }
        }
        return file is null ? 0 : _backend.PlayMusic(file, Math.Clamp(volume, 0f, 1f));
    }

    public void SetMusicVolume(int music, float volume)
    {
        if (music != 0)
        {
            _backend.SetMusicVolume(music, Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f));
        }
    }

    public void StopMusic(int music)
    {
        if (music != 0)
        {
            _backend.StopMusic(music);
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
        if (_holds.Count > 0)
        {
            _backend.SetPaused(true);
        }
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
