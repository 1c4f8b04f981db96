/*
 * Lets a component receive a click, with the button and position in the event data.
 */
namespace Kestrel.Engine;

public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
