using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// Scene "Loading": the loader with its preloader panel (title, bar with fill and text, the two
/// fades) and the branding button outside the panel.
/// </summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        Kit.BackdropCamera("LoadingCamera", KitStyle.Clear);
        UI.CreateEventSystem();

        var canvas = Kit.Canvas("Loading");
        var root = canvas.gameObject;
        // Switched off until every child is there: the loader finds them when it wakes.
        root.SetActive(false);
        root.AddComponent<LoaderScript>();

        Kit.Cover(canvas, "Background", KitStyle.Backdrop);

        var panel = Kit.Group(canvas, LoaderScript.PanelName);
        Kit.Label(panel, "Title", "", TextStyle.Display).Localized("MenuTitleText").At(Anchor.Centre, 0f, 110f, 1000f, 150f);
        Kit.Label(panel, "Subtitle", "", TextStyle.Heading).Colored(KitStyle.Accent).Localized("MenuSubtitleText").At(Anchor.Centre, 0f, 24f, 800f, 56f);

        // The loader scales the fill from the left and writes the text above the bar.
        var bar = Kit.Bar(panel, "LoadingBar", 1f, new Vector2(640f, 30f)).At(Anchor.Centre, 0f, -110f);
        Kit.Label(bar, "Text", "", TextStyle.Body).At(Anchor.Top, 0f, 48f, 640f, 40f);

        var fadeIn = Kit.Cover(panel, "FadeIn", Color.black);
        fadeIn.gameObject.SetActive(false);
        var fin = fadeIn.gameObject.AddComponent<ScreenFade>();
        fin.from = 1f; fin.to = 0f;
        var fadeOut = Kit.Cover(panel, "FadeOut", Color.black);
        fadeOut.gameObject.SetActive(false);
        var fout = fadeOut.gameObject.AddComponent<ScreenFade>();
        fout.from = 0f; fout.to = 1f;

        var branding = Kit.Button(canvas, LoaderScript.BrandingButton, "", ButtonLook.Normal, new Vector2(240f, 48f)).At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding);
        branding.Caption().Localized("BrandingButtonText");

        root.SetActive(true);
    }
}
