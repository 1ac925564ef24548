namespace Vantrel.Engine.UI;

/// <summary>Receives a press and release both on the element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
