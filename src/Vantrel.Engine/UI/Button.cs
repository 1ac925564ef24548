namespace Vantrel.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when the primary pointer is pressed and released on it
/// while it is interactable (and no transparency group above switches interaction off).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised once per click; listeners added at run time are not copied by Instantiate.</summary>
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable())
        {
            return;
        }
        OnClick.Invoke();
    }
}
