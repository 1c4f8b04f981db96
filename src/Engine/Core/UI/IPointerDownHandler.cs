/*
 * Lets a component react to the press itself, before any click.
 */
namespace Kestrel.Engine;

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
