using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>What is drawn over every panel: the medal pop-up, the letterbox bars and the fade screens.</summary>
internal static class GameOverlays
{
    public const float BarHeight = 90f;

    /// <summary>The pop-up slides down from above the top edge, stays a while and fades out.</summary>
    public static GameObject Achievement(Canvas root)
    {
        var panel = Kit.Group(root, "AchievementPanel");
        var card = Kit.Panel(panel, MissionUiNames.Achievement, new Vector2(520f, 116f)).At(Anchor.Top, 0f, 140f);
        Kit.Image(card, "Icon", null, Color.white).At(Anchor.Left, 20f, 0f, 80f, 80f);
        Kit.Label(card, "Header", "", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.Accent).At(Anchor.TopLeft, 120f, -14f, 380f, 30f);
        Kit.Label(card, "Description", "", TextStyle.Small, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 120f, -46f, 380f, 30f);
        Kit.Label(card, "Progress", "", TextStyle.Caption, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).At(Anchor.TopLeft, 120f, -78f, 380f, 24f);
        foreach (var g in card.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;

        var move = card.gameObject.AddComponent<QTweenPosition>();
        move.from = new Vector3(0f, 140f, 0f);
        // Comes to rest below the room the top banner keeps.
        move.to = new Vector3(0f, -72f, 0f);
        move.duration = 0.45f;
        move.animationCurve = TweenCurve.EaseOut();
        var fade = card.gameObject.AddComponent<QTweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.startDelay = 3.5f;
        fade.duration = 0.6f;
        card.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>Bars that close in from the top and bottom edges for a cinematic shot and open again after it.</summary>
    public static GameObject Bars(Canvas root)
    {
        var panel = Kit.Group(root, "OverlayPanel");
        var overlay = panel.gameObject.AddComponent<OverlayPanel>();
        var barsIn = Kit.Group(panel, "BarsIn");
        overlay.barsInTop = Bar(barsIn, "BarsInTop", 1f, 0f, BarHeight);
        overlay.barsInBottom = Bar(barsIn, "BarsInBottom", 0f, 0f, BarHeight);
        var barsOut = Kit.Group(panel, "BarsOut");
        overlay.barsOutTop = Bar(barsOut, "BarsOutTop", 1f, BarHeight, 0f);
        overlay.barsOutBottom = Bar(barsOut, "BarsOutBottom", 0f, BarHeight, 0f);
        overlay.barsIn = barsIn.gameObject;
        overlay.barsOut = barsOut.gameObject;
        barsIn.gameObject.SetActive(false);
        barsOut.gameObject.SetActive(false);
        return panel.gameObject;
    }

    static GameObject Bar(Component parent, string name, float edge, float from, float to)
    {
        var bar = Kit.Image(parent, name, null, Color.black).Row(edge, 0f, from);
        bar.raycastTarget = false;
        var grow = bar.gameObject.AddComponent<QTweenHeight>();
        grow.from = from;
        grow.to = to;
        grow.duration = 0.5f;
        grow.animationCurve = TweenCurve.EaseInOut();
        return bar.gameObject;
    }

    /// <summary>One screen per fade name; black fades in and out, white flashes.</summary>
    public static GameObject Fades(Canvas root)
    {
        var panel = Kit.Group(root, "FadePanel");
        Fade(panel, "FadeInMenu", Color.black, 1f, 0f, 1f);
        // Longer than the wait before the game starts, so the screen stays dark until the next fade.
        Fade(panel, "FadeOutMenu", Color.black, 0f, 1f, 1.1f);
        Fade(panel, "FadeInGame", Color.black, 1f, 0f, 1f);
        // Longer than the wait before the scene reloads.
        Fade(panel, "FadeOutGame", Color.black, 0f, 1f, 1f);
        Fade(panel, "FadeInBack", Color.black, 0.8f, 0f, 0.5f);
        Fade(panel, "FadeWhiteFlash", Color.white, 1f, 0f, 0.45f);
        Fade(panel, "FadeWhiteShort", Color.white, 0.8f, 0f, 0.2f);
        return panel.gameObject;
    }

    static void Fade(Component panel, string name, Color color, float from, float to, float seconds)
    {
        var cover = Kit.Cover(panel, name, color);
        cover.raycastTarget = false;
        var tween = cover.gameObject.AddComponent<QTweenAlpha>();
        tween.from = from;
        tween.to = to;
        tween.duration = seconds;
        cover.gameObject.SetActive(false);
    }
}
