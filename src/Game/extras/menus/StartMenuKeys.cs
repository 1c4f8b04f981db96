using Kestrel.Engine;

namespace Kestrel.Game.Extras.Menus;

/// <summary>Escape closes an open notice or the gallery first, then leaves the start menu.</summary>
public sealed class StartMenuKeys : Behaviour
{
    public Action? back;

    protected override void Update()
    {
        if (!MusicActions.Back.pressed) return;
        var menu = GetComponent<MainMenu>();
        if (menu != null && menu.MyGallary != null && menu.MyGallary.activeSelf) { menu.HideGallary(); return; }
        if (menu != null && menu.HeadphonesPanel != null && menu.HeadphonesPanel.activeSelf) { menu.HeadphonesPanel.SetActive(false); return; }
        back?.Invoke();
    }
}
