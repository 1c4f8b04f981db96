/*
 * Covers spawners through their whole life: reading a row, registering, being switched on,
 * counting down, making units and going away. A test usually writes a row, places a hero within
 * range, creates a spawner and then calls its Step with 0.1 s slices, so that the times can be
 * worked out by hand. Host steps serve other needs: they run a new component's startup and
 * complete the removal of destroyed objects. The list of spawners, the counters and the switches
 * in GameData are static, so each test works in its own CombatWorld. The last tests call the
 * manager's placement, rotation and score functions directly.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

[Collection(MissionGlobalsCollection.Name)]
public sealed class SpawnerTests : IDisposable
{
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cast doubles as a check that the row Kestrel yields the hero's class. The long type name
    /// is needed because Kestrel is also the root namespace.
    /// </summary>
    static Game.Mission.Combat.Hero.Kestrel Hero(Vector3 at) => (Game.Mission.Combat.Hero.Kestrel)CombatWorld.Spawn("Kestrel", at, 0f);

    /// <summary>
    /// Counts Enemy components below the character holder, so the hero does not add to the figure.
    /// </summary>
    static int Soldiers() => CharacterManager.characterHolder!.GetComponentsInChildren<Enemy>().Length;

    /// <summary>A placed spawner of the row, registered and switched on as the mission's input does.</summary>
    Spawner Placed(string row, Vector3 at)
    {
        var go = new GameObject("Spawner" + row);
        go.transform.position = at;
        var spawner = go.AddComponent<Spawner>();
        spawner.spawner = row;
        // The row name has to be set before this step, since startup reads it and registers the
        // spawner. Switching on comes last because it reaches only registered spawners.
        _world.Host.Step();
        SpawnerManager.SetSpawnersActive(true);
        return spawner;
    }

    /// <summary>
    /// A placed spawner registers during the first host step but stays inactive until the mission
    /// allows input. Its countdown starts at the full interval of 2 s, and the rotation, which the
    /// row omits, falls back to GameObject.
    /// </summary>
    [Fact]
    public void APlacedSpawnerReadsItsRowRegistersAndWaitsForTheMissionInput()
    {
        CombatWorld.Rows("Spawners", "Three [#type: Enemy, #subType: EnemySuit, #interval: 2.0, #amount: 3, #range: 30.0]");
        var go = new GameObject("Spawner");
        var spawner = go.AddComponent<Spawner>();
        spawner.spawner = "Three";
        _world.Host.Step();
        Assert.Contains(go, SpawnerManager.spawners);
        Assert.False(spawner.spawnerActive);
        Assert.Equal(2f, spawner.spawnerData.intervalTimer);
        Assert.Equal(3, spawner.spawnerData.amount);
        Assert.Equal(SpawnerManager.ROTATION.GameObject, spawner.spawnerData.rotation);
        MissionManager.MissionInput(true);
        Assert.True(spawner.spawnerActive);
        MissionManager.MissionInput(false);
        Assert.False(spawner.spawnerActive);
    }

    /// <summary>
    /// An unknown row gives exactly one message and no registration, so switching all spawners on
    /// passes this one by.
    /// </summary>
    [Fact]
    public void APlacedSpawnerWithoutARowSaysSoAndStaysOff()
    {
        var spawner = Placed("NoSuchRow", Vector3.Zero);
        Assert.Equal(1, _world.Count("[Spawner] No such spawner (NoSuchRow) in SharedData.txt."));
        Assert.DoesNotContain(spawner.gameObject, SpawnerManager.spawners);
    }

    [Fact]
    public void ThreeUnitsTwoSecondsApartComeAtTwoFourAndSixSecondsAndTheSpawnerGoes()
    {
        CombatWorld.Rows("Spawners", "Three [#type: Enemy, #subType: EnemySuit, #interval: 2.0, #amount: 3, #range: 30.0]");
        Hero(new Vector3(0f, 0.05f, -10f));
        var spawner = Placed("Three", new Vector3(0f, 0.05f, 10f));
        var made = new List<float>();
        float t = 0f;
        // Stops as soon as the spawner is destroyed. The limit of 80 slices, or 8 s, only keeps a
        // spawner that never finishes from hanging the test.
        for (int n = 0; n < 80 && spawner.Alive(); n++)
        {
            int before = Soldiers();
            spawner.Step(0.1f);
            t += 0.1f;
            // Adding 0.1 repeatedly drifts in floating point, so the time is rounded to one
            // decimal before it is compared with 2, 4 and 6.
            if (Soldiers() > before) made.Add(MathF.Round(t, 1));
        }
        Assert.Equal(new[] { 2f, 4f, 6f }, made);
        Assert.Equal(0, spawner.spawnerData.amount);
        // The destroyed object leaves the scene only when the host steps, so the check for it has
        // to wait for that.
        _world.Host.Step();
        Assert.False(spawner.gameObject.Alive());
        Assert.DoesNotContain(spawner.gameObject, SpawnerManager.spawners);
    }

    [Fact]
    public void SoldiersMadeOnOneSpotAFewFramesApartPartAndStayOnTheGround()
    {
        // An interval of 0.05 s is about three frames, and a zero offset puts all six soldiers on
        // the same spot, so their bodies overlap as they appear.
        CombatWorld.Rows("Spawners", "Quick [#type: Enemy, #subType: EnemySoldier, #interval: 0.05, #amount: 6, #range: 500.0, #minMaxOffset: [0.0, 0.0], #rotation: None]");
        Hero(new Vector3(0f, 0.05f, -30f)).characterData.godMode = true;
        Placed("Quick", new Vector3(0f, 0.05f, 0f));
        float lowest = 0f;
        for (int n = 0; n < 150; n++)
        {
            _world.Host.Step();
            // The minimum is kept over all 150 frames, so a soldier who sinks for a moment and
            // comes back up still fails the test.
            foreach (var e in CharacterManager.characterHolder!.GetComponentsInChildren<Enemy>())
                lowest = MathF.Min(lowest, e.transform.position.Y);
        }
        Assert.Equal(6, Soldiers());
        Assert.True(lowest > -0.05f, "a soldier sank to " + lowest);
    }

    /// <summary>
    /// After 1.5 s, 0.5 s of the 2 s interval is left. With the hero 60 m away and a range of 30,
    /// another 5 s must not touch that remainder; once he is back at 20 m, five slices of 0.1 s
    /// finish it and the soldier appears.
    /// </summary>
    [Fact]
    public void OutOfRangeTheCountdownWaitsAndGoesOnWhereItStopped()
    {
        CombatWorld.Rows("Spawners", "One [#type: Enemy, #subType: EnemySuit, #interval: 2.0, #amount: 1, #range: 30.0]");
        var hero = Hero(new Vector3(0f, 0.05f, 0f));
        var spawner = Placed("One", new Vector3(0f, 0.05f, 20f));
        for (int n = 0; n < 15; n++) spawner.Step(0.1f);
        Assert.Equal(0.5f, spawner.spawnerData.intervalTimer, 3);
        hero.transform.position = new Vector3(0f, 0.05f, -40f);
        for (int n = 0; n < 50; n++) spawner.Step(0.1f);
        Assert.False(spawner.spawnerData.inRange);
        Assert.Equal(0.5f, spawner.spawnerData.intervalTimer, 3);
        Assert.Equal(0, Soldiers());
        hero.transform.position = new Vector3(0f, 0.05f, 0f);
        for (int n = 0; n < 5; n++) spawner.Step(0.1f);
        Assert.Equal(1, Soldiers());
    }

    /// <summary>
    /// The range of 1000 m rules out distance as the cause: without a hero the spawner is never in
    /// range and its countdown brings nothing.
    /// </summary>
    [Fact]
    public void WithoutAHeroNothingComes()
    {
        CombatWorld.Rows("Spawners", "One [#type: Enemy, #subType: EnemySuit, #interval: 0.5, #amount: 1, #range: 1000.0]");
        var spawner = Placed("One", Vector3.Zero);
        for (int n = 0; n < 30; n++) spawner.Step(0.1f);
        Assert.Equal(0, Soldiers());
        Assert.False(spawner.spawnerData.inRange);
    }

    [Theory]
    [InlineData(1, true, 5, 1)]     // unlimited: spawns for ever, the amount stays
    [InlineData(0, false, 0, 0)]    // none to make: never spawns, never goes
    public void UnlimitedAndEmptySpawners(int amount, bool unlimited, int expectedMade, int expectedAmount)
    {
        CombatWorld.Rows("Spawners", "Row [#type: PickUp, #subType: CashSmall, #interval: 1.0, #amount: " + amount + ", #unlimitedAmount: " + (unlimited ? "true" : "false") + ", #range: 30.0]");
        Hero(new Vector3(0f, 0.05f, -50f)).transform.position = new Vector3(0f, 0.05f, -10f);
        var spawner = Placed("Row", Vector3.Zero);
        // Five seconds at an interval of 1 s allow five units. The unlimited row makes all five
        // and keeps its amount of 1, while the row with amount 0 makes none and is not removed as
        // a used-up spawner would be.
        for (int n = 0; n < 50; n++) spawner.Step(0.1f);
        Assert.Equal(expectedMade, PickUpManager.pickUps.Count);
        Assert.Equal(expectedAmount, spawner.spawnerData.amount);
        _world.Host.Step();
        Assert.True(spawner.gameObject.Alive());
    }

    /// <summary>
    /// With buildAI off, the attempts at 1 s and 2 s fail without using up a unit, and each
    /// restarts the interval. After 2.5 s there is 0.5 s to go, so the next second holds just one
    /// attempt, at 3 s, and the amount falls from 2 to 1.
    /// </summary>
    [Fact]
    public void AUnitNotMadeIsTriedAgainAfterTheInterval()
    {
        CombatWorld.Rows("Spawners", "Two [#type: Enemy, #subType: EnemySuit, #interval: 1.0, #amount: 2, #range: 30.0]");
        Hero(new Vector3(0f, 0.05f, -10f));
        var spawner = Placed("Two", Vector3.Zero);
        GameData.buildAI = false;
        for (int n = 0; n < 25; n++) spawner.Step(0.1f);
        Assert.Equal(2, spawner.spawnerData.amount);
        GameData.buildAI = true;
        for (int n = 0; n < 10; n++) spawner.Step(0.1f);
        Assert.Equal(1, spawner.spawnerData.amount);
        Assert.Equal(1, Soldiers());
    }

    /// <summary>
    /// A missing template differs from AI being switched off: the unit counts as spent, so the
    /// amount goes from 2 to 1 although no soldier exists. That way a broken row runs out instead
    /// of retrying for ever.
    /// </summary>
    [Fact]
    public void ATypeWithoutATemplateMakesNothingAndSpendsTheUnit()
    {
        // Writes the EnemySwat row anew with a prefab that has no template, so the character type
        // is known and only the making of its figure fails.
        CombatWorld.Rows("Characters", "EnemySwat [#AI: true, #AIData: Soldier, #prefab: NoSuchFigure, #weapon: EnemyRifle, #score: 150]");
        CombatWorld.Rows("Spawners", "Broken [#type: Enemy, #subType: EnemySwat, #interval: 1.0, #amount: 2, #range: 30.0]");
        Hero(new Vector3(0f, 0.05f, -10f));
        var spawner = Placed("Broken", Vector3.Zero);
        for (int n = 0; n < 10; n++) spawner.Step(0.1f);
        Assert.Equal(1, spawner.spawnerData.amount);
        Assert.Equal(0, Soldiers());
        Assert.Contains(_world.Logs.Lines, l => l.Text.StartsWith("[SpawnerManager] SpawnerBroken cannot make EnemySwat", StringComparison.Ordinal));
    }

    [Fact]
    public void AVehicleSpawnerWithVehiclesOffOrWithoutATemplateMakesNothingAndKeepsGoing()
    {
        CombatWorld.Rows("Vehicles", "Ghost [#type: Car, #prefab: Ghost]");
        CombatWorld.Rows("Spawners", "Cars [#type: Vehicle, #subType: Ghost, #interval: 1.0, #amount: 3, #range: 30.0]");
        Hero(new Vector3(0f, 0.05f, -10f));
        var spawner = Placed("Cars", Vector3.Zero);
        // The first second fails on the switch and the second on the missing template. Both spend
        // a unit, taking the amount from 3 to 1, and each reason leaves its own log line.
        GameData.createVehicles = false;
        for (int n = 0; n < 10; n++) spawner.Step(0.1f);
        GameData.createVehicles = true;
        for (int n = 0; n < 10; n++) spawner.Step(0.1f);
        Assert.Equal(1, spawner.spawnerData.amount);
        Assert.Empty(VehicleManager.vehicles);
        Assert.Contains(_world.Logs.Lines, l => l.Text == "[VehicleManager] Vehicles are switched off; no Ghost is made");
        Assert.Contains(_world.Logs.Lines, l => l.Text == "[VehicleManager] There is no vehicle template Vehicles/Ghost_Prefab");
    }

    /// <summary>
    /// The car must stand exactly at the spawner's position and be active without further calls.
    /// Its score is read from the spawner's data after the only unit has been made, so that data
    /// has to remain usable.
    /// </summary>
    [Fact]
    public void AVehicleSpawnerPlacesAnActiveVehicle()
    {
        CombatWorld.Rows("Spawners", "Cars [#type: Vehicle, #subType: TrafficSedan, #interval: 1.0, #amount: 1, #range: 30.0]");
        Hero(new Vector3(0f, 0.05f, -10f));
        var spawner = Placed("Cars", new Vector3(4f, 0f, 0f));
        for (int n = 0; n < 10; n++) spawner.Step(0.1f);
        var car = Assert.Single(VehicleManager.vehicles);
        Assert.True(car.GetComponent<Vehicle>()!.vehicleActive);
        Assert.Equal(new Vector3(4f, 0f, 0f), car.transform.position);
        Assert.Equal(150, SpawnerManager.GetScore(spawner.spawnerData));
    }

    [Fact]
    public void ARunTimeSpawnerWorksAtOnceAndIsCounted()
    {
        SpawnerManager.Initialize();
        int counter = SpawnerManager.spawnerCounter;
        // The name None gives no spawner but still raises the counter, which is why the count
        // below is up by 2 after one real spawner.
        Assert.Null(SpawnerManager.AddSpawner("None", Vector3.Zero));
        var data = SpawnerManager.AddSpawner("EnemyBackup", new Vector3(1f, 0f, 2f))!;
        Assert.Equal(counter + 2, SpawnerManager.spawnerCounter);
        Assert.Equal("EnemyBackup", data.entry);
        Assert.Equal(data.interval, data.intervalTimer);
        var go = SpawnerManager.spawners.Last();
        var spawner = go.GetComponent<Spawner>()!;
        // A spawner added at run time needs no mission input to become active. It is marked
        // dynamic and hangs under the spawner holder.
        Assert.True(spawner.spawnerActive);
        Assert.True(spawner.dynamic);
        Assert.Equal("EnemyBackup", spawner.spawner);
        Assert.Same(SpawnerManager.spawnerHolder!.transform, go.transform.parent);
        Assert.Equal(new Vector3(1f, 0f, 2f), go.transform.position);
    }

    [Fact]
    public void ARandomListMakesOneSpawnerOfTheOthersAndLosesItsRandomEntry()
    {
        CombatWorld.Rows("Spawners", "A [#type: PickUp, #subType: CashSmall]", "B [#type: PickUp, #subType: CashBig]");
        int a = 0, b = 0;
        for (int n = 0; n < 200; n++)
        {
            // AddSpawners removes the Random entry from the list it is given, so a fresh list is
            // needed on each turn.
            var list = new List<string> { "Random", "A", "B" };
            int before = SpawnerManager.spawners.Count;
            SpawnerManager.AddSpawners(Vector3.Zero, list);
            Assert.Equal(before + 1, SpawnerManager.spawners.Count);
            Assert.Equal(new[] { "A", "B" }, list);
            if (SpawnerManager.spawners.Last().GetComponent<Spawner>()!.spawner == "A") a++; else b++;
        }
        // For 200 even picks the mean is 100 and the standard deviation about 7, so the limits of
        // 70 and 130 lie more than four deviations out and chance alone will hardly ever break
        // them.
        Assert.InRange(a, 70, 130);
        Assert.Equal(200, a + b);

        int count = SpawnerManager.spawners.Count;
        // With Random as the only entry, or with an empty list, there is nothing to choose from,
        // so no spawner is added and the picker returns null.
        SpawnerManager.AddSpawners(Vector3.Zero, new List<string> { "Random" });
        SpawnerManager.AddSpawners(Vector3.Zero, new List<string>());
        Assert.Equal(count, SpawnerManager.spawners.Count);
        Assert.Null(SpawnerManager.GetRandomSpawnerFromList(new List<string> { "Random" }));
    }

    /// <summary>
    /// Without a leading Random each entry gives a spawner, repeats included, in the order of the
    /// list.
    /// </summary>
    [Fact]
    public void APlainListMakesEachSpawnerInOrder()
    {
        CombatWorld.Rows("Spawners", "A [#type: PickUp, #subType: CashSmall]", "B [#type: PickUp, #subType: CashBig]");
        SpawnerManager.AddSpawners(Vector3.Zero, new List<string> { "B", "A", "B" });
        Assert.Equal(new[] { "B", "A", "B" }, SpawnerManager.spawners.Select(s => s.GetComponent<Spawner>()!.spawner));
    }

    /// <summary>
    /// With credit, the two units not yet made count towards the mission as two EnemySwat, even
    /// though the mission's named target is Tank. Without credit no entry is made and the lookup
    /// falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void DestroyingSpawnersWithCreditReportsEveryUnitStillToCome(bool credit, int reports)
    {
        MissionManager.missionInProgress = true;
        MissionManager.missionData.target = "Tank";
        CombatWorld.Rows("Spawners", "Crew [#type: Enemy, #subType: EnemySwat, #interval: 1.0, #amount: 2]");
        var vehicle = new GameObject("Truck");
        var holder = new GameObject("Spawners");
        holder.transform.SetParent(vehicle.transform, false);
        var go = new GameObject("Spawner");
        go.transform.SetParent(holder.transform, false);
        var spawner = go.AddComponent<Spawner>();
        spawner.spawner = "Crew";
        // The spawner must start up first, because its row supplies the type and the amount that
        // are to be credited.
        _world.Host.Step();
        SpawnerManager.DestroySpawners(holder, credit);
        Assert.Equal(reports, MissionManager.targetProgress.GetValueOrDefault("EnemySwat"));
        // The spawner leaves the list during the call, but its object lives until the next host
        // step.
        Assert.DoesNotContain(go, SpawnerManager.spawners);
        _world.Host.Step();
        Assert.False(go.Alive());
        // A null holder is accepted, so a caller need not check whether it has any spawners.
        SpawnerManager.DestroySpawners(null);
    }

    /// <summary>
    /// An enemy's score comes from its character type, 150 for EnemySwat; a pick-up is worth 0.
    /// </summary>
    [Fact]
    public void TheScoreOfWhatASpawnerMakes()
    {
        Assert.Equal(150, SpawnerManager.GetScore(new SpawnerData { type = SpawnerManager.TYPES.Enemy, subType = "EnemySwat" }));
        Assert.Equal(0, SpawnerManager.GetScore(new SpawnerData { type = SpawnerManager.TYPES.PickUp, subType = "CashSmall" }));
    }

    /// <summary>
    /// The offset pair (2, 5) is read as up to 2 m to either side and up to 5 m ahead. The depth
    /// comes in whole metres, while the sideways part is only checked against its limits.
    /// </summary>
    [Fact]
    public void TheRectanglePlacementSpreadsAcrossAndWholeMetresAhead()
    {
        var go = new GameObject("Spawner");
        go.transform.rotation = Rot.Euler(0f, 90f, 0f);
        var data = new SpawnerData { minMaxOffset = new Vector2(2f, 5f), rotation = SpawnerManager.ROTATION.GameObject };
        var depths = new HashSet<float>();
        for (int n = 0; n < 400; n++)
        {
            var p = SpawnerManager.GetPosition(go, Vector3.Zero, data);
            // Facing +X: forward is +X, right is -Z.
            Assert.InRange(p.Z, -2.0001f, 2.0001f);
            Assert.Equal(MathF.Round(p.X), p.X, 4);
            depths.Add(MathF.Round(p.X));
        }
        // Depths 0 to 4 must all turn up in 400 draws and nothing outside 0 to 5 may. Whether 5
        // itself appears is left open.
        Assert.Subset(new HashSet<float> { 0f, 1f, 2f, 3f, 4f, 5f }, depths);
        Assert.Superset(new HashSet<float> { 0f, 1f, 2f, 3f, 4f }, depths);
        Assert.Equal(go.transform.rotation, SpawnerManager.GetRotation(SpawnerManager.ROTATION.GameObject, go, Vector3.UnitX));
    }

    /// <summary>
    /// GetOffset is held to a flat disc: no height and at most 3 m from the centre, the second
    /// number of the pair. Nothing is asserted about the 1 m inner value.
    /// </summary>
    [Fact]
    public void TheDiscPlacementAndTheRotations()
    {
        var go = new GameObject("Spawner");
        go.transform.position = new Vector3(10f, 0f, 0f);
        for (int n = 0; n < 200; n++)
        {
            var o = SpawnerManager.GetOffset(new Vector2(1f, 3f));
            Assert.Equal(0f, o.Y);
            Assert.True(o.Length() <= 3.0001f);
        }
        var data = new SpawnerData { rotation = SpawnerManager.ROTATION.Offset };
        // With the Offset rotation the position is simply the object's place plus the given
        // offset: (10, 0, 0) and (1, 0, 2) give (11, 0, 2).
        Assert.Equal(new Vector3(11f, 0f, 2f), SpawnerManager.GetPosition(go, new Vector3(1f, 0f, 2f), data));
        Assert.Equal(Vector3.Zero, SpawnerManager.GetOffset(Vector2.Zero));
        // A zero offset has no direction to face, so both offset modes must fall back to identity.
        Assert.Equal(Quaternion.Identity, SpawnerManager.GetRotation(SpawnerManager.ROTATION.Offset, go, Vector3.Zero));
        Assert.Equal(Quaternion.Identity, SpawnerManager.GetRotation(SpawnerManager.ROTATION.InverseOffset, go, Vector3.Zero));
        Assert.Equal(Quaternion.Identity, SpawnerManager.GetRotation(SpawnerManager.ROTATION.None, go, Vector3.UnitX));
        // Offset turns the unit's forward axis, +Z, outwards along the offset to +X; InverseOffset
        // turns it back towards the centre, to -X.
        var along = SpawnerManager.GetRotation(SpawnerManager.ROTATION.Offset, go, new Vector3(3f, 0f, 0f));
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, along)) < 1e-4f);
        var back = SpawnerManager.GetRotation(SpawnerManager.ROTATION.InverseOffset, go, new Vector3(3f, 0f, 0f));
        Assert.True(Vector3.Distance(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, back)) < 1e-4f);
    }

    /// <summary>
    /// Resetting empties the list and the counter but leaves the objects alone. Removing them from
    /// the scene is the job of Destroy, which takes effect at the next host step.
    /// </summary>
    [Fact]
    public void ResetForgetsTheSpawnersButLeavesThemInTheScene()
    {
        var spawner = Placed("EnemySuit", Vector3.Zero);
        MissionManager.ResetManagers();
        Assert.Empty(SpawnerManager.spawners);
        Assert.Equal(0, SpawnerManager.spawnerCounter);
        Assert.True(spawner.gameObject.Alive());
        SpawnerManager.Destroy();
        _world.Host.Step();
        Assert.False(SpawnerManager.spawnerHolder.Alive());
    }
}
