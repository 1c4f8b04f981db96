using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The vehicles of a mission: made from their "Vehicles" rows (from a template or from the objects
/// a scene group holds), registered by their root objects, found nearest to a point, switched with
/// the mission's input, removed when killed.
/// </summary>
public static class VehicleManager
{
    public enum TYPES { Unkown = 0, Helicopter = 1, Plane = 2, Turret = 3, Tank = 4, Car = 5 }
    public enum CONTROLLER { Empty = 0, User = 1, AI = 2 }

    public const string HolderName = "Vehicles";
    public const string VehiclesTable = "Vehicles";
    public const string TemplateFolder = "Vehicles/";
    /// <summary>The name ending of a vehicle object ("Tank_Prefab").</summary>
    public const string PrefabSuffix = "_Prefab";
    public const string CarClass = "Car";

    public static int vehicleCounter;
    /// <summary>The root objects of the registered vehicles, in registration order.</summary>
    public static readonly List<GameObject> vehicles = new();
    public static GameObject? vehicleHolder;
    public static int vehicleLayer = Layers.NameToLayer("Vehicles");
    public static readonly List<string> availableVehicles = new();
    /// <summary>The ten vehicles the hero can summon, by number key.</summary>
    public static readonly List<string> generatorVehicles = new();

    static readonly string[] Generator =
        { "F22", "TrafficSportsCar", "TrafficSchoolBus", "TrafficTruckGasTrailer", "Turret", "MissileTurret", "Tank", "MammothTank", "Helicopter", "Apache" };
    static readonly string[] ControllerNames = Enum.GetNames<CONTROLLER>();
    // Class names per model and kind, made once: the lookup runs at every enter and exit.
    static readonly Dictionary<(string, CONTROLLER), string> ClassNames = new();

    static VehicleManager() => RunState.Register(static () =>
    {
        vehicles.Clear();
        vehicleCounter = 0;
        vehicleHolder = null;
        vehicleLayer = Layers.NameToLayer("Vehicles");
        availableVehicles.Clear();
        generatorVehicles.Clear();
        ClassNames.Clear();
    });

    public static void Initialize()
    {
        vehicleCounter = 0;
        vehicles.Clear();
        vehicleLayer = Layers.NameToLayer("Vehicles");
        vehicleHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        availableVehicles.Clear();
        if (Data.Shared.TryGetValue(VehiclesTable, out var rows)) availableVehicles.AddRange(rows.d.Keys);
        generatorVehicles.Clear();
        generatorVehicles.AddRange(Generator);
    }

    /// <summary>"Empty", "User" or "AI".</summary>
    public static string ControllerName(CONTROLLER aController)
        => (uint)aController < (uint)ControllerNames.Length ? ControllerNames[(int)aController] : aController.ToString();

    /// <summary>The controller class a vehicle asks for: its model name (or "Car" for car rows) + kind + "Controller".</summary>
    public static string ControllerClassName(VehicleData aData, CONTROLLER aController)
    {
        string model = aData.type == TYPES.Car ? CarClass : aData.prefab;
        if (ClassNames.TryGetValue((model, aController), out var name)) return name;
        name = model + ControllerName(aController) + "Controller";
        ClassNames[(model, aController)] = name;
        return name;
    }

    /// <summary>The kind's component class of a row: "Car" for car rows, else the row key.</summary>
    static Type? KindClass(string aKey, VehicleData aData)
    {
        string name = aData.type == TYPES.Car ? CarClass : aKey;
        var type = GenericFunctionsScript.GetType(name);
        return type != null && typeof(Vehicle).IsAssignableFrom(type) ? type : null;
    }

    static DicDictionary? Row(string aKey)
    {
        if (!Data.Shared.TryGetValue(VehiclesTable, out var rows) || !rows.d.TryGetValue(aKey, out var row)) return null;
        return row.d;
    }

    /// <summary>The registered vehicle nearest to the point; of equal distances the later one; none when there is none.</summary>
    public static GameObject? GetClosestVehicle(Vector3 aPosition)
    {
        GameObject? best = null;
        float bestSqr = float.PositiveInfinity;
        for (int n = 0; n < vehicles.Count; n++)
        {
            var v = vehicles[n];
            if (!v.Alive()) continue;
            float sqr = Vector3.DistanceSquared(v.transform.position, aPosition);
            if (sqr > bestSqr) continue;
            best = v;
            bestSqr = sqr;
        }
        return best;
    }

    /// <summary>Whether the point lies within the object's render bounds seen from above.</summary>
    public static bool IsInBounds(GameObject aGameObject, Vector3 aPosition)
    {
        var renderer = aGameObject.GetComponent<Renderer>();
        if (renderer == null) return false;
        var p = aGameObject.transform.position;
        var extents = renderer.bounds.extents;
        return MathF.Abs(aPosition.X - p.X) < extents.X && MathF.Abs(aPosition.Z - p.Z) < extents.Z;
    }

    public static Vehicle? AddVehicle(string aType, CONTROLLER aController, SpawnData aSpawnData)
        => AddVehicle(aType, aController, aSpawnData, true);

    /// <summary>
    /// A vehicle of the row at the placement, under the "Vehicles" holder; none (logged) when vehicles
    /// are off or the row, its kind or its template is missing, or its set-up failed.
    /// </summary>
    public static Vehicle? AddVehicle(string aType, CONTROLLER aController, SpawnData aSpawnData, bool aCreateMapIcon)
    {
        if (!GameData.createVehicles)
        {
            Log.Info("[VehicleManager] Vehicles are switched off; no " + aType + " is made");
            return null;
        }
        var row = Row(aType);
        if (row == null)
        {
            Log.Warning("[VehicleManager] The table Vehicles has no row " + aType);
            return null;
        }
        var data = GenericFunctionsScript.ParseDictionaryToClass(row, new VehicleData());
        var kind = KindClass(aType, data);
        if (kind == null)
        {
            Log.Warning("[VehicleManager] There is no vehicle kind " + (data.type == TYPES.Car ? CarClass : aType) + " yet; no " + aType + " is made");
            return null;
        }
        string path = TemplateFolder + data.prefab + PrefabSuffix;
        var go = Loader.LoadGameObject(path);
        if (go == null)
        {
            Log.Warning("[VehicleManager] There is no vehicle template " + path);
            return null;
        }
        if (vehicleHolder.Alive()) go.transform.SetParent(vehicleHolder!.transform, true);
        var vehicle = (Vehicle)go.AddComponent(kind);
        if (!Setup(vehicle, aType, data, aController, aSpawnData))
        {
            EngineObject.Destroy(go);
            return null;
        }
        vehicles.Add(go);
        vehicleCounter++;
        if (aCreateMapIcon) Scripts.map?.CreateMapIcon(go, aType);
        return vehicle;
    }

    /// <summary>The kind's set-up; a content error in it is logged with the row and nothing is made.</summary>
    static bool Setup(Vehicle vehicle, string aKey, VehicleData data, CONTROLLER aController, SpawnData aSpawnData)
    {
        try
        {
            vehicle.Initialize(data, aController, aSpawnData);
            return true;
        }
        catch (VehicleContentError e)
        {
            Log.Error("[VehicleManager] " + aKey + ": " + e.Message);
            return false;
        }
    }

    public static void AddVehiclesFromChildren(GameObject aParent, CONTROLLER aController)
        => AddVehiclesFromChildren(aParent, aController, true);

    /// <summary>
    /// Turns the children of the group whose names less "_Prefab" are "Vehicles" rows into registered
    /// vehicles where they stand, from the last child to the first, with the controller asked for
    /// (empty while the global AI switch is off).
    /// </summary>
    public static void AddVehiclesFromChildren(GameObject aParent, CONTROLLER aController, bool aCreateMapIcon)
    {
        if (!GameData.createVehicles || !aParent.Alive()) return;
        var kind = GameData.AIController ? aController : CONTROLLER.Empty;
        var t = aParent.transform;
        for (int n = t.childCount - 1; n >= 0; n--)
        {
            var child = t.GetChild(n).gameObject;
            string name = child.name;
            // A name too short to lose the ending is not a vehicle.
            if (name.Length < PrefabSuffix.Length) continue;
            string key = name[..^PrefabSuffix.Length];
            var row = Row(key);
            if (row == null) continue;
            var data = GenericFunctionsScript.ParseDictionaryToClass(row, new VehicleData());
            var type = KindClass(key, data);
            if (type == null)
            {
                Log.Warning("[VehicleManager] There is no vehicle kind " + (data.type == TYPES.Car ? CarClass : key) + " yet; " + name + " stays scenery");
                continue;
            }
            var vehicle = (Vehicle)child.AddComponent(type);
            if (!Setup(vehicle, key, data, kind, SpawnerManager.GetExistingSpawnData(aParent, child)))
            {
                EngineObject.Destroy(vehicle);
                continue;
            }
            vehicles.Add(child);
            vehicleCounter++;
            if (aCreateMapIcon) Scripts.map?.CreateMapIcon(child, key);
        }
    }

    /// <summary>Leaves the registry and is destroyed.</summary>
    public static void RemoveVehicle(GameObject aGameObject)
    {
        vehicles.Remove(aGameObject);
        EngineObject.Destroy(aGameObject);
    }

    /// <summary>
    /// Every vehicle acts or stands still with the mission's input; the one the hero drives keeps
    /// acting and only gets the user or the empty controller.
    /// </summary>
    public static void SetVehiclesActive(bool aState)
    {
        for (int n = 0; n < vehicles.Count; n++)
        {
            var go = vehicles[n];
            if (!go.Alive()) continue;
            var vehicle = go.GetComponent<Vehicle>();
            if (vehicle == null) continue;
            if (!vehicle.vehicleInUseData.inUse) vehicle.SetVehicleActive(aState);
            else vehicle.AddController(aState ? CONTROLLER.User : CONTROLLER.Empty);
        }
    }

    /// <summary>Forgets every vehicle; the objects stay as they are.</summary>
    public static void Reset() => vehicles.Clear();

    public static void Destroy() { }
}
