using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>
/// Fades a panel's transparency group in and out (adding the group when the object has none). A time
/// of 0 switches at once: a fade-in then sets alpha 1, a fade-out leaves the alpha as it is. Alpha is
/// not restored after a fade-out; the next fade-in starts again from 0. Callbacks run from the tween,
/// later in the frame, or at once without a fade.
/// </summary>
public sealed class UIFadeInOut : Behaviour
{
    public float timeIn;

    public float timeOut;

    /// <summary>True for screens that open while the game's clock stands still (the pause and what opens over it).</summary>
    public bool unscaled;

    private Tween? _tween;

    public CanvasGroup Group => GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public void FadeIn(Action? complate)
    {
        var group = Group;
        _tween?.Kill();
        group.Alpha = 0f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        if (timeIn == 0f)
        {
            group.Alpha = 1f;
            complate?.Invoke();
            return;
        }
        _tween = group.TweenAlpha(1f, timeIn).SetLink(SceneObject).SetUpdate(unscaled).OnComplete(complate);
    }

    public void FadeOut(Action? complate)
    {
        _tween?.Kill();
        // A screen on its way out takes no more clicks.
        var group = Group;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        if (timeOut == 0f)
        {
            complate?.Invoke();
            return;
        }
        _tween = group.TweenAlpha(0f, timeOut).SetLink(SceneObject).SetUpdate(unscaled).OnComplete(complate);
    }
}
