/*
 * Lets a component react, with pointer data, to a drag event.
 */
namespace Kestrel.Engine;

public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
