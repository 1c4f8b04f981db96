/*
 * Builds the two arena banners under one holder on the canvas and hands them to the
 * GroupEnemySystemUI on that holder as its warning and clean objects. Build calls Banner once for
 * each; both cards take the same spot and come back switched off, so neither shows until something
 * activates it.
 */
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hud;

namespace Kestrel.Content.Platformer.Enemies;

/// <summary>The HUD's arena banners across the upper middle: a red warning while enemies are shown, a green one when the arena is clear.</summary>
public static class ArenaBanners
{
    static readonly Color Warn = new(0.95f, 0.3f, 0.25f);
    static readonly Color Clear = new(0.55f, 0.9f, 0.45f);

    public static GroupEnemySystemUI Build(Canvas canvas)
    {
        var holder = Kit.Group(canvas, "Arena Banners");
        var ui = holder.gameObject.AddComponent<GroupEnemySystemUI>();
        ui.warning = Banner(holder, "Warning", "WARNING!", "ENEMIES AHEAD", Warn);
        ui.clean = Banner(holder, "Clean", "AREA CLEAR!", "", Clear);
        return ui;
    }

    static GameObject Banner(Component parent, string name, string title, string line, Color color)
    {
        var card = Kit.Panel(parent, name, new Vector2(560f, 120f)).At(Anchor.Top, 0f, -190f);
        // With an empty line the title drops from 8 to 25 below the top, which centres it in the
        // card: (120 - 70) / 2 = 25.
        Kit.Label(card, "Title", title, TextStyle.Title).Colored(color).Shadowed().At(Anchor.Top, 0f, line.Length > 0 ? -8f : -25f, 520f, 70f);
        if (line.Length > 0) Kit.Label(card, "Line", line, TextStyle.Label).Colored(KitStyle.TextDim).At(Anchor.Bottom, 0f, 12f, 520f, 30f);
        card.gameObject.AddComponent<BannerLook>().card = card.rectTransform;
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
