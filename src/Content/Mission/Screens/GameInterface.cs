using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The interface of scene "Game": the controller and every panel it drives by name — preloader,
/// splash, main menu and options bar, the menu's sub-screens, the HUD, pause, quit confirmation,
/// game over, results, end game, the medal pop-up, the fade screens and the letterbox bars.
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

        ui.preloaderPanel = GameScreens.Preloader(canvas);
        ui.splashPanel = GameScreens.Splash(canvas);
        ui.menuPanel = MenuScreens.Menu(canvas);
        ui.missionSelectPanel = MenuScreens.MissionSelect(canvas);
        ui.shopPanel = Screens.ShopScreen.Build(canvas);
        ui.achievementsOverviewPanel = Screens.AchievementsScreen.Build(canvas);
        ui.creditsPanel = GameScreens.Credits(canvas);
        ui.settingsPanel = Screens.SettingsScreen.Build(canvas);
        ui.helpPanel = GameScreens.SubScreen(canvas, "HelpPanel", "HelpHeaderText", "HelpText");
        ui.gamePanel = GamePlayScreens.Hud(canvas, out var hud);
        ui.gamePanelScript = hud;
        ui.pausePanel = GamePlayScreens.Pause(canvas);
        ui.confirmationPanel = GamePlayScreens.Confirmation(canvas);
        ui.gameOverPanel = EndScreens.GameOver(canvas);
        ui.resultsPanel = EndScreens.Results(canvas);
        ui.endGamePanel = EndScreens.EndGame(canvas);
        // Drawn over the panels: the options bar, the medal pop-up, the bars and the fades.
        ui.optionsPanel = GameScreens.Options(canvas);
        ui.achievementPanel = GameOverlays.Achievement(canvas);
        ui.overlayPanel = GameOverlays.Bars(canvas);
        ui.fadePanel = GameOverlays.Fades(canvas);

        root.SetActive(true);
        return ui;
    }
}
