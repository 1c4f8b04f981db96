/*
 * Lets a component react, with pointer data, when the pointer leaves.
 */
namespace Kestrel.Engine;

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
