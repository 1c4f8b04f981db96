/*
 * Runs the menu shop's display, while ShopItemManager keeps the prices, ownership and purchases.
 * Each enable hides all children and starts ShopPanelSequence, which brings the parts back a tenth
 * of a second apart, builds the tiles and selects the first item. A press on a tile goes through
 * OnButton to UpdateInformation, which remembers the item in informationShopItem; the buy button
 * then buys that item. Tile names double as item keys, linking the tiles to their texts, sprites,
 * prices and ownership.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The shop of the menu: fourteen item tiles in rows of five, five and four (ticked when bought,
/// marked new while affordable), the selected item's texts, price and buy button, and the cash.
/// </summary>
public sealed class ShopPanel : Behaviour
{
    /// <summary>
    /// Tiles are named ShopItem1 to ShopItem14. A sixteenth would land on top of the eleventh,
    /// since TilePosition puts everything from the eleventh on into the third row.
    /// </summary>
    public const int Tiles = 14;

    public GameObject? background, brandingButton, header;
    public GameObject? shopItemPrefab;
    public GameObject? shopItems;
    public GameObject? shopBackButton;
    public GameObject? information;
    public Text? informationHeader, informationDescription;
    /// <summary>
    /// The item the texts describe and the buy button buys; UpdateInformation sets it.
    /// </summary>
    public string informationShopItem = "ShopItem1";
    public GameObject? buyButton;
    public Text? buyButtonText;
    public GameObject? owned;
    public GameObject? notEnoughCash;
    public GameObject? cash;
    public Text? cashValue;
    public Atlas? kestrel2ShopItemsAtlas;

    /// <summary>
    /// The amount last written to the label. It starts at a value the cash is not expected to have,
    /// so the first update writes the text.
    /// </summary>
    int _shownCash = int.MinValue;

    protected override void Awake()
    {
        // Initialize runs before the atlas is read, as the field is copied once here and not
        // looked up again for each tile.
        AtlasManager.Initialize();
        kestrel2ShopItemsAtlas = AtlasManager.kestrel2ShopItemsAtlas;
    }

    protected override void OnEnable()
    {
        // Happens on every enable, so reopening the shop replays the whole sequence.
        var t = transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(false);
        StartCoroutine(ShopPanelSequence());
    }

    IEnumerator ShopPanelSequence()
    {
        Log.Info("ShopPanelSequence started!");
        var tick = new WaitForSeconds(0.1f);
        SetActive(background, true);
        SetActive(header, true);
        yield return tick;
        SetActive(shopItems, true);
        BuildShopItems();
        yield return tick;
        SetActive(information, true);
        // Opening the shop returns to the first item, whatever was selected before.
        UpdateInformation("ShopItem1");
        yield return tick;
        SetActive(cash, true);
        UpdateCash();
        yield return tick;
        SetActive(brandingButton, true);
        SetActive(shopBackButton, true);
        Log.Info("ShopPanelSequence done!");
    }

    // Escape goes back through the interface's one-step back, so one press never acts twice.
    protected override void Update() => UpdateCash();

    /// <summary>Makes the tiles afresh, with their marks for bought and affordable items.</summary>
    public void BuildShopItems()
    {
        if (!shopItems.Alive()) return;
        var holder = shopItems!.transform;
        // Counting down keeps the remaining indexes valid even if a child leaves the list at once.
        for (int n = holder.childCount - 1; n >= 0; n--) Destroy(holder.GetChild(n).gameObject);
        if (!shopItemPrefab.Alive()) return;
        for (int c = 0; c < Tiles; c++)
        {
            var tile = Instantiate(shopItemPrefab!, transform.position, transform.rotation);
            tile.transform.SetParent(holder, false);
            tile.transform.localScale = Vector3.One;
            // Set after the parent, because the position is relative to the holder. Tile 7,
            // counted from 0, sits in column 2 of the second row, at x 0 and y 42.
            tile.transform.localPosition = TilePosition(c);
            string item = "ShopItem" + (c + 1).ToString(CultureInfo.InvariantCulture);
            // OnButton finds the tile by this name and uses it as the item key.
            tile.name = item;
            var image = tile.GetComponent<Image>();
            if (image != null) image.sprite = kestrel2ShopItemsAtlas?.Get(item);
            bool bought = ShopItemManager.IsBought(item);
            SetActive(GenericFunctionsScript.FindChild(tile, "Check"), bought);
            // The price is looked up only for items not yet bought; each of those needs a
            // ShopItems row with a CashPrice, or Price throws and the building stops.
            SetActive(GenericFunctionsScript.FindChild(tile, "New"), !bought && ShopItemManager.CanAfford(item));
            SetActive(GenericFunctionsScript.FindChild(tile, "Selector"), false);
        }
    }

    /// <summary>Rows of five, five and four, left to right.</summary>
    public static Vector3 TilePosition(int c)
        => new(-256f + 128f * (c % 5), c < 5 ? 146f : c < 10 ? 42f : -58f, 0f);

    public void UpdateInformation(string shopItem)
    {
        informationShopItem = shopItem;
        if (informationHeader != null) informationHeader.text = QLocalization.Get(shopItem + "HeaderText");
        if (informationDescription != null) informationDescription.text = QLocalization.Get(shopItem + "DescriptionText");
        if (buyButtonText != null) buyButtonText.text = QLocalization.Get("BuyText") + " " + ShopItemManager.PriceAsString(shopItem);
        bool bought = ShopItemManager.IsBought(shopItem);
        // The buy button and the owned sign exclude each other.
        SetActive(buyButton, !bought);
        SetActive(owned, bought);
        // A warning raised for the previous item must not stay beside this one.
        DeactivateCashWarning();
        // Has to follow the general rule above, which would show the button again: on mobile this
        // item can be viewed but not bought here.
        if (GameData.mobile && shopItem == "ShopItem5") SetActive(buyButton, false);
    }

    /// <summary>
    /// Called every frame by Update, so a purchase needs no call of its own to refresh the amount.
    /// While the label is missing nothing is remembered, and the text is written once it exists.
    /// </summary>
    public void UpdateCash()
    {
        // The text is only rebuilt when the cash changes: no new string every frame.
        if (cashValue == null || _shownCash == GameData.cash) return;
        _shownCash = GameData.cash;
        cashValue.text = "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ",");
    }

    public void DeactivateCashWarning() => SetActive(notEnoughCash, false);

    /// <summary>The names of this panel's own buttons that the interface passes on.</summary>
    public void OnButton(string aButtonName)
    {
        var audio = Scripts.audioManager;
        if (aButtonName == "BuyButton")
        {
            // Buy checks ownership and cash, takes the money and saves; this panel only shows the
            // outcome.
            if (ShopItemManager.Buy(informationShopItem))
            {
                audio?.PlaySFX("Interface/Buy");
                // All tiles are rebuilt, not just the bought one, because less cash can also
                // remove the new mark from others.
                BuildShopItems();
                UpdateInformation(informationShopItem);
            }
            else
            {
                audio?.PlaySFX("Interface/Unavailable");
                SetActive(notEnoughCash, true);
                // The warning hides itself after one second. The method is called by name, so it
                // must keep taking no arguments.
                Invoke(nameof(DeactivateCashWarning), 1f);
            }
            return;
        }
        // Selectors are cleared before the lookup, so a name without a tile leaves none selected.
        HideSelectors();
        // A name no tile carries changes nothing more: there is no item to show.
        var tile = shopItems.Alive() ? shopItems!.transform.Find(aButtonName)?.gameObject : null;
        if (tile == null) return;
        SetActive(GenericFunctionsScript.FindChild(tile, "Selector"), true);
        // Looking at an item removes its new mark until the next rebuild, which works it out again
        // from ownership and cash.
        SetActive(GenericFunctionsScript.FindChild(tile, "New"), false);
        UpdateInformation(aButtonName);
        audio?.PlaySFX("Interface/Equip");
    }

    void HideSelectors()
    {
        if (!shopItems.Alive()) return;
        var holder = shopItems!.transform;
        for (int n = 0; n < holder.childCount; n++)
            SetActive(GenericFunctionsScript.FindChild(holder.GetChild(n).gameObject, "Selector"), false);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }
}
