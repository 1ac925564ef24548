namespace Vantrel.Engine.UI;

/// <summary>Receives becoming the event system's selected element.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData? eventData);
}
