namespace Kestrel.Engine;

/// <summary>
/// Keeps keyboard and gamepad menus alive: when a mouse click has dropped the selection, the next
/// move or submit selects <see cref="firstButton"/> again, so the keys never go dead.
/// </summary>
public sealed class FocusKeeper : Behaviour
{
    public Button? firstButton;

    protected override void Update()
    {
        var es = EventSystem.current;
        if (es == null || firstButton == null || es.currentSelectedGameObject != null) return;
        if (Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f || Input.GetButtonDown("Submit"))
            es.SetSelectedGameObject(firstButton.gameObject);
    }
}
