using System.Globalization;
using System.Numerics;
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
        var canvas = UI.CreateCanvas("Canvas", 10, new Vector2(1280f, 720f), 0.5f);
        var root = canvas.transform;
        var mm = canvas.gameObject.AddComponent<MenuManager>();

        string level = GlobalValue.levelPlaying.ToString(CultureInfo.InvariantCulture);
        mm.Startmenu = Panel(root, "Startmenu", "LEVEL " + level, "Get ready!", new Color(0f, 0f, 0f, 0.35f));
        mm.GUI = Hud(root, "GUI", "LEVEL " + level);
        mm.GamePause = Panel(root, "GamePause", "PAUSED", "Escape: resume    Enter: level select", new Color(0f, 0f, 0f, 0.5f));
        mm.SaveMe = Panel(root, "SaveMe", "CONTINUE?", "Enter: pay " + PlayingScene.ContinueCost + " coins", new Color(0f, 0f, 0f, 0.5f));
        mm.SaveMe.SetActive(false);
        mm.SaveMe.AddComponent<Menu_AskSaveMe>();
        mm.Gameover = Panel(root, "Gameover", "GAME OVER", "Press Enter to try again", new Color(0.2f, 0f, 0f, 0.55f));
        mm.GameFinish = Panel(root, "GameFinish", "LEVEL COMPLETE", "Press Enter for the next level", new Color(0f, 0.1f, 0f, 0.5f));
        mm.Loading = Panel(root, "Loading", "LOADING", "", new Color(0f, 0f, 0f, 1f));
        mm.Controller = UI.CreateObject("Controller", root);

        new GameObject("ControllerInput").AddComponent<ControllerInput>();
        return mm;
    }

    static GameObject Panel(Transform parent, string name, string title, string line, Color shade)
    {
        var go = UI.CreateObject(name, parent);
        Stretch(go.GetComponent<RectTransform>()!);
        var bg = go.AddComponent<Image>();
        bg.color = shade;
        bg.raycastTarget = false;
        Label(go.transform, "Title", title, 64, new Vector2(0f, 40f), Color.white);
        if (line.Length > 0) Label(go.transform, "Line", line, 28, new Vector2(0f, -40f), new Color(1f, 1f, 0.85f, 1f));
        return go;
    }

    static GameObject Hud(Transform parent, string name, string text)
    {
        var go = UI.CreateObject(name, parent);
        Stretch(go.GetComponent<RectTransform>()!);
        var t = UI.Create<Text>("Level", go.transform);
        t.text = text;
        t.fontSize = 26;
        t.color = Color.white;
        t.alignment = TextAnchor.UpperLeft;
        var rt = t.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(20f, -64f); // below the ad banner strip
        rt.sizeDelta = new Vector2(400f, 40f);
        return go;
    }

    static void Label(Transform parent, string name, string text, int size, Vector2 at, Color color)
    {
        var t = UI.Create<Text>(name, parent);
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        var rt = t.rectTransform;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = at;
        rt.sizeDelta = new Vector2(1000f, size * 1.5f);
    }

    static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }
}
