namespace Rackshot.Engine.UiEvents;

/// <summary>The pointer was released after a press that this object's handler lookup found; wherever the pointer is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
