/*
 * Lets a component react when it is selected, without pointer data.
 */
namespace Kestrel.Engine;

public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
