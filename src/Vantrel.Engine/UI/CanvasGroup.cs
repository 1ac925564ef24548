using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>
/// Gives a subtree one transparency and one input switch: <see cref="Alpha"/> multiplies down the
/// tree; with <see cref="Interactable"/> off no control below reacts; with <see cref="BlocksRaycasts"/>
/// off the pointer passes through everything below. <see cref="IgnoreParentGroups"/> starts afresh
/// here. Takes effect while the component is enabled.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    public bool IgnoreParentGroups;

    /// <summary>The product of the enabled groups' alphas from an object up to the first group that ignores its parents.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled)
            {
                continue;
            }
            alpha *= g.Alpha;
            if (g.IgnoreParentGroups)
            {
                break;
            }
        }
        return alpha;
    }

    /// <summary>False when an enabled group on the object or above turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled)
            {
                continue;
            }
            if (!g.Interactable)
            {
                return false;
            }
            if (g.IgnoreParentGroups)
            {
                break;
            }
        }
        return true;
    }
}
