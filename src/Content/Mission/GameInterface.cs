using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission;

/// <summary>
/// The interface of scene "Game": the controller with the main menu (title, start hint, play
/// button), the HUD's count-in, the pause screen and the fade screens.
/// </summary>
public static class GameInterface
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static InterfaceScript Build()
    {
        UI.CreateEventSystem();
        var canvas = UI.CreateCanvas("Interface", 10, new Vector2(1280f, 720f));
        var root = canvas.gameObject;
        // Switched off until the panels are in place: the controller wires them when it wakes.
        root.SetActive(false);
        var ui = root.AddComponent<InterfaceScript>();

        ui.menuPanel = Menu(root.transform);
        ui.gamePanel = Hud(root.transform, out var hud);
        ui.gamePanelScript = hud;
        ui.pausePanel = Pause(root.transform);
        ui.optionsPanel = MissionUi.Panel("OptionsPanel", root.transform);
        ui.fadePanel = Fades(root.transform);

        root.SetActive(true);
        return ui;
    }

    static GameObject Menu(Transform root)
    {
        var panel = MissionUi.Panel("MenuPanel", root);
        MissionUi.Label("Title", panel.transform, "MenuTitleText", 120, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(1100f, 160f), Color.white);
        MissionUi.Label("Subtitle", panel.transform, "MenuSubtitleText", 32, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(900f, 50f), MissionUi.Accent);
        MissionUi.Button("PlayButton", panel.transform, "PLAY", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(260f, 70f));
        MissionUi.Label("StartHint", panel.transform, "MenuStartHintText", 26, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(900f, 40f), Color.white);
        return panel;
    }

    static GameObject Hud(Transform root, out GamePanel hud)
    {
        var panel = MissionUi.Panel("GamePanel", root);
        hud = panel.AddComponent<GamePanel>();
        hud.getReady = MissionUi.Label("GetReady", panel.transform, "", 72, Centre, new Vector2(0f, 60f), new Vector2(900f, 100f), Color.white).gameObject;
        hud.go = MissionUi.Label("Go", panel.transform, "", 110, Centre, new Vector2(0f, 60f), new Vector2(600f, 140f), MissionUi.Accent).gameObject;
        return panel;
    }

    static GameObject Pause(Transform root)
    {
        var panel = MissionUi.Panel("PausePanel", root);
        MissionUi.Cover("Dim", panel.transform, new Color(0.02f, 0.03f, 0.08f, 0.55f));
        MissionUi.Label("Header", panel.transform, "PauseHeaderText", 96, Centre, new Vector2(0f, 90f), new Vector2(900f, 130f), Color.white);
        MissionUi.Label("Hint", panel.transform, "PauseHintText", 28, Centre, new Vector2(0f, -10f), new Vector2(900f, 90f), Color.white);
        MissionUi.Button("PauseResumeButton", panel.transform, "RESUME", Centre, new Vector2(0f, -120f), new Vector2(260f, 64f));
        return panel;
    }

    /// <summary>One screen per fade name; black for the fades in and out, white for the flashes.</summary>
    static GameObject Fades(Transform root)
    {
        var panel = MissionUi.Panel("FadePanel", root);
        foreach (var name in new[] { "FadeInMenu", "FadeOutMenu", "FadeInGame", "FadeOutGame", "FadeInBack" })
            MissionUi.Cover(name, panel.transform, Color.black).gameObject.SetActive(false);
        foreach (var name in new[] { "FadeWhiteFlash", "FadeWhiteShort" })
            MissionUi.Cover(name, panel.transform, Color.white).gameObject.SetActive(false);
        return panel;
    }
}
