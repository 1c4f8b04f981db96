namespace Kestrel.Engine;

/// <summary>
/// Shows the accent frame round a control while the focus is on it (moved there by the keyboard,
/// the pad or the pointer); the frame tells where Enter goes.
/// </summary>
public sealed class FocusFrame : Behaviour, ISelectHandler, IDeselectHandler
{
    public Graphic? frame;

    protected override void OnEnable()
    {
        var es = EventSystem.current;
        Show(es != null && ReferenceEquals(es.currentSelectedGameObject, gameObject));
    }

    protected override void OnDisable() => Show(false);

    public void OnSelect(BaseEventData eventData) => Show(true);
    public void OnDeselect(BaseEventData eventData) => Show(false);

    void Show(bool on)
    {
        if (frame.Alive() && frame.enabled != on) frame.enabled = on;
    }
}
