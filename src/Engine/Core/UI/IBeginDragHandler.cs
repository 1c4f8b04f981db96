/*
 * Lets a component react, with pointer data, when a drag begins.
 */
namespace Kestrel.Engine;

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
