using System.Numerics;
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
        var canvas = UI.CreateCanvas("Hub Canvas", 0, new Vector2(1280f, 720f), 0.5f);
        var events = UI.CreateEventSystem();
        var menu = canvas.gameObject.AddComponent<HubMenu>();

        var title = UI.Create<Text>("Title", canvas.transform);
        var rt = title.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(800f, 130f);
        rt.anchoredPosition = new Vector2(0f, -36f);
        title.text = "Kestrel";
        title.fontSize = 96;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = Color.white;
        title.raycastTarget = false;
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.05f, 0.06f, 0.12f, 0.8f);
        outline.effectDistance = new Vector2(3f, -3f);

        var mission = MenuButton(canvas.transform, "Mission game", new Vector2(-252f, 156f), new Vector2(236f, 68f), 28);
        var platformer = MenuButton(canvas.transform, "Platformer", new Vector2(0f, 156f), new Vector2(236f, 68f), 28);
        var music = MenuButton(canvas.transform, "Music", new Vector2(252f, 156f), new Vector2(236f, 68f), 28);
        var quit = MenuButton(canvas.transform, "Quit", new Vector2(0f, 52f), new Vector2(200f, 52f), 24);

        mission.onClick.AddPersistentListener(() => SceneManager.LoadScene("StartUp"));
        platformer.onClick.AddPersistentListener(() => SceneManager.LoadScene("Main menu"));
        music.onClick.AddPersistentListener(() => SceneManager.LoadScene("Music"));
        quit.onClick.AddPersistentListener(Application.Quit);

        menu.firstButton = mission;
        events.firstSelectedGameObject = mission.gameObject;
        return menu;
    }

    static Button MenuButton(Transform parent, string label, Vector2 position, Vector2 size, int fontSize)
    {
        var go = UI.CreateObject(label, parent);
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // The image is white; the state colours are the button's look.
        var colors = ColorBlock.defaultColorBlock;
        colors.normalColor = new Color(0.12f, 0.15f, 0.27f, 0.88f);
        colors.highlightedColor = new Color(0.22f, 0.3f, 0.52f, 0.95f);
        colors.selectedColor = new Color(0.93f, 0.55f, 0.18f, 1f);
        colors.pressedColor = new Color(0.66f, 0.36f, 0.1f, 1f);
        colors.disabledColor = new Color(0.3f, 0.3f, 0.3f, 0.6f);
        colors.fadeDuration = 0.08f;
        button.colors = colors;

        var text = UI.Create<Text>("Text", go.transform);
        text.rectTransform.Stretch();
        text.text = label;
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.96f, 0.96f, 1f);
        return button;
    }
}
