/*
 * Lets a component react to a submit event, without pointer data.
 */
namespace Kestrel.Engine;

public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
