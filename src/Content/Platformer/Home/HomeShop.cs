/*
 * Builds the home scene's shop screen and the popup for a purchase the player cannot afford. Build
 * creates the hidden screen with a MainMenuShopItems component and fills it through ItemRow,
 * UpgradeRow and CharacterCard, which make the labels and buttons and pass them to components.
 * Clicks go straight to the buy, upgrade, pick and unlock methods of those components; the code
 * here sets texts, prices and steps but moves no coins. The popup is built by a separate call and
 * its component sits on the scene's root, outside the shop.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Home;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Content.Platformer.Home;

/// <summary>
/// The home scene's shop on one card: the items (lives, darts, power darts, god items) on the
/// left, the upgrades on the right, the three heroes along the bottom, and the not-enough-coins popup.
/// </summary>
public static class HomeShop
{
    /// <summary>Each upgrade's steps (price, power). The dash's recharge stays under its 3 s cooldown.</summary>
    public static readonly (UPGRADE_ITEM_TYPE Type, string Name, UpgradeValue[] Steps)[] Upgrades =
    {
        (UPGRADE_ITEM_TYPE.sword, "SWORD DAMAGE", new[] { new UpgradeValue(100, 10), new UpgradeValue(200, 20), new UpgradeValue(350, 30), new UpgradeValue(500, 45), new UpgradeValue(800, 60) }),
        (UPGRADE_ITEM_TYPE.dart, "DART DAMAGE", new[] { new UpgradeValue(100, 10), new UpgradeValue(250, 20), new UpgradeValue(450, 35), new UpgradeValue(700, 50) }),
        (UPGRADE_ITEM_TYPE.dartHoler, "DART POUCH", new[] { new UpgradeValue(150, 2), new UpgradeValue(300, 4), new UpgradeValue(600, 6) }),
        (UPGRADE_ITEM_TYPE.doggeRecharge, "DASH RECHARGE", new[] { new UpgradeValue(200, 0.5f), new UpgradeValue(400, 1f), new UpgradeValue(700, 1.5f), new UpgradeValue(1000, 2f) }),
    };

    /// <summary>
    /// In hero order: index 0 is hero id 1. The texts in About, the templates and the portrait
    /// frames follow the same order, so a reordering has to be made in all of them.
    /// </summary>
    static readonly string[] HeroNames = { "KESTREL", "WREN", "ROOK" };

    public static GameObject Build(RectTransform root, MainMenuHomeScene home)
    {
        var screen = Kit.Group(root, "Shop");
        // Off before the first component is added, so they wake only when the shop is opened, by
        // which time the references are filled in.
        screen.gameObject.SetActive(false);
        Kit.Cover(screen, "Dim", KitStyle.Dim);
        var card = Kit.Panel(screen, "Card", new Vector2(1232f, 600f)).At(Anchor.Centre, 0f, -42f);
        Kit.Title(card, "SHOP", TextStyle.Heading);
        var back = Kit.Button(card, "Back", "BACK", ButtonLook.Normal, new Vector2(150f, 48f)).At(Anchor.TopLeft, 20f, -18f);
        back.onClick.AddPersistentListener(() => home.OpenShop(false));

        var shop = screen.gameObject.AddComponent<MainMenuShopItems>();
        shop.boughtSound = PlatformerSounds.Sfx("Platformer/Purchase");
        shop.boughtSoundVolume = 0.8f;
        var items = UI.CreateObject("Items", card.transform).GetComponent<RectTransform>()!.At(Anchor.TopLeft, 20f, -80f, 590f, 290f);
        Kit.Label(items, "Heading", "ITEMS", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).Row(1f, 0f, 28f, 8f);
        // May be missing; the prices below then fall back to 10 for a life and 20 for a dart.
        var d = DefaultValue.Instance;
        Button first;
        {
            // The out arguments write the new labels directly into the shop component's fields, so
            // the row needs no assignments afterwards.
            var row = ItemRow(items, "Lives", PickUpArt.LifeIcon(), "LIFE", 0, out shop.livesTxt, out shop.livePriceTxt);
            row.onClick.AddPersistentListener(shop.BuyLive);
            var ui = row.transform.parent!.gameObject.AddComponent<ShopItemUI>();
            ui.itemType = ShopItemUI.ITEM_TYPE.buyLive;
            ui.price = d.Alive() ? d.livePrice : 10;
            // Has to happen before the next line clears the field, or the row's component would be
            // given null and show no count.
            ui.rewardedTxt = shop.livesTxt;
            shop.livesTxt = null; // the row's own counter shows the lives
            first = row;
        }
        {
            var row = ItemRow(items, "Darts", PickUpArt.DartIcon(), "DART", 1, out shop.bulletTxt, out shop.bulletPriceTxt);
            row.onClick.AddPersistentListener(shop.BuyBullet);
            shop.normalBtn = row.gameObject;
            // The dart row has two texts: the stock label stays with the shop component, while
            // this one, to the left of the buy button, belongs to the row's ShopItemUI.
            var holds = Kit.Label(row.transform.parent!, "Holds", "", TextStyle.Small, TextAnchor.MiddleRight).At(Anchor.Right, -150f, 0f, 90f, 30f);
            var ui = row.transform.parent!.gameObject.AddComponent<ShopItemUI>();
            ui.itemType = ShopItemUI.ITEM_TYPE.buyDart;
            ui.price = d.Alive() ? d.bulletPrice : 20;
            ui.rewardedTxt = holds;
        }
        // Power darts and god items get no ShopItemUI. Their stock and price texts are filled
        // through the shop component's fields alone, so those fields must stay set.
        ItemRow(items, "PowerDarts", PickUpArt.DartIcon(), "POWER DART", 2, out shop.powerBulletTxt, out shop.powerBulletPriceTxt).onClick.AddPersistentListener(shop.BuyPowerBullet);
        ItemRow(items, "GodItems", PickUpArt.HeartIcon(), "GOD ITEM", 3, out shop.godItemTxt, out shop.godPriceTxt).onClick.AddPersistentListener(shop.BuyGodItem);

        var ups = UI.CreateObject("Upgrades", card.transform).GetComponent<RectTransform>()!.At(Anchor.TopRight, -20f, -80f, 590f, 290f);
        Kit.Label(ups, "Heading", "UPGRADES", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).Row(1f, 0f, 28f, 8f);
        for (int i = 0; i < Upgrades.Length; i++) UpgradeRow(ups, i);

        var heroes = UI.CreateObject("Characters", card.transform).GetComponent<RectTransform>()!.Row(0f, 14f, 206f, 20f);
        Kit.Label(heroes, "Heading", "HEROES", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).Row(1f, 0f, 28f, 8f);
        // Needs at least three templates in hero order, because each is matched to its card by
        // index.
        var templates = PlatformerHeroes.Templates();
        for (int i = 0; i < 3; i++) CharacterCard(heroes, i, templates[i]);

        // The focus starts on the buy button of the LIFE row, the first one built.
        screen.gameObject.AddComponent<FocusOnShow>().first = first;
        return screen.gameObject;
    }

    /// <summary>An item row: icon, name, what is held, and the buy button with the price (the row's "Buy").</summary>
    static Button ItemRow(RectTransform parent, string name, Sprite icon, string caption, int index, out Text? stock, out Text? price)
    {
        // Rows are 66 apart and 58 high, which leaves a gap of 8. The fourth row, index 3, starts
        // at 32 + 198 = 230 and ends at 288, just inside the area's 290; a fifth would run out of
        // it.
        var row = Kit.Image(parent, name, KitShapes.Rounded(KitStyle.ButtonRadius), KitStyle.Well).Row(1f, -32f - index * 66f, 58f);
        Kit.Image(row, "Icon", icon, Color.white).At(Anchor.Left, 12f, 0f, 42f, 42f);
        Kit.Label(row, "Name", caption, TextStyle.Label, TextAnchor.MiddleLeft).At(Anchor.Left, 66f, 0f, 180f, 30f);
        stock = Kit.Label(row, "Stock", "", TextStyle.Small, TextAnchor.MiddleLeft).At(Anchor.Left, 250f, 0f, 110f, 30f);
        var buy = Kit.Button(row, "Buy", "0", ButtonLook.Primary, new Vector2(130f, 48f), PickUpArt.CoinIcon()).At(Anchor.Right, -8f, 0f);
        // The price is the button's own caption, so whoever writes the price text changes the
        // label on the button.
        price = buy.Caption();
        return buy;
    }

    static void UpgradeRow(RectTransform parent, int index)
    {
        // The index picks the entry in the Upgrades table and also the row's place, so the order
        // of the table is the order on screen. The spacing matches ItemRow, and the four entries
        // use up the height.
        var (type, name, steps) = Upgrades[index];
        // The object is named after the enum value and not the caption, so changing a displayed
        // name leaves the object's name alone.
        var row = Kit.Image(parent, type.ToString(), KitShapes.Rounded(KitStyle.ButtonRadius), KitStyle.Well).Row(1f, -32f - index * 66f, 58f);
        var up = row.gameObject.AddComponent<UpgradeItemUI>();
        up.upgradeType = type;
        up.itemName = name;
        up.itemUpgrade = steps;
        up.nameTxt = Kit.Label(row, "Name", name, TextStyle.Label, TextAnchor.MiddleLeft).At(Anchor.Left, 14f, 9f, 220f, 28f);
        up.extraTxt = Kit.Label(row, "Extra", "+0", TextStyle.Small, TextAnchor.MiddleLeft).At(Anchor.Left, 14f, -14f, 120f, 24f).Colored(KitStyle.Accent);
        up.dotImageOn = HomeArt.Dot(true);
        up.dotImageOff = HomeArt.Dot(false);
        // Five matches the longest step list, the sword's; the dart has four steps and the pouch
        // three, yet each row gets five dots. A sixth step would need a longer array and another
        // dot.
        up.upgradeDots = new Image[5];
        for (int i = 0; i < 5; i++)
            up.upgradeDots[i] = Kit.Image(row, "Dot " + (i + 1), up.dotImageOff, Color.white).At(Anchor.Left, 240f + i * 34f, 0f, 26f, 26f);
        var buy = Kit.Button(row, "Upgrade", "0", ButtonLook.Primary, new Vector2(130f, 48f), PickUpArt.CoinIcon()).At(Anchor.Right, -8f, 0f);
        up.upgradeButton = buy;
        // Lies exactly over the buy button, with the same anchor, offset and size, so it reads as
        // the button's label while remaining a separate text that can outlive it.
        up.coinTxt = Kit.Label(row, "Price", "", TextStyle.Label, TextAnchor.MiddleCenter).At(Anchor.Right, -8f, 0f, 130f, 48f);
        // The price sits on the button while there is a step to buy, and reads "MAX" in its place after.
        buy.Caption().text = "";
        buy.onClick.AddPersistentListener(up.Upgrade);
    }

    static void CharacterCard(RectTransform parent, int index, GameObject template)
    {
        // Hero ids start at 1 while the arrays start at 0. The id is what the character component
        // and the portrait lookup receive.
        int id = index + 1;
        // The cards stand at -400, 0 and 400; at 380 wide they leave 20 between them.
        var card = Kit.Image(parent, "Character " + id, KitShapes.Rounded(KitStyle.ButtonRadius), KitStyle.Well).At(Anchor.Bottom, (index - 1) * 400f, 0f, 380f, 160f);
        var c = card.gameObject.AddComponent<MainMenu_ChracterChoose>();
        c.characterID = id;
        c.CharacterPrefab = template;
        // Hero 1 is owned from the start. The price formula still gives it 100, with 200 and 300
        // for the other two.
        c.unlockDefault = id == 1;
        c.price = id * 100;
        c.pickSound = PlatformerSounds.Sfx("Platformer/Pick");
        Kit.Image(card, "Hero", PlatformerArt.HeroFrames(id)[0], Color.white).At(Anchor.Left, 24f, 0f, 84f, 132f);
        Kit.Label(card, "Name", HeroNames[index], TextStyle.Body, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 130f, -16f, 230f, 36f);
        Kit.Label(card, "About", About(id), TextStyle.Small, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 130f, -52f, 240f, 28f);
        var pick = Kit.Button(card, "Pick", "", ButtonLook.Normal, new Vector2(200f, 52f)).At(Anchor.BottomLeft, 130f, 16f);
        c.state = pick.Caption();
        pick.onClick.AddPersistentListener(c.Pick);
        // Takes the same place and size as the pick button. The component receives the whole
        // object, so that hiding it uncovers the pick button beneath.
        var unlock = Kit.Button(card, "UnlockButton", "0", ButtonLook.Primary, new Vector2(200f, 52f), PickUpArt.CoinIcon()).At(Anchor.BottomLeft, 130f, 16f);
        c.pricetxt = unlock.Caption();
        unlock.onClick.AddPersistentListener(c.Unlock);
        c.UnlockButton = unlock.gameObject;
    }

    /// <summary>
    /// The last arm takes hero 3 and any other id, so a new hero would silently get this text until
    /// it has an arm of its own.
    /// </summary>
    static string About(int id) => id switch
    {
        1 => "One jump, steady run",
        2 => "Double jump",
        _ => "Double jump, quick run",
    };

    /// <summary>The popup a purchase opens when the coins do not reach; its owner stays on the home scene's root.</summary>
    public static void NotEnoughCoinsPopup(RectTransform root)
    {
        var card = Kit.ModalDialog(root, "NotEnoughCoins", new Vector2(520f, 280f));
        Kit.Title(card, "NOT ENOUGH COINS");
        Kit.Image(card, "Coin", PickUpArt.CoinIcon(), Color.white).At(Anchor.Centre, 0f, 6f, 64f, 64f);
        var popup = root.gameObject.AddComponent<NotEnoughCoins>();
        // The popup component must be given the card's parent, which is the whole dialog, and not
        // the card, or closing it would leave the rest of the dialog on screen.
        popup.Panel = card.transform.parent!.gameObject;
        Kit.Button(card, "Close", "OK", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 26f).onClick.AddPersistentListener(popup.Close);
    }
}
