using Vantrel.Engine.Core;

namespace Vantrel.Game.Units;

/// <summary>A bar of hit-point marks: the children of <see cref="points"/>, in order, one per point.</summary>
public sealed class BloodBar : Behaviour
{
    public Transform? points;

    /// <summary>Shows the first <paramref name="hp"/> marks and hides the rest.</summary>
    public void UpdatePoints(int hp)
    {
        if (points is null)
        {
            return;
        }
        for (var i = 0; i < points.ChildCount; i++)
        {
            points.GetChild(i).SceneObject.SetActive(i < hp);
        }
    }
}
