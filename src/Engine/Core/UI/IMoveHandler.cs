/*
 * Lets a component react to a move event carrying axis data.
 */
namespace Kestrel.Engine;

public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }
