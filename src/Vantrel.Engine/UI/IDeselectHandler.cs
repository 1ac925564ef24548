namespace Vantrel.Engine.UI;

/// <summary>Receives losing the selection.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData? eventData);
}
