/*
 * Walks the references of the shipped vehicle tables and loads what they point at, so a missing or
 * misspelt name fails here and not in play. Rows feeds the car keys to the main theory, which
 * follows a row to its settings, sounds, camera, prefab and wheels. The remaining tests cover
 * assets that are not named by those rows, the sharing of meshes and materials between copies, and
 * the vehicles placed in the built game scene. The tables are read through Data.Shared while a
 * VehicleWorld exists, so Rows, being static, has to create one itself.
 */
using System.Numerics;
using Kestrel.Content.Audio;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>The shipped vehicle tables point only at rows, templates, parts and sounds that exist.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class VehicleContentTests : IDisposable
{
    readonly VehicleWorld _world = new();
    public void Dispose() => _world.Dispose();

    static DicDictionary Table(string name) => Data.Shared[name].d;

    public static IEnumerable<object[]> Rows()
    {
        // xUnit calls this without an instance of the class, so the world field is not available.
        // ToList runs the query before the world is disposed; a lazy result would read the tables
        // too late.
        using var world = new VehicleWorld();
        // The car rows; the other kinds have tests of their own.
        return Table("Vehicles").Where(static r => r.Value.d["type"].s == "Car").Select(r => new object[] { r.Key }).ToList();
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryVehicleRowNamesWhatExists(string key)
    {
        var data = GenericFunctionsScript.ParseDictionaryToClass(Table("Vehicles")[key].d, new VehicleData());
        // The key doubles as the prefab name, and the asset and part names below are built from
        // it.
        Assert.Equal(key, data.prefab);
        Assert.Equal(VehicleManager.TYPES.Car, data.type);
        Assert.True(data.mass > 0 && data.health > 0f);
        Assert.True(Table("Impacts").ContainsKey(data.impact), data.impact);
        Assert.True(Table("Explosions").ContainsKey(data.explosion), data.explosion);
        Assert.All(data.spawners, s => Assert.True(Table("Spawners").ContainsKey(s), s));
        Assert.All(data.pickUps, p => Assert.True(Table("PickUps").ContainsKey(p), p));

        // The sound is found in three hops: typeSetting picks the settings row, its soundSet picks
        // the sound row, and that row's sound is the stem of the two clip names.
        var settings = GenericFunctionsScript.ParseDictionaryToClass(Table("CarSettings")[data.typeSetting].d, new CarData());
        Assert.True(settings.maxSpeed > 0f);
        var sound = Table("CarSoundSettings")[settings.soundSet!].d["sound"].s;
        foreach (var part in new[] { "Stationair", "Driving" })
            Assert.NotNull(Resources.Load<AudioClip>(SoundCatalogue.SfxPath("Vehicles/" + sound + part)));
        var camera = Table("Cameras")[data.cameraSetting].d["targetName"].s;

        // Inspects the loaded template itself and not a copy, so nothing is added to it by vehicle
        // set-up.
        var template = Resources.Load<GameObject>(Loader.PrefabsFolder + "Vehicles/" + key + "_Prefab")!;
        Assert.NotNull(template);
        Assert.Equal(key + "_Prefab", template.name);
        Assert.Null(template.GetComponent<Rigidbody>());
        // The camera may follow the root, whose name carries the suffix, or any named child.
        Assert.True(camera + "_Prefab" == template.name || GenericFunctionsScript.FindChild(template, camera) != null, camera);
        var model = GenericFunctionsScript.FindChildSimple(template, key)!;
        Assert.NotNull(model);
        // The model must sit on the root without offset, turn or scale.
        Assert.Equal(Vector3.Zero, model.transform.localPosition);
        Assert.Equal(Quaternion.Identity, model.transform.localRotation);
        Assert.Equal(Vector3.One, model.transform.localScale);
        Assert.NotNull(model.GetComponent<MeshFilter>()?.sharedMesh);
        Assert.NotNull(model.GetComponent<Renderer>());
        Assert.NotNull(model.GetComponent<Collider>());
        Assert.NotNull(GenericFunctionsScript.FindChild(template, key + "Smoke"));
        // The front pair is fixed, and back axles are counted from 1 up to the first missing left
        // wheel. Two back axles give 2 + 4 = 6 names. The minimum of four demands at least one
        // back axle, and a left wheel without its right partner fails in the loop below.
        var wheels = new List<string> { "WheelLF", "WheelRF" };
        for (int k = 1; GenericFunctionsScript.FindChildSimple(model, key + "WheelLB" + k) != null; k++) wheels.AddRange(new[] { "WheelLB" + k, "WheelRB" + k });
        Assert.True(wheels.Count >= 4);
        foreach (var w in wheels) Assert.NotNull(GenericFunctionsScript.FindChildSimple(model, key + w)?.GetComponent<Renderer>());
        // Passing true includes inactive children, so spawners that start switched off are checked
        // as well.
        foreach (var spawner in template.GetComponentsInChildren<Spawner>(true)) Assert.True(Table("Spawners").ContainsKey(spawner.spawner), spawner.spawner);
    }

    [Fact]
    public void TheEffectsMaterialsAndSoundsTheVehiclesLoadExist()
    {
        // The path is passed as the message, so a failure names the missing asset.
        foreach (var path in new[] { "Effects/VehicleSmoke_prefab", "Effects/VehicleFire_prefab", "Effects/CarDriftSmoke_Prefab",
                     "Effects/MissileTrail_Prefab", "Effects/RocketTrail_Prefab", "Effects/MammothTankGrenadeTrail_Prefab" })
            Assert.True(Resources.Load<GameObject>(Loader.PrefabsFolder + path) != null, path);
        Assert.NotNull(Loader.LoadMaterial("Effects/Skidmarks_Material"));
        Assert.NotNull(Loader.LoadMaterial("Effects/Debris_Material"));
        Assert.NotNull(Loader.LoadPhysicMaterial("ObjectPhysics_Material"));
        foreach (var name in new[] { "Vehicles/Brake", "Effects/FireLoop" }) Assert.NotNull(Resources.Load<AudioClip>(SoundCatalogue.SfxPath(name)));
        foreach (var set in new[] { "CarAudio", "Medium" }) Assert.True(Table("SoundSet").ContainsKey(set), set);
        foreach (var row in new[] { "Default", "DefaultSmall", "DefaultMedium" }) Assert.True(Table("Explosions").ContainsKey(row), row);
        foreach (var set in new[] { "Small", "Large" }) Assert.True(Table("AreaDamage").ContainsKey(set), set);
        Assert.True(Table("Impacts").ContainsKey("VehicleCollision"));
        // The generator's cars are rows of their own.
        foreach (var key in VehicleManager.generatorVehicles.Skip(1).Take(3)) Assert.True(Table("Vehicles").ContainsKey(key), key);
    }

    [Fact]
    public void CopiesOfAModelShareTheirMeshesAndMaterials()
    {
        var a = VehicleWorld.Car("TrafficTaxi");
        var b = VehicleWorld.Car("TrafficTaxi", new Vector3(6f, 0f, 0f));
        var c = VehicleWorld.Car("TrafficBus", new Vector3(-8f, 0f, 0f));
        var ra = a.gameObject.GetComponentsInChildren<MeshRenderer>();
        var rb = b.gameObject.GetComponentsInChildren<MeshRenderer>();
        // Equal lengths make the shared index below valid for both cars, whose renderers are
        // compared in hierarchy order.
        Assert.Equal(ra.Length, rb.Length);
        for (int n = 0; n < ra.Length; n++)
        {
            Assert.Same(ra[n].GetComponent<MeshFilter>()!.sharedMesh, rb[n].GetComponent<MeshFilter>()!.sharedMesh);
            Assert.Same(ra[n].sharedMaterial, rb[n].sharedMaterial);
        }
        // Every car turns on the same wheel.
        Assert.Same(a.wheelList[0].GetComponent<MeshFilter>()!.sharedMesh, c.wheelList[3].GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void TheGameSceneParksTheHerosCarsAndTheHuntingMissionsTrafficOnTheGround()
    {
        // The scene has to be built first, because the lookups below search it by name.
        Kestrel.Content.Mission.Screens.GameMissions.Build();
        var parked = GameObject.Find("PlayerUnitsMain")!;
        // Compares the order of the children as well as their names.
        Assert.Equal(new[] { "Coupe_Prefab", "Pickup_Prefab" }, Enumerable.Range(0, parked.transform.childCount).Select(n => parked.transform.GetChild(n).name));
        foreach (var (mission, target) in new[] { (11, "Traffic"), (17, "TrafficPolice"), (22, "Traffic") })
        {
            var row = GenericFunctionsScript.ParseDictionaryToClass(Table("Missions")["Mission" + mission].d, new Kestrel.Game.Mission.Screens.MissionData());
            Assert.Equal(target, row.target);
            var traffic = GameObject.Find("Mission/Mission" + mission + "/Traffic")!;
            // For the target "Traffic" any child counts, while for "TrafficPolice" only children
            // named "TrafficPolice_Prefab" do.
            int count = Enumerable.Range(0, traffic.transform.childCount).Count(n => target == "Traffic" || traffic.transform.GetChild(n).name == target + "_Prefab");
            // The scene must hold at least as many matching vehicles as the mission's target
            // amount; extra ones are fine.
            Assert.True(count >= row.targetAmount, "Mission" + mission);
        }
    }
}
