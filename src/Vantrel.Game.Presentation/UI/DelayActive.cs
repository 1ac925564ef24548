using System.Collections;
using Vantrel.Engine.Core;

namespace Vantrel.Game.UI;

/// <summary>
/// Switches <see cref="target"/> on <see cref="delayTime"/> seconds after every enabling (a close or
/// decline button showing up a while after its panel). It never switches the target off again.
/// </summary>
public sealed class DelayActive : Behaviour
{
    public float delayTime;

    public SceneObject? target;

    protected override void OnEnable() => StartRoutine(Delay());

    private IEnumerator Delay()
    {
        yield return Wait.Seconds(delayTime);
        target?.SetActive(true);
    }
}
