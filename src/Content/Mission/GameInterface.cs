using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission;

/// <summary>
/// The interface of scene "Game": the controller with the main menu (title, start hint, play
/// button), the HUD's count-in, the pause screen and the fade screens.
/// </summary>
public static class GameInterface
{
    public static InterfaceScript Build()
    {
        UI.CreateEventSystem();
        var canvas = Kit.Canvas("Interface", 10);
        var root = canvas.gameObject;
        // Switched off until the panels are in place: the controller wires them when it wakes.
        root.SetActive(false);
        var ui = root.AddComponent<InterfaceScript>();

        ui.menuPanel = Menu(canvas);
        ui.gamePanel = Hud(canvas, out var hud);
        ui.gamePanelScript = hud;
        ui.pausePanel = Pause(canvas);
        ui.optionsPanel = Kit.Group(canvas, "OptionsPanel").gameObject;
        ui.fadePanel = Fades(canvas);

        root.SetActive(true);
        return ui;
    }

    /// <summary>Title and play button over the town; the texts carry shadows to read over any street.</summary>
    static GameObject Menu(Canvas root)
    {
        var panel = Kit.Group(root, "MenuPanel");
        Kit.Label(panel, "Title", "", TextStyle.Display).Localized("MenuTitleText").At(Anchor.Top, 0f, -50f, 1100f, 160f);
        Kit.Label(panel, "Subtitle", "", TextStyle.Heading).Colored(KitStyle.Accent).Shadowed().Localized("MenuSubtitleText").At(Anchor.Top, 0f, -196f, 900f, 56f);
        Kit.Button(panel, "PlayButton", "PLAY", ButtonLook.Primary).At(Anchor.Bottom, 0f, 116f);
        Kit.Label(panel, "StartHint", "", TextStyle.Body).Shadowed().Localized("MenuStartHintText").At(Anchor.Bottom, 0f, 60f, 900f, 40f);
        return panel.gameObject;
    }

    static GameObject Hud(Canvas root, out GamePanel hud)
    {
        var panel = Kit.Group(root, "GamePanel");
        hud = panel.gameObject.AddComponent<GamePanel>();
        hud.getReady = Kit.Label(panel, "GetReady", "", TextStyle.Title).At(Anchor.Centre, 0f, 60f, 900f, 100f).gameObject;
        hud.go = Kit.Label(panel, "Go", "", TextStyle.Display).Colored(KitStyle.Accent).At(Anchor.Centre, 0f, 60f, 600f, 150f).gameObject;
        return panel.gameObject;
    }

    static GameObject Pause(Canvas root)
    {
        var card = Kit.Dialog(root, "PausePanel", new Vector2(560f, 340f));
        Kit.Title(card, "", TextStyle.Title, "Header").Localized("PauseHeaderText");
        Kit.Label(card, "Hint", "", TextStyle.Body).Localized("PauseHintText").At(Anchor.Centre, 0f, -4f, 500f, 90f);
        Kit.Button(card, "PauseResumeButton", "RESUME", ButtonLook.Primary).At(Anchor.Bottom, 0f, KitStyle.Padding);
        return card.transform.parent!.gameObject;
    }

    /// <summary>One screen per fade name; black for the fades in and out, white for the flashes.</summary>
    static GameObject Fades(Canvas root)
    {
        var panel = Kit.Group(root, "FadePanel");
        foreach (var name in new[] { "FadeInMenu", "FadeOutMenu", "FadeInGame", "FadeOutGame", "FadeInBack" })
            Kit.Cover(panel, name, Color.black).gameObject.SetActive(false);
        foreach (var name in new[] { "FadeWhiteFlash", "FadeWhiteShort" })
            Kit.Cover(panel, name, Color.white).gameObject.SetActive(false);
        return panel.gameObject;
    }
}
