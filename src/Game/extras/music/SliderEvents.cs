using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// Binds a slider's pointer moments to calls, as the player's controls need them: the press that
/// may become a drag, the end of a drag, and a click.
/// </summary>
public sealed class SliderEvents : Behaviour, IInitializePotentialDragHandler, IEndDragHandler, IPointerClickHandler
{
    readonly UIEvent _potentialDrag = new();
    readonly UIEvent _endDrag = new();
    readonly UIEvent _click = new();

    public UIEvent onPotentialDrag => _potentialDrag;
    public UIEvent onEndDrag => _endDrag;
    public UIEvent onClick => _click;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) _potentialDrag.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) _endDrag.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) _click.Invoke();
    }
}
