using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;

namespace Kestrel.Content;

/// <summary>
/// The hub's menu: a title and one button per game, plus Quit. Keyboard and gamepad move between
/// the buttons; when a mouse click has dropped the selection, the next move or submit picks the
/// first button again so the keys never go dead.
/// </summary>
public sealed class HubMenu : Behaviour
{
    public Button? firstButton;

    protected override void Update()
    {
        var es = EventSystem.current;
        if (es == null || firstButton == null || es.currentSelectedGameObject != null) return;
        if (Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f || Input.GetButtonDown("Submit"))
            es.SetSelectedGameObject(firstButton.gameObject);
    }

    /// <summary>Builds the menu canvas and its event system.</summary>
    public static HubMenu Build()
    {
        var canvas = Kit.Canvas("Hub Canvas");
        var events = UI.CreateEventSystem();
        var menu = canvas.gameObject.AddComponent<HubMenu>();

        Kit.Label(canvas, "Title", "Kestrel", TextStyle.Display).At(Anchor.Top, 0f, -36f, 800f, 150f);

        var games = new Vector2(236f, 68f);
        var mission = Kit.Button(canvas, "Mission game", "Mission game", ButtonLook.Normal, games).At(Anchor.Bottom, -252f, 156f);
        var platformer = Kit.Button(canvas, "Platformer", "Platformer", ButtonLook.Normal, games).At(Anchor.Bottom, 0f, 156f);
        var music = Kit.Button(canvas, "Music", "Music", ButtonLook.Normal, games).At(Anchor.Bottom, 252f, 156f);
        var quit = Kit.Button(canvas, "Quit", "Quit", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 56f);

        mission.onClick.AddPersistentListener(() => SceneManager.LoadScene("StartUp"));
        platformer.onClick.AddPersistentListener(() => SceneManager.LoadScene("Main menu"));
        music.onClick.AddPersistentListener(() => SceneManager.LoadScene("Music"));
        quit.onClick.AddPersistentListener(Application.Quit);

        menu.firstButton = mission;
        events.firstSelectedGameObject = mission.gameObject;
        return menu;
    }
}
