using System.Globalization;
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Game;

namespace Kestrel.Content.Platformer;

/// <summary>
/// The level scene's screens: start banner, HUD, pause, continue offer, game over, level
/// complete and loading, on one canvas that carries the menu manager.
/// </summary>
public static class PlatformerMenus
{
    public static MenuManager Build()
    {
        var canvas = Kit.Canvas("Canvas", 10);
        var mm = canvas.gameObject.AddComponent<MenuManager>();

        string level = "LEVEL " + GlobalValue.levelPlaying.ToString(CultureInfo.InvariantCulture);
        mm.Startmenu = Message(canvas, "Startmenu", level, "Get ready!", new Color(0f, 0f, 0f, 0.35f));
        mm.GUI = Hud(canvas, level);
        mm.GamePause = Message(canvas, "GamePause", "PAUSED", "Escape: resume    Enter: level select", new Color(0f, 0f, 0f, 0.5f));
        mm.SaveMe = Message(canvas, "SaveMe", "CONTINUE?", "Enter: pay " + PlayingScene.ContinueCost + " coins", new Color(0f, 0f, 0f, 0.5f));
        mm.SaveMe.SetActive(false);
        mm.SaveMe.AddComponent<Menu_AskSaveMe>();
        mm.Gameover = Message(canvas, "Gameover", "GAME OVER", "Press Enter to try again", new Color(0.2f, 0f, 0f, 0.55f));
        mm.GameFinish = Message(canvas, "GameFinish", "LEVEL COMPLETE", "Press Enter for the next level", new Color(0f, 0.1f, 0f, 0.5f));
        mm.Loading = Loading(canvas);
        mm.Controller = UI.CreateObject("Controller", canvas.transform);

        new GameObject("ControllerInput").AddComponent<ControllerInput>();
        return mm;
    }

    /// <summary>A tinted screen with a panel holding a title and one line of keys.</summary>
    static GameObject Message(Canvas canvas, string name, string title, string line, Color shade)
    {
        var card = Kit.Dialog(canvas, name, new Vector2(680f, 220f), shade);
        Kit.Title(card, title);
        Kit.Label(card, "Line", line, TextStyle.Body).Colored(KitStyle.TextDim).Row(0f, KitStyle.Padding, 48f, KitStyle.Padding);
        return card.transform.parent!.gameObject;
    }

    /// <summary>The level's name in a small panel at the top left, below the ad banner strip.</summary>
    static GameObject Hud(Canvas canvas, string level)
    {
        var hud = Kit.Group(canvas, "GUI");
        var plate = Kit.Panel(hud, "Plate", new Vector2(170f, 44f)).At(Anchor.TopLeft, 20f, -62f);
        Kit.Label(plate, "Level", level, TextStyle.Label).Inset(12f, 0f, 12f, 0f);
        return hud.gameObject;
    }

    static GameObject Loading(Canvas canvas)
    {
        var screen = Kit.Group(canvas, "Loading");
        Kit.Cover(screen, "Backdrop", KitStyle.Clear);
        Kit.Label(screen, "Title", "LOADING", TextStyle.Title).At(Anchor.Centre, 0f, 0f, 1000f, 96f);
        return screen.gameObject;
    }
}
