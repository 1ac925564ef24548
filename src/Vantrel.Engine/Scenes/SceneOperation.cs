using Vantrel.Engine.Core;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. It finishes on a later frame; a load can hold back its
/// activation with <see cref="AllowSceneActivation"/>. Routines can yield it to wait.
/// </summary>
public sealed class SceneOperation : IWaitable
{
    internal SceneOperation(string sceneName, bool isLoad, int queuedFrame)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        QueuedFrame = queuedFrame;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    internal int QueuedFrame { get; }

    internal LoadSceneMode Mode { get; init; }

    internal Scene? Target { get; set; }

    /// <summary>When false, a load stops at 0.9 progress until allowed.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>0 when queued, 0.9 when ready but held, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>The loaded scene, once done; the unloaded scene for an unload.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True when the operation could not run (unknown scene, nothing to unload).</summary>
    public bool Failed { get; internal set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>Raised once when the operation finishes.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Finish()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
