/*
 * Builds the boss bar as a card under the HUD, with a round icon well on the left and a fill bar
 * beside it, then adds the BossHealthbar component and hands it the two parts it drives.
 */
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hud;

namespace Kestrel.Content.Platformer.Hud;

/// <summary>The HUD's boss bar under the score: the boss's icon and a long red bar, hidden until a boss starts.</summary>
public static class BossBar
{
    public const string Name = "BossHealthbar";
    public static readonly Color FillColor = new(0.86f, 0.16f, 0.2f);

    public static BossHealthbar Build(Component hud)
    {
        var card = Kit.Panel(hud, Name, new Vector2(640f, 64f)).At(Anchor.Top, 0f, -182f);
        // Lets touches pass through the card and its children to whatever lies beneath.
        card.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var well = Kit.Image(card, "IconWell", KitShapes.Circle, KitStyle.Well).At(Anchor.Left, 8f, 0f, 56f, 56f);
        var icon = Kit.Image(well, "Icon", null, Color.white);
        icon.Inset(4f);
        icon.preserveAspect = true;
        var bar = Kit.Bar(card, "Bar", 1f, new Vector2(548f, 26f)).At(Anchor.Left, 76f, 0f);
        bar.fill!.color = FillColor;
        var boss = card.gameObject.AddComponent<BossHealthbar>();
        boss.bossIcon = icon;
        // The component gets the fill's transform, not its image.
        boss.forceGroundSprite = bar.fill.transform;
        return boss;
    }
}
