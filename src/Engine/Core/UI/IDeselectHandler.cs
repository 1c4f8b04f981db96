/*
 * Lets a component react when it is deselected, without pointer data.
 */
namespace Kestrel.Engine;

public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
