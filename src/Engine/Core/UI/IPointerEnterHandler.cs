/*
 * Lets a component react, with pointer data, when the pointer enters.
 */
namespace Kestrel.Engine;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
