namespace Kestrel.Engine;

/// <summary>Sent to the drag target when the pointer goes down on it, before any drag starts.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
