using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Hero;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Prices and sells the shop items and applies the bought ones at each mission set-up.</summary>
public static class ShopItemManager
{
    public static bool IsBought(string shopItem) => GameData.boughtShopItems.Contains(shopItem);

    /// <summary>
    /// Applies the bought items to the new hero in their stored order: the jetpack, god mode, the
    /// outfit and parking signs and the bought weapons (each becomes current in turn). Nothing happens
    /// while the level has no hero.
    /// </summary>
    public static void InitializeShopItems()
    {
        var hero = Scripts.kestrel;
        if (hero == null) return;
        foreach (var item in GameData.boughtShopItems)
        {
            switch (item)
            {
                case "ShopItem1": CreateJetpack(); break;
                case "ShopItem4":
                    hero.characterData.godMode = true;
                    break;
                case "ShopItem6": CreateOutfitSign(); break;
                case "ShopItem7": CreateParkingSign(); break;
                case "ShopItem12": hero.AddWeapon(WeaponManager.WEAPONS.Magnum); break;
                case "ShopItem13": hero.AddWeapon(WeaponManager.WEAPONS.Remington); break;
                case "ShopItem14": hero.AddWeapon(WeaponManager.WEAPONS.AK47); break;
                case "ShopItem15": hero.AddWeapon(WeaponManager.WEAPONS.Rpg); break;
            }
        }
    }

    public static void CreateJetpack()
    {
        var hero = Scripts.kestrel;
        if (hero == null) return;
        hero.gameObject.AddComponent<Jetpack>().Initialize();
    }

    public static void CreateOutfitSign() => ShowSign("OutfitSigns", "OutfitSign", null);

    /// <summary>The parking sign with its parked vehicles, which the hero may take.</summary>
    public static void CreateParkingSign()
        => ShowSign("ParkingSigns", "ParkingSign", static sign => VehicleManager.AddVehiclesFromChildren(sign, VehicleManager.CONTROLLER.Empty, true));

    /// <summary>Switches the sign on below its holder and gives it its map icon; the level must hold both.</summary>
    static void ShowSign(string holderName, string signName, Action<GameObject>? beforeIcon)
    {
        var holder = GameObject.Find(holderName) ?? throw new GameError("The level has no object " + holderName);
        var sign = holder.transform.Find(signName)?.gameObject ?? throw new GameError(holderName + " has no child " + signName);
        sign.SetActive(true);
        beforeIcon?.Invoke(sign);
        Scripts.map?.CreateMapIcon(sign, signName);
    }

    public static bool CanAfford(string shopItem) => GameData.cash >= Price(shopItem);

    public static int Price(string shopItem)
    {
        if (!Data.Shared.TryGetValue("ShopItems", out var table)) throw DataFaults.MissingTable("ShopItems");
        if (!table.d.TryGetValue(shopItem, out var row)) throw DataFaults.MissingRow("ShopItems", shopItem);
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
