using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// The pick-ups of a mission: it makes them from their "PickUps" rows under the holder "PickUps",
/// keeps the live ones, picks one at random from a list and hands out the reward of one collected.
/// </summary>
public static class PickUpManager
{
    public const string HolderName = "PickUps";
    public const string TableName = "PickUps";
    public const string TemplateFolder = "PickUps/";

    public static int pickUpCounter;
    public static GameObject? pickupHolder;
    public static List<GameObject> pickUps = new();
    public static int pickupLayer = Layers.NameToLayer("PickUps");
    /// <summary>Pick-ups are pulled to the hero (the Magnet gadget).</summary>
    public static bool pickUpMagnetActive;

    static PickUpManager() => RunState.Register(static () =>
    {
        pickUpCounter = 0;
        pickupHolder = null;
        pickUps = new List<GameObject>();
        pickupLayer = Layers.NameToLayer("PickUps");
        pickUpMagnetActive = false;
    });

    public static void Initialize()
    {
        pickupHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        pickupLayer = Layers.NameToLayer("PickUps");
        pickUpMagnetActive = false;
    }

    public static GameObject? AddPickUp(string aType, Vector3 aPosition) => AddPickUp(aType, aPosition, false);

    /// <summary>A pick-up of the row at the point, on the ground below it or falling onto it; none for "None" or a missing template.</summary>
    public static GameObject? AddPickUp(string aType, Vector3 aPosition, bool aFallingPickup)
    {
        pickUpCounter++;
        if (aType == "None") return null;
        var row = Row(aType);
        string prefab = row.TryGetValue(nameof(PickUpData.prefab), out var named) ? named.s : "";
        // A kept pick-up of the template when one waits, else a new copy.
        var go = PickUpPool.TakePickUp(prefab);
        if (go == null)
        {
            GenericFunctionsScript.ParseDictionaryToClass(row, new PickUpData());
            Log.Warning("[PickUpManager] There is no pick-up template " + TemplateFolder + prefab + "_Prefab");
            return null;
        }
        var pickUp = go.GetComponent<PickUp>() ?? go.AddComponent<PickUp>();
        // A kept pick-up's record is filled again from a new record's values, so a drop makes no record.
        var data = pickUp.pickUpData ?? new PickUpData();
        data.Clear();
        GenericFunctionsScript.ParseDictionaryToClass(row, data);
        pickUp.Initialize(data, aPosition, aFallingPickup);
        if (pickupHolder.Alive()) go.transform.SetParent(pickupHolder!.transform, true);
        pickUps.Add(go);
        Scripts.map?.CreateMapIcon(go, aType);
        return go;
    }

    public static void AddPickUps(Vector3 aPosition, List<string> aPickups) => AddPickUps(aPosition, aPickups, 1f);

    public static void AddPickUps(Vector3 aPosition, List<string> aPickups, float aRadius)
    {
        if (aPickups == null || aPickups.Count == 0) return;
        if (aPickups.Contains(SpawnerManager.RandomEntry))
        {
            var pick = GetRandomPickupFromList(aPickups);
            if (pick != null) AddPickUp(pick, aPosition);
            return;
        }
        if (aPickups.Count == 1)
        {
            AddPickUp(aPickups[0], aPosition);
            return;
        }
        for (int n = 0; n < aPickups.Count; n++)
        {
            var c = Rand.InsideUnitCircle;
            AddPickUp(aPickups[n], aPosition + new Vector3(c.X * aRadius, 0f, c.Y * aRadius));
        }
    }

    /// <summary>Takes "Random" out of the list and picks one of the rest; none when none is left.</summary>
    public static string? GetRandomPickupFromList(List<string> aPickups) => SpawnerManager.PickFromList(aPickups);

    public static string? GetRandomPickup() => SpawnerManager.RandomRowKey(TableName);

    public static void SetPickupsActive(bool aBool)
    {
        for (int n = 0; n < pickUps.Count; n++)
        {
            if (!pickUps[n].Alive()) continue;
            var p = pickUps[n].GetComponent<PickUp>();
            if (p != null) p.pickUpActive = aBool;
        }
    }

    public static void Reset()
    {
        pickUpCounter = 0;
        pickUps = new List<GameObject>();
    }

    /// <summary>The reward of a collected pick-up; then the notice with the row's value.</summary>
    public static void PickUpReward(string aType, PickUpData aPickupData)
    {
        string name = aType;
        var hero = Scripts.kestrel;
        if (hero.Alive())
        {
            var record = hero!.characterData;
            switch (aType)
            {
                case "HealthBig":
                    record.health = record.maxHealth;
                    break;
                case "HealthSmall":
                    record.health = MathF.Min(record.maxHealth, record.health + 10f);
                    break;
                case "Explosive":
                    // One load of grenades, whatever he throws.
                    hero.explosive.explosiveData.ammo += GrenadeLoad();
                    break;
                case "Weapon":
                    name = RandomWeapon(hero) ?? "GadgetBonus";
                    break;
                case "Gadget":
                    name = RandomGadget(hero);
                    break;
                case "SkinDorvak":
                case "SkinThessel":
                case "SkinRavik":
                case "SkinQuorin":
                    hero.ChangeSkin(aType);
                    break;
            }
        }
        Scripts.interfaceScript?.gamePanelScript?.PickUp(name, aPickupData.value);
    }

    /// <summary>A weapon other than the start pistol, added to the hero (or one more load of it); its name.</summary>
    static string? RandomWeapon(Hero.Kestrel hero)
    {
        var weapons = WeaponManager.availableWeapons;
        if (weapons.Count < 2) return null;
        string pick = weapons[Rand.Range(1, weapons.Count)];
        if (!Enum.TryParse<WeaponManager.WEAPONS>(pick, false, out var weapon)) return null;
        hero.AddWeapon(weapon);
        return pick;
    }

    /// <summary>A gadget the hero lacks, added; "GadgetBonus" when he owns them all.</summary>
    static string RandomGadget(Hero.Kestrel hero)
    {
        var missing = new List<Hero.GadgetManager.GADGETS>();
        foreach (var g in Enum.GetValues<Hero.GadgetManager.GADGETS>())
            if (!Hero.GadgetManager.GadgetOwned(g.ToString())) missing.Add(g);
        if (missing.Count == 0) return "GadgetBonus";
        var pick = missing[Rand.Range(0, missing.Count)];
        hero.AddGadget(pick);
        return pick.ToString();
    }

    static int GrenadeLoad()
    {
        if (!Data.Shared.TryGetValue("Explosives", out var table) || !table.d.TryGetValue("Grenade", out var row))
            throw DataFaults.MissingRow("Explosives", "Grenade");
        return row.d.TryGetValue("ammo", out var ammo) ? ammo.i : throw new GameError("The row Grenade of Explosives has no ammo");
    }

    static DicDictionary Row(string aType)
    {
        if (!Data.Shared.TryGetValue(TableName, out var table)) throw DataFaults.MissingTable("PickUps");
        if (!table.d.TryGetValue(aType, out var row)) throw DataFaults.MissingRow("PickUps", aType);
        return row.d;
    }
}
