namespace Rackshot.Engine.UiEvents;

/// <summary>The mouse wheel turned over this object; see PointerEventData.ScrollDelta.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
