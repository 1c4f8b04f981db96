/*
 * Lets a component react, with pointer data, to a pointer release.
 */
namespace Kestrel.Engine;

public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
