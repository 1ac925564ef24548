namespace Vantrel.Engine.UI;

/// <summary>Receives the primary pointer going down on the element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
