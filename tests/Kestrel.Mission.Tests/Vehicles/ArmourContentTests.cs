/*
 * Follows the names in the armour's table rows to the rows, templates, effects and sounds they
 * stand for, then builds vehicles to see what two copies share. Other tests break one link of that
 * chain and expect AddVehicle to log it and return null, or have the hero summon armour at his aim
 * point. Tables and vehicles are both reached through static state, so the tests run in the
 * collection for mission globals.
 */
using System.Numerics;
using Kestrel.Content.Audio;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>The tanks' and emplacements' rows point at templates, parts, effects and sounds that exist, and a missing one makes no vehicle.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class ArmourContentTests : IDisposable
{
    readonly ArmourWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Hands out the table that the game itself reads and not a copy, so a row removed or changed
    /// through it is missed when the next vehicle is built.
    /// </summary>
    static DicDictionary Table(string name) => Data.Shared[name].d;

    [Theory]
    [InlineData("Tank", VehicleManager.TYPES.Tank, "TankSettings")]
    [InlineData("MammothTank", VehicleManager.TYPES.Tank, "TankSettings")]
    [InlineData("Turret", VehicleManager.TYPES.Turret, "TurretSettings")]
    [InlineData("MissileTurret", VehicleManager.TYPES.Turret, "TurretSettings")]
    public void EveryArmourRowNamesWhatExists(string key, VehicleManager.TYPES type, string settings)
    {
        // The vehicle row is the start of the chain: its typeSetting is the key into the settings
        // table and, for tanks, into CarSettings as well.
        var data = GenericFunctionsScript.ParseDictionaryToClass(Table("Vehicles")[key].d, new VehicleData());
        Assert.Equal(key, data.prefab);
        Assert.Equal(type, data.type);
        Assert.True(Table("Explosions").ContainsKey(data.explosion) && Table("Impacts").ContainsKey(data.impact));
        Assert.All(data.pickUps, p => Assert.True(Table("PickUps").ContainsKey(p), p));
        var row = Table(settings)[data.typeSetting].d;
        var projectiles = new List<string> { row["projectile"].s };
        var sounds = new List<string> { row["sound"].s, "Weapons/Aim" };
        // Only a row with a second projectile brings in the launcher's shell, whose name is a
        // constant in the AI controller and not in the row.
        if (row.TryGetValue("projectile2", out var second)) projectiles.AddRange(new[] { second.s, MammothTankAIController.LauncherShell });
        if (row.TryGetValue("sound2", out var sound2)) sounds.Add(sound2.s);
        if (type == VehicleManager.TYPES.Turret) sounds.AddRange(new[] { TurretAIController.FireSoundName, MissileTurretAIController.FireSoundName });
        else
        {
            sounds.AddRange(new[] { Tank.EngineSound, MammothTank.EngineSound });
            var car = GenericFunctionsScript.ParseDictionaryToClass(Table("CarSettings")[data.typeSetting].d, new TankCarData());
            // The mass stands in both Vehicles and CarSettings and has to agree. Its type is
            // checked on the raw entry, since the parsed class no longer shows how the number was
            // written.
            Assert.Equal(data.mass, car.mass);
            Assert.Equal(DicEntry.EntryType.FLOAT, Table("CarSettings")[data.typeSetting].d["mass"].type);
        }
        // A projectile needs two things: a row with its figures and a kind that the manager can
        // make.
        foreach (var p in projectiles)
        {
            Assert.True(Table("Projectiles").ContainsKey(p), p);
            Assert.True(ProjectileManager.HasKind(p), p);
        }
        foreach (var s in sounds) Assert.NotNull(Resources.Load<AudioClip>(SoundCatalogue.SfxPath(s)));
        Assert.True(Table("SoundSet").ContainsKey("Aiming") && Table("SoundSet").ContainsKey("FireGun"));
        var camera = Table("Cameras")[data.cameraSetting].d["targetName"].s;
        var template = Resources.Load<GameObject>(Loader.PrefabsFolder + "Vehicles/" + key + "_Prefab")!;
        // The camera finds its target by a child's name, so a part renamed in the template would
        // break the camera setting.
        Assert.NotNull(GenericFunctionsScript.FindChild(template, camera));
        // Only the model has a collider.
        var colliders = template.GetComponentsInChildren<Collider>(true);
        Assert.Single(colliders);
        Assert.Equal(key, colliders[0].gameObject.name);
    }

    [Fact]
    public void TwoTanksShareEveryMaterialButTheirTracks()
    {
        var a = ArmourWorld.Add<Tank>("Tank", Vector3.Zero);
        var b = ArmourWorld.Add<Tank>("Tank", new Vector3(10f, 0f, 0f));
        // A set keeps equal entries once, so four entries mean that each track on each tank has a
        // material of its own.
        var tracks = new HashSet<Material> { a.trackLeft!, a.trackRight!, b.trackLeft!, b.trackRight! };
        Assert.Equal(4, tracks.Count);
        var ra = a.GetComponentsInChildren<MeshRenderer>();
        var rb = b.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(ra.Length, rb.Length);
        // Both tanks come from one template, so their renderers are in the same order and can be
        // compared by index. Meshes must be the same object throughout, materials everywhere but
        // on the tracks.
        for (int n = 0; n < ra.Length; n++)
        {
            Assert.Same(ra[n].GetComponent<MeshFilter>()!.sharedMesh, rb[n].GetComponent<MeshFilter>()!.sharedMesh);
            if (!tracks.Contains(ra[n].sharedMaterial!)) Assert.Same(ra[n].sharedMaterial, rb[n].sharedMaterial);
        }
        // Even the tracks share their texture, left with right and across the two tanks; only the
        // material around it is separate.
        Assert.Same(a.trackLeft!.mainTexture, b.trackRight!.mainTexture);
        // The mask 0x2001 has bits 0 and 13 set, so it takes in layers 0 and 13.
        Assert.Equal(0x2001, a.layerMask.value);
    }

    [Fact]
    public void EveryMuzzleHasItsOwnCopyOfItsEffect()
    {
        var heavy = ArmourWorld.Add<MammothTank>("MammothTank", Vector3.Zero);
        var d = heavy.mammothTankData;
        var effects = new[] { d.muzzleFlash1!, d.muzzleFlash2!, d.muzzleFlash3!, d.muzzleFlash4! }.Select(m => m.gameObject).ToList();
        // Muzzles 1 and 2 use one effect and 3 and 4 another, as the names show, yet all four must
        // be separate objects.
        Assert.Equal(4, effects.Distinct().Count());
        Assert.Equal(effects[0].name, effects[1].name);
        Assert.Equal(effects[2].name, effects[3].name);
        var turret = ArmourWorld.Add<Turret>("Turret", new Vector3(20f, 0f, 0f));
        Assert.Equal(turret.turretData.muzzleFlash1!.gameObject.name, turret.turretData.muzzleFlash2!.gameObject.name);
        Assert.NotSame(turret.turretData.muzzleFlash1.gameObject, turret.turretData.muzzleFlash2.gameObject);
        Assert.Equal(Vector3.Zero, turret.turretData.muzzleFlash1.gameObject.transform.localPosition);
    }

    /// <summary>
    /// Each value breaks one link between a vehicle's row and its content; the message expected for
    /// it stands in the theory's row.
    /// </summary>
    public enum Fault { NoSettingsRow, NoCarSettingsRow, NoEffect, NoTurretRow }

    [Theory]
    [InlineData(Fault.NoSettingsRow, "Tank", "the table TankSettings has no row Tank")]
    [InlineData(Fault.NoCarSettingsRow, "MammothTank", "the table CarSettings has no row MammothTank")]
    [InlineData(Fault.NoEffect, "Tank", "there is no effect Effects/NoSuchFlash_Prefab")]
    [InlineData(Fault.NoTurretRow, "MissileTurret", "the table TurretSettings has no row MissileTurret")]
    public void AContentErrorIsLoggedWithWhatIsMissingAndMakesNoVehicle(Fault fault, string key, string message)
    {
        // The table is changed before AddVehicle is called, because the rows are read while the
        // vehicle is being built.
        switch (fault)
        {
            case Fault.NoSettingsRow: Table("TankSettings").Remove("Tank"); break;
            case Fault.NoCarSettingsRow: Table("CarSettings").Remove("MammothTank"); break;
            case Fault.NoEffect: Table("TankSettings")["Tank"].d["muzzleFlash"].s = "NoSuchFlash"; break;
            case Fault.NoTurretRow: Table("TurretSettings").Remove("MissileTurret"); break;
        }
        // Taken before the attempt, so the check below shows that the failed vehicle was not left
        // in the manager's list.
        int count = VehicleManager.vehicles.Count;
        var made = VehicleManager.AddVehicle(key, VehicleManager.CONTROLLER.AI, new SpawnData { position = Vector3.Zero, rotation = Quaternion.Identity }, false);
        Assert.Null(made);
        Assert.Equal(count, VehicleManager.vehicles.Count);
        Assert.Contains("[VehicleManager] " + key + ": " + message, _world.Combat.Logs.Texts);
        // The step gives a half-built object time to be destroyed before it is looked for by name.
        _world.Host.Step();
        Assert.Null(GameObject.Find(key + "_Prefab"));
    }

    [Theory]
    [InlineData(4, typeof(Turret))]
    [InlineData(5, typeof(MissileTurret))]
    [InlineData(6, typeof(Tank))]
    [InlineData(7, typeof(MammothTank))]
    public void TheSummonsKeysFourToSevenPutArmourAtTheAimPoint(int key, Type kind)
    {
        var hero = _world.Hero(Vector3.Zero);
        var eye = new Vector3(0f, 6f, -4f);
        // The held camera settles where the hero aims: from 6 up and 4 behind him towards a point
        // 20 ahead on the ground.
        ArmourWorld.HoldCamera(eye, new Vector3(0f, 0f, 20f));
        // The request is written to the controller's fields, as no key is pressed here, and the
        // next step carries it out. The vehicle must then stand within 0.01 of the hero's hit
        // point.
        hero.controller!.buildVehicle = true;
        hero.controller.selectedVehicle = key;
        _world.Host.Step();
        var made = Assert.Single(VehicleManager.vehicles);
        Assert.IsType(kind, made.GetComponent<Vehicle>());
        Assert.True(Vector3.Distance(made.GetComponent<Vehicle>()!.spawnData!.position, hero.hitData.position) < 0.01f);
        Assert.IsType<EmptyVehicleController>(made.GetComponent<Vehicle>()!.controller);
    }
}
