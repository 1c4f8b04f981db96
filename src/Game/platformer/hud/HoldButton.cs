using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>An on-screen control that acts while it is held: one call when pressed, one when let go (or left).</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Action? down;
    public Action? up;
    public Image? face;
    public Color idle = new(1f, 1f, 1f, 0.16f);
    public Color held = new(1f, 1f, 1f, 0.34f);
    [NonSerialized] public bool isHeld;

    public void OnPointerDown(PointerEventData eventData)
    {
        isHeld = true;
        if (face.Alive()) face.color = held;
        down?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => Let();

    public void OnPointerExit(PointerEventData eventData)
    {
        if (isHeld) Let();
    }

    void Let()
    {
        isHeld = false;
        if (face.Alive()) face.color = idle;
        up?.Invoke();
    }
}
