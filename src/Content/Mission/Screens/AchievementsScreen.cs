/*
 * Builds the achievements card and the template for one row, and hands both to the panel script
 * that fills the list. Build returns the card inactive, with the script's fields already set, so
 * whoever opens the screen activates it. Row makes a detached template with empty texts and no
 * picture; its child names, such as "Icon" and "Progress", are how code that copies it can tell
 * the parts apart.
 */
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>The medals card: the list's holder (the panel lays out the ten rows) and the way back.</summary>
internal static class AchievementsScreen
{
    static readonly Vector2 CardSize = new(860f, 600f);
    static readonly Vector2 RowSize = new(360f, 72f);

    public static GameObject Build(Canvas root)
    {
        var card = Kit.Panel(root, "AchievementsPanel", CardSize);
        // Switched off before the script is added, so the script does not wake until its fields
        // below are filled.
        card.gameObject.SetActive(false);
        Kit.Title(card, "").Localized("AchievementsHeaderText");
        var panel = card.gameObject.AddComponent<AchievementsOverviewPanel>();
        // A holder of zero size at the card's centre, so rows placed under it are measured from
        // that centre.
        panel.achievementsOverview = Kit.Group(card, "AchievementsOverview").At(Anchor.Centre, 0f, 0f, 0f, 0f).gameObject;
        panel.achievementPrefab = Row();
        panel.achievementsBackButton = GameScreens.Localized(Kit.Button(card, "AchievementsBackButton", ""), "BackButtonText")
            .At(Anchor.Bottom, 0f, KitStyle.Padding).gameObject;
        return card.gameObject;
    }

    /// <summary>One medal: its picture (lit once obtained) on a dim disc, name, what it asks and how far along.</summary>
    static GameObject Row()
    {
        var go = GameObject.CreateTemplate("Achievement");
        var back = go.AddComponent<Image>();
        back.sprite = KitShapes.Rounded(10);
        back.type = Image.Type.Sliced;
        back.color = KitStyle.Well;
        back.rectTransform.sizeDelta = RowSize;
        back.raycastTarget = false;
        Kit.Image(go.transform, "Disc", KitShapes.Circle, KitStyle.Track).At(Anchor.Left, 8f, 0f, 56f, 56f);
        // Same place and size as the disc and created after it, so the picture lies on top.
        var icon = Kit.Image(go.transform, "Icon", null, Color.white).At(Anchor.Left, 8f, 0f, 56f, 56f);
        icon.preserveAspect = true;
        // The texts start at 74, clear of the picture, which begins at 8 and is 56 wide.
        Kit.Label(go.transform, "Header", "", TextStyle.Label, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 74f, -4f, 280f, 26f);
        Kit.Label(go.transform, "Description", "", TextStyle.Caption, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).At(Anchor.TopLeft, 74f, -28f, 280f, 20f);
        Kit.Label(go.transform, "Progress", "", TextStyle.Caption, TextAnchor.MiddleLeft).Colored(KitStyle.Accent).At(Anchor.TopLeft, 74f, -48f, 280f, 20f);
        return go;
    }
}
