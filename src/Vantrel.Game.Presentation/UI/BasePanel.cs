using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>
/// Base of every screen: a panel object under the <see cref="UIManager"/>, inactive while closed.
/// <see cref="Open"/> switches the object on (the panel's own OnEnable runs first), raises
/// <see cref="EvenWillOpen"/>, fades in when the object carries a <see cref="UIFadeInOut"/> and then
/// raises <see cref="EventDidOpen"/>. <see cref="Close"/> raises <see cref="EventWillClose"/>, fades out,
/// switches the object off and raises <see cref="EventDidClose"/>. Without a fade each pair is raised in
/// the same call. Neither call guards against opening an open panel or closing a closed one. Panels do
/// their work in OnEnable / OnDisable (every opening) and Start (once, on the first opening), not in
/// the four hooks, which stay empty here.
/// </summary>
public abstract class BasePanel : Behaviour
{
    public event Action<BasePanel>? EvenWillOpen;

    public event Action<BasePanel>? EventWillClose;

    public event Action<BasePanel>? EventDidOpen;

    public event Action<BasePanel>? EventDidClose;

    /// <summary>The button Escape presses while this is the topmost open panel; none by default.</summary>
    public virtual Button? EscapeButton => null;

    /// <summary>The button Space or Enter presses while this is the topmost open panel; none by default.</summary>
    public virtual Button? StartButton => null;

    private bool _closing;

    /// <summary>True while the panel is on screen and not on its way out.</summary>
    public bool IsOpen => SceneObject.ActiveSelf && !_closing;

    public void Open()
    {
        _closing = false;
        SceneObject.SetActive(true);
        UIManager.Instance?.CountOpened(this);
        OnWillOpen();
        EvenWillOpen?.Invoke(this);
        var fade = GetComponent<UIFadeInOut>();
        if (fade is not null)
        {
            fade.FadeIn(DidOpen);
        }
        else
        {
            DidOpen();
        }
    }

    /// <summary>
    /// Runs the close protocol. A panel that is already closed closes at once, without its fade: its
    /// fade could not run on a switched-off object, so the did-close notice would never come (the gift
    /// screens close both twins, one of them closed).
    /// </summary>
    public void Close()
    {
        _closing = true;
        OnWillClose();
        EventWillClose?.Invoke(this);
        var fade = GetComponent<UIFadeInOut>();
        if (fade is not null && SceneObject.ActiveInHierarchy)
        {
            fade.FadeOut(DidClose);
        }
        else
        {
            DidClose();
        }
    }

    protected virtual void OnWillOpen()
    {
    }

    protected virtual void OnDidOpend()
    {
    }

    protected virtual void OnWillClose()
    {
    }

    protected virtual void OnDidClose()
    {
    }

    private void DidOpen()
    {
        OnDidOpend();
        EventDidOpen?.Invoke(this);
    }

    private void DidClose()
    {
        if (!_closing)
        {
            // Opened again while fading out: it stays open.
            return;
        }
        _closing = false;
        SceneObject.SetActive(false);
        OnDidClose();
        EventDidClose?.Invoke(this);
    }
}
