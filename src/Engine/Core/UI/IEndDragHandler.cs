/*
 * Lets a component receive the pointer's state when a drag ends.
 */
namespace Kestrel.Engine;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
