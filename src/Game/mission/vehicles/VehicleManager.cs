using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The vehicles of a mission: made from their "Vehicles" rows and templates, registered, found nearest to a point and switched with play.</summary>
public static class VehicleManager
{
    public enum CONTROLLER { Empty = 0, User = 1, AI = 2 }

    public const string HolderName = "Vehicles";
    public const string TemplateFolder = "Vehicles/";
    /// <summary>The name ending of a vehicle object ("Tank_Prefab").</summary>
    public const string PrefabSuffix = "_Prefab";

    public static readonly List<Vehicle> vehicles = new();
    public static int vehicleCounter;
    public static GameObject? vehicleHolder;
    /// <summary>The ten vehicles the hero can summon, by number key.</summary>
    public static readonly List<string> generatorVehicles = new();

    static readonly string[] Generator =
        { "F22", "TrafficSportsCar", "TrafficSchoolBus", "TrafficTruckGasTrailer", "Turret", "MissileTurret", "Tank", "MammothTank", "Helicopter", "Apache" };

    static VehicleManager() => RunState.Register(static () =>
    {
        vehicles.Clear();
        vehicleCounter = 0;
        vehicleHolder = null;
        generatorVehicles.Clear();
    });

    public static void Initialize()
    {
        vehicles.Clear();
        vehicleCounter = 0;
        vehicleHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        generatorVehicles.Clear();
        generatorVehicles.AddRange(Generator);
    }

    /// <summary>The registered vehicle nearest to the point; of equal distances the later one.</summary>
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
            best = v.gameObject;
            bestSqr = sqr;
        }
        return best;
    }

    public static Vehicle? AddVehicle(string aType, CONTROLLER aController, SpawnData aSpawnData)
        => AddVehicle(aType, aController, aSpawnData, true);

    /// <summary>A vehicle of the row at the placement; none (logged) when vehicles are off or the row or its template is missing.</summary>
    public static Vehicle? AddVehicle(string aType, CONTROLLER aController, SpawnData aSpawnData, bool aCreateMapIcon)
    {
        if (!GameData.createVehicles)
        {
            Log.Info("[VehicleManager] Vehicles are switched off; no " + aType + " is made");
            return null;
        }
        if (!Data.Shared.TryGetValue("Vehicles", out var rows) || !rows.d.TryGetValue(aType, out var row))
        {
            Log.Warning("[VehicleManager] " + DataFaults.MissingRow("Vehicles", aType).Message);
            return null;
        }
        var data = GenericFunctionsScript.ParseDictionaryToClass(row.d, new VehicleData());
        var go = Loader.LoadGameObject(TemplateFolder + data.prefab + "_Prefab");
        if (go == null)
        {
            Log.Warning("[VehicleManager] There is no vehicle template " + TemplateFolder + data.prefab + "_Prefab");
            return null;
        }
        if (vehicleHolder.Alive()) go.transform.SetParent(vehicleHolder!.transform, true);
        go.transform.SetPositionAndRotation(aSpawnData.position, aSpawnData.rotation);
        var vehicle = go.GetComponent<Vehicle>() ?? go.AddComponent<Vehicle>();
        vehicle.vehicleData = data;
        vehicles.Add(vehicle);
        vehicleCounter++;
        if (aCreateMapIcon) Scripts.map?.CreateMapIcon(go, aType);
        return vehicle;
    }

    /// <summary>Every registered vehicle runs or stands still with play.</summary>
    public static void SetVehiclesActive(bool aState)
    {
        for (int n = vehicles.Count - 1; n >= 0; n--)
        {
            if (!vehicles[n].Alive()) vehicles.RemoveAt(n);
            else vehicles[n].SetVehicleActive(aState);
        }
    }

    public static void Reset()
    {
        vehicles.Clear();
        vehicleCounter = 0;
    }

    public static void AddVehiclesFromChildren(GameObject aParent, CONTROLLER aController)
        => AddVehiclesFromChildren(aParent, aController, true);

    /// <summary>Registers each child whose name less "_Prefab" is a "Vehicles" row as a vehicle of that kind.</summary>
    public static void AddVehiclesFromChildren(GameObject aParent, CONTROLLER aController, bool aCreateMapIcon)
    {
        if (!GameData.createVehicles || !aParent.Alive()) return;
        if (!Data.Shared.TryGetValue("Vehicles", out var rows)) return;
        var t = aParent.transform;
        for (int n = 0; n < t.childCount; n++)
        {
            var child = t.GetChild(n).gameObject;
            string name = child.name;
            if (!name.EndsWith(PrefabSuffix, StringComparison.Ordinal)) continue;
            string kind = name[..^PrefabSuffix.Length];
            if (!rows.d.TryGetValue(kind, out var row)) continue;
            var vehicle = child.GetComponent<Vehicle>() ?? child.AddComponent<Vehicle>();
            vehicle.vehicleData = GenericFunctionsScript.ParseDictionaryToClass(row.d, new VehicleData());
            vehicles.Add(vehicle);
            vehicleCounter++;
            if (aCreateMapIcon) Scripts.map?.CreateMapIcon(child, kind);
        }
    }
}
