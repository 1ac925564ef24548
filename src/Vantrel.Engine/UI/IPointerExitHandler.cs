namespace Vantrel.Engine.UI;

/// <summary>Receives the pointer leaving the element (moving off it, or the element becoming unreachable).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
