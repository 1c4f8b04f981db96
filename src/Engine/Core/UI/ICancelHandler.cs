/*
 * Lets a component react to a cancel event, without pointer data.
 */
namespace Kestrel.Engine;

public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }
