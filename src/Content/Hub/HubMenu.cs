using System.Numerics;
using Kestrel.Content.Extras.Menus;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Content.Hub;

/// <summary>
/// The hub's menu: a title and one button per game, plus Quit. Keyboard and gamepad move between
/// the buttons, starting on the game played last (the first game on a fresh start).
/// </summary>
public static class HubMenu
{
    /// <summary>The name of the game button chosen last; coming back to the hub puts the focus on it.</summary>
    public static string? lastGame;

    static HubMenu() => RunState.Register(static () => lastGame = null);

    /// <summary>Builds the menu canvas and its event system.</summary>
    public static FocusKeeper Build()
    {
        var canvas = Kit.Canvas("Hub Canvas");
        var events = UI.CreateEventSystem();
        var menu = canvas.gameObject.AddComponent<FocusKeeper>();

        // Once a game has started the ad service its banner strip stays along the top edge.
        Kit.Label(canvas, "Title", "Kestrel", TextStyle.Display).At(Anchor.Top, 0f, -(StandInAdScreen.BannerHeight + 10f), 800f, 150f);

        var games = new Vector2(236f, 68f);
        var mission = Kit.Button(canvas, "Mission game", "Mission game", ButtonLook.Normal, games).At(Anchor.Bottom, -252f, 156f);
        var platformer = Kit.Button(canvas, "Platformer", "Platformer", ButtonLook.Normal, games).At(Anchor.Bottom, 0f, 156f);
        var music = Kit.Button(canvas, "Music", "Music", ButtonLook.Normal, games).At(Anchor.Bottom, 252f, 156f);
        var quit = Kit.Button(canvas, "Quit", "Quit", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 56f);

        Opens(mission, "StartUp");
        Opens(platformer, "Main menu");
        Opens(music, StartMenuScene.SceneName);
        quit.onClick.AddPersistentListener(Application.Quit);

        var focus = lastGame == platformer.name ? platformer : lastGame == music.name ? music : mission;
        menu.firstButton = focus;
        events.firstSelectedGameObject = focus.gameObject;
        return menu;
    }

    static void Opens(Button button, string scene)
    {
        string game = button.name;
        button.onClick.AddPersistentListener(() =>
        {
            lastGame = game;
            SceneManager.LoadScene(scene);
        });
    }
}
