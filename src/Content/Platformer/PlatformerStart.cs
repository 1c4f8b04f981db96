using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Game;

namespace Kestrel.Content.Platformer;

/// <summary>
/// The platformer's "Main menu", in its least form until the home scene is built: it picks an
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

/// <summary>Chooses among the open shipped levels and starts the chosen one.</summary>
public sealed class LevelPicker : Behaviour
{
    public const string HubSceneName = "Menu";

    public Text? label;
    int _level;
    bool _started;

    int Highest => Math.Clamp(GlobalValue.LevelHighest, 1, PlayingScene.ShippedLevels);

    protected override void Start()
    {
        _level = Highest;
        Show();
    }

    protected override void Update()
    {
        if (_started) return;
        if (Input.GetButtonDown("Cancel"))
        {
            _started = true;
            SoundManager2.Click();
            SceneManager.LoadScene(HubSceneName);
            return;
        }
        int was = _level;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.JoystickButton12)) _level--;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.JoystickButton13)) _level++;
        _level = Math.Clamp(_level, 1, Highest);
        // The label is made again only when the choice changes (no garbage on steady frames).
        if (_level != was) Show();
        if (Input.GetButtonDown("Submit") || Input.GetButtonDown("Jump"))
        {
            _started = true;
            GlobalValue.levelPlaying = _level;
            SoundManager2.Click();
            SceneManager.LoadScene("Playing");
        }
    }

    void Show()
    {
        if (label.Alive()) label.text = "LEVEL " + _level.ToString(CultureInfo.InvariantCulture);
    }
}
