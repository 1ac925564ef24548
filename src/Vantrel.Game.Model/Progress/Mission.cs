using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>
/// A mission held by the player in one of the four slots. In progress until its condition is met, then
/// complete (<see cref="isComplate"/>) until the mission screen collects the bonus and the slot moves on.
/// <see cref="id"/> is its prototype's position in its line. Stored member by member; the update event
/// is not stored.
/// </summary>
[Serializable]
public sealed class Mission : ITemplateData
{
    public MissionProtype protype = new();

    public int id;

    public MCondition condition = new();

    public MBouns bouns = new MBounsCoin();

    public bool isComplate;

    private bool _started;

    /// <summary>Raised after every update of the condition.</summary>
    public event Action<Mission>? EventUpdate;

    /// <summary>Starts the condition and listens to it; a second call changes nothing.</summary>
    public void Start()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        condition.Start();
        condition.EventUpdate += OnConditionUpdate;
    }

    /// <summary>Stops the condition following the levels; used when the mission leaves its slot.</summary>
    public void Stop()
    {
        _started = false;
        condition.EventUpdate -= OnConditionUpdate;
        condition.Stop();
    }

    private void OnConditionUpdate(MCondition updated)
    {
        if (updated.isOk)
        {
            updated.EventUpdate -= OnConditionUpdate;
            isComplate = true;
        }
        EventUpdate?.Invoke(this);
    }
}
