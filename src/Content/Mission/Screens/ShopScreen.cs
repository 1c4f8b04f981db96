/*
 * Builds the shop card and connects its parts to the ShopPanel component placed on it. Build lays
 * out an empty holder for the tiles, the pane for the selected item, the cash row and the buttons,
 * storing in the panel's fields what it has to fill or switch. Tile makes a single template that
 * the panel receives as shopItemPrefab; no item tiles are created here. The card is returned
 * inactive, with the item texts and the cash value still blank.
 */
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The shop card: the tiles' holder (the panel lays the tiles out), the selected item's pane with
/// its buy button, the owned mark and the cash warning, the cash row and the way back.
/// </summary>
internal static class ShopScreen
{
    static readonly Vector2 CardSize = new(980f, 660f);
    static readonly Vector2 TileSize = new(100f, 100f);
    static readonly Color Good = new(0.3f, 0.78f, 0.4f, 1f);
    static readonly Color Warn = new(1f, 0.35f, 0.3f, 1f);

    public static GameObject Build(Canvas root)
    {
        var card = Kit.Panel(root, "ShopPanel", CardSize);
        // The card is already inactive when the panel component is added, and stays so while the
        // fields below are assigned.
        card.gameObject.SetActive(false);
        var panel = card.gameObject.AddComponent<ShopPanel>();
        panel.background = Kit.Image(card, "Background", KitShapes.Rounded(12), KitStyle.Well).At(Anchor.Centre, 0f, 44f, 680f, 360f).gameObject;
        panel.header = Kit.Title(card, "").Localized("ShopHeaderText").gameObject;
        // The tiles sit round the panel's centre: rows at 146, 42 and -58.
        panel.shopItems = Kit.Group(card, "ShopItems").At(Anchor.Centre, 0f, 0f, 0f, 0f).gameObject;
        // The template is not attached to the card; the panel holds the reference.
        panel.shopItemPrefab = Tile();

        var info = Kit.Group(card, "Information").At(Anchor.Centre, 0f, -185f, 860f, 110f);
        panel.information = info.gameObject;
        // The pane is 860 wide and its right-hand column takes 250, leaving 610 for text. The
        // header's 560 and the description's 580 stay within that, so long text does not run under
        // the button.
        panel.informationHeader = Kit.Label(info, "Header", "", TextStyle.Heading, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 0f, 0f, 560f, 44f);
        panel.informationDescription = Kit.Label(info, "Description", "", TextStyle.Body, TextAnchor.UpperLeft).Colored(KitStyle.TextDim)
            .At(Anchor.TopLeft, 0f, -48f, 580f, 60f);
        // The buy button and the owned label below share the same anchor, offset and size, so they
        // cover each other if both are visible. The cash warning has its own place at the bottom
        // of the column and can appear along with either.
        var buy = Kit.Button(info, "BuyButton", "", ButtonLook.Primary, new Vector2(250f, 56f)).At(Anchor.Right, 0f, 10f);
        panel.buyButton = buy.gameObject;
        panel.buyButtonText = buy.Caption();
        panel.owned = Kit.Label(info, "Owned", "", TextStyle.Heading).Colored(Good).Localized("OwnedText").At(Anchor.Right, 0f, 10f, 250f, 56f).gameObject;
        panel.notEnoughCash = Kit.Label(info, "NotEnoughCash", "", TextStyle.Label).Colored(Warn).Localized("NotEnoughCashText")
            .At(Anchor.BottomRight, 0f, -8f, 250f, 30f).gameObject;

        // Offsets from a right or top anchor are negative to move inwards, which keeps the group
        // one padding away from the card's corner. The label's 90 and the value's 170 fill the
        // width of 260 exactly.
        var cash = Kit.Group(card, "Cash").At(Anchor.TopRight, -KitStyle.Padding, -KitStyle.Padding, 260f, 44f);
        panel.cash = cash.gameObject;
        Kit.Label(cash, "Label", "", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).Localized("ShopCashText").At(Anchor.Left, 0f, 0f, 90f, 44f);
        panel.cashValue = Kit.Label(cash, "Value", "", TextStyle.Heading, TextAnchor.MiddleRight).Colored(Good).At(Anchor.Right, 0f, 0f, 170f, 44f);

        panel.brandingButton = GameScreens.Localized(Kit.Button(card, "BrandingButton", "", ButtonLook.Normal, KitStyle.SmallButtonSize), "BrandingButtonText")
            .At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding).gameObject;
        panel.shopBackButton = GameScreens.Localized(Kit.Button(card, "ShopBackButton", ""), "BackButtonText")
            .At(Anchor.Bottom, 0f, KitStyle.Padding).gameObject;
        return card.gameObject;
    }

    /// <summary>One item: its picture (set by the panel), a tick when owned, "NEW" when affordable, a frame when chosen.</summary>
    static GameObject Tile()
    {
        // The marks are direct children named Selector, Check and New. Tile switches none of them
        // off, so which ones a tile shows is left to whoever uses the template.
        var go = GameObject.CreateTemplate("ShopItem");
        var image = go.AddComponent<Image>();
        image.rectTransform.sizeDelta = TileSize;
        // Item pictures that are not square keep their proportions inside the square tile.
        image.preserveAspect = true;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = KitStyle.Colors(ButtonLook.Bare);
        // The negative inset pushes the ring 6 beyond the tile on each side, so it frames the
        // picture instead of covering its edge; a tile of 100 gets a ring of 112.
        var selector = Kit.Image(go.transform, "Selector", KitShapes.Ring(14, 4f), KitStyle.Accent).Inset(-6f);
        selector.fillCenter = false;
        // Here the offsets from the top right corner are positive, so the mark sticks out of the
        // tile by 8 both ways.
        var check = Kit.Image(go.transform, "Check", KitShapes.Circle, Good).At(Anchor.TopRight, 8f, 8f, 34f, 34f);
        Kit.Label(check, "Text", "OK", TextStyle.Caption).Colored(Color.white).At(Anchor.Centre, 0f, 0f, 34f, 34f);
        var fresh = Kit.Image(go.transform, "New", KitShapes.Rounded(9), KitStyle.Accent).At(Anchor.Bottom, 0f, -10f, 70f, 24f);
        Kit.Label(fresh, "Text", "", TextStyle.Caption).Colored(new Color(0.08f, 0.08f, 0.12f, 1f)).Localized("MissionMarkNewText").At(Anchor.Centre, 0f, 0f, 70f, 24f);
        return go;
    }
}
