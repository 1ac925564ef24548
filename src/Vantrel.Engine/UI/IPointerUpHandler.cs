namespace Vantrel.Engine.UI;

/// <summary>Receives the release of a press that went down on the element, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
