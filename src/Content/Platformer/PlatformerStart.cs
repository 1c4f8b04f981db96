using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Game;

namespace Kestrel.Content.Platformer;

/// <summary>
/// The platformer's "Main menu", a plain level select: it picks an
/// open level (left and right) and starts it with Enter or Jump through "Playing"; Escape goes
/// back to the app's hub.
/// </summary>
public static class PlatformerStart
{
    public static void Build(Scene scene)
    {
        PlayingScene.EnsureRunObjects();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.36f, 0.62f, 0.95f, 1f);
        camGo.transform.position = new Vector3(0f, 0f, -10f);

        var canvas = UI.CreateCanvas("Canvas", 0, new Vector2(1280f, 720f), 0.5f);
        Label(canvas.transform, "Title", "PLATFORMER", 72, new Vector2(0f, 120f));
        var level = Label(canvas.transform, "Level", "", 40, new Vector2(0f, 0f));
        Label(canvas.transform, "Hint", "Left / Right: choose    Enter: play    Esc: back", 26, new Vector2(0f, -90f));
        var picker = canvas.gameObject.AddComponent<LevelPicker>();
        picker.label = level;
    }

    static Text Label(Transform parent, string name, string text, int size, Vector2 at)
    {
        var t = UI.Create<Text>(name, parent);
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        var rt = t.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = at;
        rt.sizeDelta = new Vector2(1000f, size * 1.5f);
        return t;
    }
}
