using Vantrel.Engine.Core;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Progress;

/// <summary>
/// Base of the conditions that the levels drive: each time a level scene of this run is unloaded and the
/// condition is not met yet, <see cref="OnLevel"/> counts the level and the update is raised, changed or
/// not. A met condition ignores every later level. Levels of another runtime (another test) are ignored.
/// </summary>
[Serializable]
public abstract class MLevelCondition : MCondition
{
    private Runtime? _runtime;
    private bool _started;

    public override void Start()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        _runtime = Runtime.HasCurrent ? Runtime.Current : null;
        Level.EventLevelUnload += OnLevelUnload;
    }

    public override void Stop()
    {
        _started = false;
        Level.EventLevelUnload -= OnLevelUnload;
    }

    /// <summary>Counts one finished play of a level into <see cref="MCondition.value"/> and <see cref="MCondition.isOk"/>.</summary>
    protected abstract void OnLevel(Level level);

    private void OnLevelUnload(Level level)
    {
        if (_runtime is { IsDisposed: true })
        {
            Stop();
            return;
        }
        if (isOk || level.SceneObject.Runtime != _runtime)
        {
            return;
        }
        OnLevel(level);
        EmitUpdate();
    }
}
