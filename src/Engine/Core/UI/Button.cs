/*
 * Turns left clicks and submit events into calls of the onClick listeners, as long as the control
 * is active and interactable. Both routes end in Press, which makes that check.
 */
namespace Kestrel.Engine;

/// <summary>A control that runs its listeners when clicked or submitted.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    readonly ButtonClickedEvent _onClick = new();
    public ButtonClickedEvent onClick => _onClick;

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        _onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        Press();
        // Checked again because a listener may have just destroyed, hidden or locked this button.
        if (!IsDestroyed && IsActive() && IsInteractable()) FlashPressed();
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        // The source must be a Button, or the cast throws.
        _onClick.CopyPersistentFrom(((Button)source)._onClick, map);
    }
}
