/*
 * Checks the game's data tables against the things they name. Rows are read through Table and
 * parsed into their typed classes, and then each projectile, effect, sound, template part or
 * controller they mention is looked up. The last two tests go past the tables: one builds the
 * missions and counts the aircraft placed in them, the other adds vehicles to the world. The test
 * runner makes a new instance for each test, so each one gets its own AircraftWorld, which Dispose
 * takes down.
 */
using System.Numerics;
using Kestrel.Content.Audio;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>The shipped aircraft rows, templates and placements hold what the kinds look up and what the missions need.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class AircraftContentTests : IDisposable
{
    readonly AircraftWorld _world = new();
    public void Dispose() => _world.Dispose();

    static DicDictionary Table(string name) => Data.Shared[name].d;

    /// <summary>
    /// Each row holds a key, the expected kind and a comma-separated list of paths from the
    /// template's root. The method is static and runs without a test's world, so it may hold only
    /// fixed values.
    /// </summary>
    public static IEnumerable<object[]> Aircraft() => new[]
    {
        new object[] { "Helicopter", VehicleManager.TYPES.Helicopter, "Helicopter/HelicopterGuns/HelicopterMuzzleFlash1,Helicopter/HelicopterGuns/HelicopterMuzzleFlash2,Helicopter/HelicopterMainRotor,Helicopter/HelicopterTailRotor" },
        new object[] { "Apache", VehicleManager.TYPES.Helicopter, "Apache/ApacheGun/ApacheMuzzleFlash5,Apache/ApacheMissilePods/ApacheMuzzleFlash1,Apache/ApacheMissilePods/ApacheMuzzleFlash2,Apache/ApacheMissilePods/ApacheMuzzleFlash3,Apache/ApacheMissilePods/ApacheMuzzleFlash4,Apache/ApacheMainRotor,Apache/ApacheTailRotor" },
        new object[] { "F22", VehicleManager.TYPES.Plane, "F22/F22Missiles/F22MuzzleFlash1,F22/F22Missiles/F22MuzzleFlash2,F22/F22Missiles/F22MuzzleFlash3,F22/F22Missiles/F22MuzzleFlash4" },
    };

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void EveryAircraftRowNamesWhatExists(string key, VehicleManager.TYPES type, string parts)
    {
        // The key ties several names together: the table row, the prefab, the template's file, the
        // child with the mesh collider and the smoke child. For "Apache" these include
        // Apache_Prefab and ApacheSmoke, so renaming one means renaming all.
        var data = GenericFunctionsScript.ParseDictionaryToClass(Table("Vehicles")[key].d, new VehicleData());
        Assert.Equal(key, data.prefab);
        Assert.Equal(type, data.type);
        Assert.True(data.dynamic);
        Assert.True(Table("Explosions").ContainsKey(data.explosion));
        Assert.All(data.pickUps, p => Assert.True(Table("PickUps").ContainsKey(p), p));
        var template = Resources.Load<GameObject>(Loader.PrefabsFolder + "Vehicles/" + key + "_Prefab")!;
        Assert.NotNull(template);
        foreach (var path in parts.Split(',')) Assert.True(template.transform.Find(path) != null, path);
        Assert.NotNull(template.transform.Find(key)!.GetComponent<MeshCollider>());
        // The camera is followed through two tables: the vehicle row names a camera setting, and
        // that setting names a target which must be a child of this template.
        var camera = Table("Cameras")[data.cameraSetting].d["targetName"].s;
        Assert.NotNull(GenericFunctionsScript.FindChild(template, camera));
        Assert.NotNull(GenericFunctionsScript.FindChild(template, key + "Smoke"));
        // Its controllers exist under the names the switching asks for.
        foreach (var kind in new[] { VehicleManager.CONTROLLER.User, VehicleManager.CONTROLLER.AI })
            Assert.NotNull(GenericFunctionsScript.GetType(VehicleManager.ControllerClassName(data, kind)));
    }

    /// <summary>
    /// Besides names, this checks some tuning. Four bombs have three gaps between them, and 80
    /// units at 50 a second last 1.6 s, so the jet's rof has to stay below about 0.53.
    /// </summary>
    [Fact]
    public void TheSettingsRowsNameProjectilesEffectsAndSoundsThatExist()
    {
        var heli = GenericFunctionsScript.ParseDictionaryToClass(Table("HelicopterSettings")["Helicopter"].d, new HelicopterData());
        var apache = GenericFunctionsScript.ParseDictionaryToClass(Table("HelicopterSettings")["Apache"].d, new ApacheData());
        var jet = GenericFunctionsScript.ParseDictionaryToClass(Table("PlaneSettings")["F22"].d, new F22Data());
        foreach (var p in new[] { heli.projectile, apache.projectile, apache.projectile2, jet.projectile, jet.projectile2 })
        {
            // A projectile needs both a table row and a kind known to ProjectileManager; either
            // one alone isn't enough.
            Assert.True(Table("Projectiles").ContainsKey(p), p);
            Assert.True(ProjectileManager.HasKind(p), p);
        }
        Assert.Equal("ApacheRocket", apache.projectile2);
        Assert.True(apache.rof2 > 0f);
        foreach (var m in new[] { heli.muzzleFlash, apache.muzzleFlash, jet.muzzleFlash })
            Assert.NotNull(Resources.Load<GameObject>(Loader.PrefabsFolder + "Effects/" + m + "_Prefab"));
        // The list mixes sounds named by the settings with fixed names, and SfxPath turns each
        // into the path it is loaded from.
        foreach (var s in new[] { heli.sound, jet.sound, jet.sound2, "Vehicles/HelicopterLoop", "Vehicles/HeavyHelicopterLoop", "Vehicles/F22Loop", "Weapons/M4Fire", "Weapons/TankShot" })
            Assert.NotNull(Resources.Load<AudioClip>(SoundCatalogue.SfxPath(s)));
        var trail = Resources.Load<GameObject>(Loader.PrefabsFolder + "Effects/F22Trail_Prefab")!;
        foreach (var child in new[] { "MuzzleFlashRear", "Trail" }) Assert.NotNull(trail.transform.Find(child)!.GetComponent<ParticleSystem>());

        // A pass drops its four bombs within the 80 units the jet flies inside 40 of the bombing point.
        Assert.True(3f * jet.rof < 80f / 50f, "rof " + jet.rof);
        // A missile outruns its jet at full boost.
        Assert.True(Table("Projectiles")[jet.projectile].d["speed"].f > 100f);
        // The helicopter fires at a hero below its hover height: its guns' lowest aim is this far from its body.
        float lowest = MathF.Atan2(0.3f, MathF.Cos(30f * MathF.PI / 180f)) * 180f / MathF.PI;
        // The lowest aim is atan(0.3 / 0.866), about 19.1 degrees, so aimToFireAngle has to be
        // larger than that.
        Assert.True(heli.aimToFireAngle > lowest, heli.aimToFireAngle + " <= " + lowest);
    }

    [Fact]
    public void TheMissionsHoldTheAircraftTheirTargetsCountAndTheHerosHelicopter()
    {
        // The missions must be built first, because the searches below look for their objects in
        // the scene.
        Kestrel.Content.Mission.Screens.GameMissions.Build();
        string[] units = { "Helicopter", "Apache", "F22" };
        // The "Unit" missions share their streets with the armour.
        string[] unitGroup = { "Helicopter", "Apache", "F22", "Tank", "MammothTank", "Turret", "MissileTurret" };
        for (int mission = 1; mission <= 30; mission++)
        {
            var row = GenericFunctionsScript.ParseDictionaryToClass(Table("Missions")["Mission" + mission].d, new MissionData());
            var group = GameObject.Find("Mission/Mission" + mission + "/Units")!.transform;
            // The suffix is cut off by length, so "Apache_Prefab" becomes "Apache"; a unit named
            // without the suffix would lose its last seven characters and match nothing.
            var names = Enumerable.Range(0, group.childCount).Select(n => group.GetChild(n).name[..^"_Prefab".Length]).ToList();
            // A mission whose target is one aircraft needs at least targetAmount of that very
            // kind. A "Unit" mission may count any of the seven kinds but must include at least
            // one aircraft. Missions with other targets pass unchecked.
            if (units.Contains(row.target)) Assert.True(names.Count(n => n == row.target) >= row.targetAmount, "Mission" + mission);
            if (row.target == "Unit") Assert.True(names.Count(unitGroup.Contains) >= row.targetAmount && names.Count(units.Contains) > 0, "Mission" + mission);
        }
        foreach (int mission in new[] { 16, 24, 25, 26 })
        {
            var playerUnits = GameObject.Find("Mission/Mission" + mission + "/PlayerUnits")!.transform;
            // The helicopter has to be the first child, since only index 0 is looked at.
            Assert.Equal("Helicopter_Prefab", playerUnits.GetChild(0).name);
        }
    }

    [Fact]
    public void TheSummonsKeysEightNineAndZeroMakeAHelicopterAnAttackHelicopterAndAJet()
    {
        var list = VehicleManager.generatorVehicles;
        // The index is the digit on the key, so the zero key means entry 0 and not a tenth entry.
        Assert.Equal(("Helicopter", "Apache", "F22"), (list[8], list[9], list[0]));
        foreach (var key in new[] { list[8], list[9], list[0] })
        {
            var v = VehicleManager.AddVehicle(key, VehicleManager.CONTROLLER.Empty, new SpawnData { position = new Vector3(0f, 0f, 20f) }, false);
            Assert.NotNull(v);
            // Nothing is stepped in between, so this is the position the vehicle was placed at,
            // which must match exactly.
            Assert.Equal(new Vector3(0f, 0f, 20f), v!.transform.position);
        }
    }
}
