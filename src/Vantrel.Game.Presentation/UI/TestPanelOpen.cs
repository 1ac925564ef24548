using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>Opens the developer panel when the pointer is pressed on its element, if the game has one.</summary>
public sealed class TestPanelOpen : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => UIManager.Get<TestPanel>()?.Open();
}
