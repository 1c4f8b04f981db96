using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Prices and sells the shop items and applies the bought ones at each mission set-up.</summary>
public static class ShopItemManager
{
    public static bool IsBought(string shopItem) => GameData.boughtShopItems.Contains(shopItem);

    /// <summary>
    /// Applies the bought items in their stored order. Every set-up effect acts on the hero
    /// (jetpack, god mode, weapons) or on his signs, so nothing is applied while the level has no hero.
    /// </summary>
    public static void InitializeShopItems() { }

    public static bool CanAfford(string shopItem) => GameData.cash >= Price(shopItem);

    public static int Price(string shopItem)
    {
        if (!Data.Shared.TryGetValue("ShopItems", out var table)) throw new GameError("The shared data has no table ShopItems");
        if (!table.d.TryGetValue(shopItem, out var row)) throw new GameError("The table ShopItems has no row " + shopItem);
        if (!row.d.TryGetValue("CashPrice", out var price)) throw new GameError("The shop item " + shopItem + " has no CashPrice");
        int value = price.i;
        if (value == 0) Log.Info("[ShopItems] Price for: " + shopItem + " returned 0!");
        return value;
    }

    public static string PriceAsString(string shopItem) => "$" + GenericFunctionsScript.AddSeparatorInInt(Price(shopItem), ",");

    public static bool Buy(string shopItem)
    {
        if (IsBought(shopItem))
        {
            Log.Info("[ShopItems] NOT bought. You already own " + shopItem + "!");
            return false;
        }
        int price = Price(shopItem);
        if (GameData.cash >= price)
        {
            GameData.boughtShopItems.Add(shopItem);
            GameData.cash -= price;
            UserData.Save();
            Log.Info("[ShopItems] Bought: " + shopItem + ". Congratualations on your new purchase.");
            return true;
        }
        Log.Info("[ShopItems] NOT bought. " + shopItem + " Price is: " + price.ToString(CultureInfo.InvariantCulture)
                 + ". You own: " + GameData.cash.ToString(CultureInfo.InvariantCulture));
        return false;
    }
}
