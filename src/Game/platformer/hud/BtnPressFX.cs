using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>Marks an on-screen button as held while the pointer is on it (animator bool "holding").</summary>
public sealed class BtnPressFX : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Animator? btnAnim;
    /// <summary>The pointer is on the button.</summary>
    [NonSerialized] public bool holding;

    public void OnPointerEnter(PointerEventData eventData)
    {
        holding = true;
        btnAnim?.SetBool("holding", true);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        holding = false;
        btnAnim?.SetBool("holding", false);
    }
}
