/*
 * Builds the loading screen in code: a camera that just clears to a dark colour, then a canvas
 * whose root carries the loader script. Beneath the root come a backdrop, a panel with titles,
 * progress bar and two black fades, and a branding button beside that panel. Build assembles the
 * tree while the root is inactive and activates it as its last step, so new children belong before
 * that step. Object names taken from LoaderScript's constants have to stay in step with it.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission;

/// <summary>
/// Scene "Loading": the loader with its preloader panel (title, bar with fill and text, the two
/// fades) and the branding button outside the panel.
/// </summary>
public static class LoadingScene
{
    public static readonly Color Background = new(0.07f, 0.08f, 0.13f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("LoadingCamera");
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Background;
        // With an empty mask the camera draws no scene objects; it still clears the screen to the
        // background colour.
        cam.cullingMask = 0;
        UI.CreateEventSystem();

        var canvas = UI.CreateCanvas("Loading", 0, new Vector2(1280f, 720f));
        var root = canvas.gameObject;
        // Switched off until every child is there: the loader finds them when it wakes.
        root.SetActive(false);
        root.AddComponent<LoaderScript>();

        var backdrop = MissionUi.Cover("Background", root.transform, new Color(0.1f, 0.12f, 0.2f));
        backdrop.raycastTarget = false;

        var panel = MissionUi.Panel(LoaderScript.PanelName, root.transform);
        MissionUi.Label("Title", panel.transform, "MenuTitleText", 110, Centre, new Vector2(0f, 110f), new Vector2(1000f, 150f), Color.white);
        MissionUi.Label("Subtitle", panel.transform, "MenuSubtitleText", 30, Centre, new Vector2(0f, 30f), new Vector2(800f, 50f), MissionUi.Accent);

        var bar = UI.CreateObject("LoadingBar", panel.transform);
        MissionUi.Box(bar, Centre, new Vector2(0f, -110f), new Vector2(640f, 30f));
        var frame = bar.AddComponent<Image>();
        frame.color = new Color(0.02f, 0.03f, 0.06f, 0.9f);
        frame.raycastTarget = false;

        var fill = UI.Create<Image>("Fill", bar.transform);
        var fillRect = fill.rectTransform;
        // Stretched over the bar with a 4 unit inset on each side, so the 640 by 30 frame leaves a
        // fill of 632 by 22.
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = Vector2.One;
        fillRect.offsetMin = new Vector2(4f, 4f);
        fillRect.offsetMax = new Vector2(-4f, -4f);
        fillRect.pivot = new Vector2(0f, 0.5f); // fills from the left as it is scaled
        fill.color = MissionUi.Accent;
        fill.raycastTarget = false;

        MissionUi.Label("Text", bar.transform, "", 26, new Vector2(0.5f, 1f), new Vector2(0f, 32f), new Vector2(640f, 40f), Color.white);

        // The fades are the panel's last children, so they draw over the titles and the bar. Each
        // stays inactive until something switches it on: FadeIn goes from 1 to 0 and uncovers the
        // panel, FadeOut goes the other way.
        var fadeIn = MissionUi.Cover("FadeIn", panel.transform, Color.black);
        fadeIn.gameObject.SetActive(false);
        var fin = fadeIn.gameObject.AddComponent<ScreenFade>();
        fin.from = 1f; fin.to = 0f;
        var fadeOut = MissionUi.Cover("FadeOut", panel.transform, Color.black);
        fadeOut.gameObject.SetActive(false);
        var fout = fadeOut.gameObject.AddComponent<ScreenFade>();
        fout.from = 0f; fout.to = 1f;

        var branding = MissionUi.Button(LoaderScript.BrandingButton, root.transform, "", new Vector2(1f, 0f), new Vector2(-150f, 50f), new Vector2(240f, 54f));
        // The search includes inactive objects (true) because the root is still switched off here;
        // without it the caption would not be found.
        branding.GetComponentInChildren<Text>(true)!.gameObject.AddComponent<QLocalize>().Key = "BrandingButtonText";

        root.SetActive(true);
    }
}
