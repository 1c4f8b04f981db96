using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Content.Mission.Foundation;

namespace Kestrel.Content.Mission.Vehicles;

/// <summary>
/// Registers the vehicles' templates, effects and materials (each built on its first load), and
/// places the hero's parked cars and the traffic of the missions that hunt cars.
/// </summary>
public static class VehicleContent
{
    /// <summary>The hero's own cars, parked by his start.</summary>
    public static readonly string[] ParkedCars = { "Coupe", "Pickup" };

    /// <summary>Missions with traffic to hunt: the models of their "Traffic" group, by mission.</summary>
    static readonly (int Mission, string[] Models)[] MissionTraffic =
    {
        (11, new[] { "TrafficSedan", "TrafficHatchback", "TrafficTaxi", "TrafficVan", "TrafficSportsCar", "TrafficBus", "TrafficDeliveryTruck", "TrafficSedan", "TrafficTruck", "TrafficHatchback" }),
        (17, new[] { "TrafficPolice", "TrafficPolice", "TrafficSedan", "TrafficPolice", "TrafficTaxi", "TrafficPolice", "TrafficPolice", "TrafficVan", "TrafficPolice" }),
        (22, new[] { "TrafficSedan", "TrafficSchoolBus", "TrafficTaxi", "TrafficTruckTrailer", "TrafficHatchback", "TrafficPolice", "TrafficVan", "TrafficTruckGasTrailer",
            "TrafficSportsCar", "TrafficDeliveryTruck", "TrafficBus", "TrafficSedan", "TrafficTruck", "TrafficTaxi", "TrafficHatchback", "TrafficVan", "TrafficSedan", "TrafficPolice" }),
    };

    public static void Register()
    {
        foreach (var model in CarModels.All)
        {
            var m = model;
            Resources.Register(Prefab("Vehicles/" + m.Name + "_Prefab"), () => CarModels.Build(m));
        }
        ArmourContent.Register();
        foreach (var name in AircraftModels.Names)
        {
            var n = name;
            Resources.Register(Prefab("Vehicles/" + n + "_Prefab"), () => AircraftModels.Build(n));
        }
        Resources.Register(Prefab("Effects/F22Trail_Prefab"), VehicleEffects.F22Trail);
        Resources.Register(Prefab("Effects/VehicleSmoke_prefab"), VehicleEffects.DamageSmoke);
        Resources.Register(Prefab("Effects/VehicleFire_prefab"), VehicleEffects.Fire);
        Resources.Register(Prefab("Effects/CarDriftSmoke_Prefab"), VehicleEffects.DriftSmoke);
        Resources.Register(Prefab("Effects/MissileTrail_Prefab"), () => VehicleEffects.Trail("MissileTrail_Prefab", new Color(0.85f, 0.85f, 0.85f, 0.55f), 0.35f, true));
        Resources.Register(Prefab("Effects/RocketTrail_Prefab"), () => VehicleEffects.Trail("RocketTrail_Prefab", new Color(0.75f, 0.75f, 0.72f, 0.5f), 0.3f, true));
        Resources.Register(Prefab("Effects/MammothTankGrenadeTrail_Prefab"), () => VehicleEffects.Trail("MammothTankGrenadeTrail_Prefab", new Color(0.42f, 0.42f, 0.42f, 0.7f), 0.5f, false));
        Resources.Register(Loader.MaterialsFolder + "Effects/Skidmarks_Material",
            () => new Material(Shader.Transparent) { name = "Skidmarks", color = Color.white, enableInstancing = false });
        Resources.Register(Loader.MaterialsFolder + "Effects/Debris_Material", () => new Material(Shader.Lit) { name = "Debris", color = new Color(0.22f, 0.2f, 0.19f) });
        Resources.Register(Loader.PhysicMaterialsFolder + "ObjectPhysics_Material",
            () => new PhysicMaterial("ObjectPhysics") { dynamicFriction = 0.7f, staticFriction = 0.7f, bounciness = 0.15f });
    }

    static string Prefab(string path) => Loader.PrefabsFolder + path;

    /// <summary>A scene copy of a car's template, named as its template, at a place on the street.</summary>
    public static GameObject Place(Transform parent, string model, Vector3 position, float yaw)
    {
        var car = Loader.LoadGameObject("Vehicles/" + model + "_Prefab")
            ?? throw new InvalidOperationException("There is no car template " + model);
        car.transform.SetParent(parent, false);
        car.transform.SetPositionAndRotation(position, Rot.Euler(0f, yaw, 0f));
        return car;
    }

    /// <summary>The hero's cars at the kerb of the street north and south of his start, each facing away from it with the street clear ahead.</summary>
    public static void BuildParkedCars(GameObject group, Vector3 start)
    {
        for (int n = 0; n < ParkedCars.Length; n++)
        {
            float away = n % 2 == 0 ? 1f : -1f;
            Place(group.transform, ParkedCars[n], new Vector3(start.X + 4.5f * away, 0f, start.Z + 9f * away), n % 2 == 0 ? 0f : 180f);
        }
        BuildRoofCars(group);
    }

    /// <summary>
    /// A coupe on each clear roof of the town: its row is not dynamic, so at set-up it is tied to the building
    /// under it and goes down with it.
    /// </summary>
    static void BuildRoofCars(GameObject group)
    {
        var buildings = GameObject.Find("Buildings");
        if (buildings == null) return;
        var town = buildings.transform;
        for (int i = 0; i < town.childCount; i++)
        {
            var spot = town.GetChild(i).Find(Town.RoofSpotName);
            if (spot == null) continue;
            Place(group.transform, RoofCarRow, spot.position, 90f * (i % 4));
        }
    }

    /// <summary>The "Vehicles" row of the coupes parked on roofs.</summary>
    public const string RoofCarRow = "RoofCoupe";

    /// <summary>
    /// Each hunting mission's traffic under the mission's "Traffic", parked along the streets that leave its
    /// start towards another crossing (<paramref name="streets"/>, as steps on the street grid).
    /// </summary>
    public static void BuildTraffic(Transform missionGroup, int mission, Vector3 start, IReadOnlyList<(int X, int Z)> streets)
    {
        foreach (var (number, models) in MissionTraffic)
        {
            if (number != mission) continue;
            var traffic = new GameObject("Traffic");
            traffic.transform.SetParent(missionGroup, false);
            int k = 0;
            foreach (var (position, yaw) in TrafficSpots(start, streets))
            {
                if (k == models.Length) break;
                Place(traffic.transform, models[k++], position, yaw);
            }
        }
    }

    /// <summary>
    /// Parking spots on the given streets, both lanes (facing the lane's way), two to a block, one block and
    /// then the next, leaving out spots beyond the town's last crossing.
    /// </summary>
    static IEnumerable<(Vector3 Position, float Yaw)> TrafficSpots(Vector3 start, IReadOnlyList<(int X, int Z)> streets)
    {
        // The outer streets run along the edge of the grid; a car may stand in their outer lane.
        float edge = Town.HalfExtent - 3f;
        for (int block = 0; block < 2; block++)
            for (int spot = 0; spot < 2; spot++)
                for (int lane = 0; lane < 2; lane++)
                    foreach (var (sx, sz) in streets)
                    {
                        var dir = new Vector3(sx, 0f, sz);
                        var right = new Vector3(dir.Z, 0f, -dir.X);
                        float along = 15f + 16f * spot + Town.Pitch * block;
                        var position = start + dir * along + right * (lane == 0 ? 3.5f : -3.5f);
                        position.Y = 0f;
                        if (MathF.Abs(position.X) > edge || MathF.Abs(position.Z) > edge) continue;
                        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI + (lane == 0 ? 0f : 180f);
                        yield return (position, yaw < 0f ? yaw + 360f : yaw);
                    }
    }

    /// <summary>The mission numbers that have traffic (for tests).</summary>
    public static IEnumerable<int> TrafficMissions() => MissionTraffic.Select(static t => t.Mission);

    internal static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);
}
