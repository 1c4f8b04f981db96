/*
 * Follows scenery from the moment DestructibleManager takes it on until it is debris or gone. The
 * manager picks a data row and a component from the object's name, group type and exclusion;
 * Damage or Kill then destroys the piece, which leads to an explosion, drops and a report to
 * MissionManager. Buildings differ: a lethal hit only sets a state, and the collapse runs over the
 * following frames, with the report at its end. Piece, Prop and Building make the test objects,
 * and Reports reads the progress counts, which is why the constructor starts a mission and clears
 * them first.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>Scenery made destructible from its groups, props blown up into debris, buildings collapsing.</summary>
public sealed class DestructibleTests : IDisposable
{
    readonly CombatWorld _world = new();

    public DestructibleTests()
    {
        // The world is a field initializer, so the managers are set up before this runs. No test
        // piece has the type Nothing, so kills are counted without completing the mission.
        MissionManager.missionData = new MissionData { target = "Nothing", targetAmount = 99 };
        MissionManager.missionInProgress = true;
        // The counts are static and would otherwise carry over from the test before.
        MissionManager.targetProgress.Clear();
    }

    public void Dispose()
    {
        // Static as well, so the mission must not stay in progress for the next test.
        MissionManager.missionInProgress = false;
        _world.Dispose();
    }

    static GameObject Piece(string name, Vector3 at, Transform? parent = null, Vector3? size = null)
    {
        var go = CombatWorld.Block(name, at, size ?? Vector3.One, 0);
        // True keeps the world position, so the given point is in world space even below a parent.
        if (parent != null) go.transform.SetParent(parent, true);
        return go;
    }

    /// <summary>
    /// A type not reported yet has no entry and reads as zero.
    /// </summary>
    static int Reports(string type) => MissionManager.targetProgress.TryGetValue(type, out int n) ? n : 0;

    /// <summary>
    /// RedBarrel_012 has the key RedBarrel and a row of that name. Crate_3 has no row here, so
    /// group type Building gives it the Building row, while Dynamic falls through to Default. The
    /// exclusion drops StreetSidewalk_1_2 but spares StreetLight_004, which has a row of its own.
    /// Crate_3 also shows that asking for DestructibleBuilding is not enough: without a building's
    /// name it becomes a plain Destructible.
    /// </summary>
    [Theory]
    // name, group type, exclusion, component asked, row chosen ("" = skipped), component made
    [InlineData("RedBarrel_012", "Dynamic", "None", "Destructible", "RedBarrel", "Destructible")]
    [InlineData("Safe", "Dynamic", "None", "Destructible", "Safe", "Destructible")]
    [InlineData("Crate_3", "Dynamic", "None", "Destructible", "Default", "Destructible")]
    [InlineData("Crate_3", "Building", "None", "DestructibleBuilding", "Building", "Destructible")]
    [InlineData("BuildingOffice_1_00", "Building", "None", "DestructibleBuilding", "Building", "DestructibleBuilding")]
    [InlineData("Building_7", "Building", "None", "DestructibleBuilding", "Building", "DestructibleBuilding")]
    [InlineData("StreetSidewalk_1_2", "Dynamic", "Street", "Destructible", "", "")]
    [InlineData("StreetLight_004", "Dynamic", "Street", "Destructible", "StreetLight", "Destructible")]
    [InlineData("Kerb_1", "Dynamic", "Street", "Destructible", "Default", "Destructible")]
    [InlineData("Street_9", "Unknown", "Street", "Destructible", "", "")]
    public void TheRowComesFromTheNameKeyThenTheGroupTypeThenDefault(
        string name, string type, string exclusion, string component, string row, string made)
    {
        var go = Piece(name, new Vector3(0f, 0.5f, 0f));
        DestructibleManager.AddDestructible(go, type, exclusion, component, false);
        var d = go.GetComponent<Destructible>();
        if (row == "")
        {
            Assert.Null(d);
            return;
        }
        Assert.NotNull(d);
        // The lookup by the base type also finds a DestructibleBuilding, so the exact class is
        // compared by name.
        Assert.Equal(made, d!.GetType().Name);
        Assert.Equal(row, d.destructible);
        Assert.Equal(row, d.destructibleData.type);
        // The layer follows the component made, not the row: Crate_3 on the Building row still
        // goes to Destructibles.
        Assert.Equal(made == "DestructibleBuilding" ? "Buildings" : "Destructibles", Layers.LayerToName(go.layer));
    }

    [Fact]
    public void ARowFillsTheRecordAndADynamicOneGivesABodyOfItsMass()
    {
        // Must come before AddDestructible, which looks the row up; without it Crate_1 would get
        // the Default row.
        CombatWorld.Rows("Destructibles", "Crate [#health: 50.0, #score: 5, #dynamic: true, #mass: 25, #impact: Default, #explosion: Small, #lifetime: 3.0]");
        var go = Piece("Crate_1", new Vector3(0f, 0.5f, 0f));
        DestructibleManager.AddDestructible(go);
        var d = go.GetComponent<Destructible>()!.destructibleData;
        Assert.True(d.dynamic);
        Assert.Equal(25, d.mass);
        Assert.Equal(d.mass, go.GetComponent<Rigidbody>()!.mass);
        Assert.False(d.destroyed);
    }

    [Fact]
    public void EveryActivePieceWithAMeshBelowTheGroupIsTakenButNotTheGroup()
    {
        // The group has a mesh of its own, so it is left out for being the group and not for
        // lacking something to draw.
        var group = Primitives.Create(PrimitiveType.Cube, "Misc");
        var a = Piece("Bench_1", new Vector3(0f, 0.5f, 0f), group.transform);
        // Hangs below Bench_1, not directly below the group, to show that the search goes deeper
        // than one level.
        var b = Piece("Bench_2", new Vector3(3f, 0.5f, 0f), a.transform);
        var off = Piece("Bench_3", new Vector3(6f, 0.5f, 0f), group.transform);
        off.SetActive(false);
        var empty = new GameObject("Holder_1");
        empty.transform.SetParent(group.transform, false);
        DestructibleManager.AddDestructiblesFromChildren(group, "Dynamic", "None", "Destructible", false);
        Assert.Null(group.GetComponent<Destructible>());
        Assert.NotNull(a.GetComponent<Destructible>());
        Assert.NotNull(b.GetComponent<Destructible>());
        Assert.Null(off.GetComponent<Destructible>());
        Assert.Null(empty.GetComponent<Destructible>());
    }

    [Fact]
    public void WithDestructiblesOffNoSceneryBecomesDestructible()
    {
        GameData.createDestructibles = false;
        var group = new GameObject("Misc");
        var a = Piece("RedBarrel_1", new Vector3(0f, 0.5f, 0f), group.transform);
        DestructibleManager.AddDestructiblesFromChildren(group, "Dynamic", "None", "Destructible", true);
        // The direct call must respect the switch too, not just the walk through a group.
        DestructibleManager.AddDestructible(a);
        Assert.Null(a.GetComponent<Destructible>());
        // The world's constructor does not set this static switch, so it is put back here.
        GameData.createDestructibles = true;
    }

    [Theory]
    // what lies below: a building, a body, fixed scenery
    [InlineData("building", true)]
    [InlineData("body", true)]
    [InlineData("scenery", false)]
    public void AStaticPropWithReParentingRidesOnWhatCanMoveOrFall(string below, bool rides)
    {
        var group = new GameObject("Misc");
        // Centred at 4 m and 1 m thick, so its top is at 4.5 m.
        var roof = Piece("Roof_1", new Vector3(0f, 4f, 0f), null, new Vector3(6f, 1f, 6f));
        if (below == "building") DestructibleManager.AddDestructible(roof, "Building", "None", "DestructibleBuilding", false);
        // Kinematic, so the roof stays where it is, and it still counts as something that can
        // move.
        if (below == "body") roof.AddComponent<Rigidbody>().isKinematic = true;
        var bench = Piece("Bench_1", new Vector3(0f, 4.55f, 0f), group.transform, new Vector3(1f, 0.1f, 1f));
        // Puts the bench's origin on the roof's surface. Its collider is raised to match: centre
        // 0.5 at a scale of 0.1 covers 4.5 to 4.6 m, so the origin is at the bench's base.
        bench.transform.position = new Vector3(0f, 4.5f, 0f);
        bench.GetComponent<BoxCollider>()!.center = new Vector3(0f, 0.5f, 0f);
        DestructibleManager.AddDestructible(bench, "Dynamic", "None", "Destructible", true);
        Assert.Same(rides ? roof.transform : group.transform, bench.transform.parent);
    }

    static Destructible Prop(string row, Vector3 at, Transform? parent = null)
    {
        // The number after the underscore is not part of the key, so the piece gets the row it was
        // asked for.
        var go = Piece(row + "_1", at, parent);
        DestructibleManager.AddDestructible(go);
        return go.GetComponent<Destructible>()!;
    }

    [Fact]
    public void ALethalHitBlowsAPropUpIntoDebrisOnce()
    {
        var bench = Prop("Bench", new Vector3(0f, 0.5f, 0f));
        // The counter runs on from earlier explosions, so the test compares the difference.
        int blasts = ExplosionManager.explosionCounter;
        bench.Damage(new ProjectileData { damage = 30f }, new HitData());
        Assert.False(bench.destructibleData.destroyed);
        bench.Damage(new ProjectileData { damage = 30f }, new HitData());
        // This hit and the Kill after it reach a bench that is already destroyed. They must change
        // nothing, or the report and the blast would be counted twice.
        bench.Damage(new ProjectileData { damage = 30f }, new HitData());
        bench.Kill();
        Assert.True(bench.destructibleData.destroyed);
        Assert.Equal(1, Reports("Bench"));
        Assert.Equal(blasts + 1, ExplosionManager.explosionCounter);
        // The same object lives on as debris: it gets a new parent, the debris material and a free
        // body, and no copy takes its place.
        Assert.Same(DestructibleManager.debrisHolder!.transform, bench.transform.parent);
        Assert.Same(Loader.LoadMaterial("Effects/Debris_Material"), bench.GetComponent<Renderer>()!.sharedMaterial);
        var body = bench.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity);
        _world.Host.StepSeconds(0.05f);
        Assert.True(body.velocity.Y > 5f, "thrown up at " + body.velocity);
    }

    [Fact]
    public void TheThrowIsScaledByMassSoHeavyAndLightPiecesFlyAlike()
    {
        // The sizes give volumes of 0.125 and 27, a mass ratio of 216. The same unscaled impulse
        // would throw the small piece 216 times as fast, and the two could not both end up between
        // 10 and 35 m/s.
        var small = Piece("Bench_1", new Vector3(-5f, 0.5f, 0f), null, new Vector3(0.5f, 0.5f, 0.5f));
        var large = Piece("Bench_2", new Vector3(5f, 1.5f, 0f), null, new Vector3(3f, 3f, 3f));
        DestructibleManager.AddDestructible(small);
        DestructibleManager.AddDestructible(large);
        small.GetComponent<Destructible>()!.Kill();
        large.GetComponent<Destructible>()!.Kill();
        // Density 1: the pieces weigh their volume.
        Assert.Equal(0.125f, small.GetComponent<Rigidbody>()!.mass, 3);
        Assert.Equal(27f, large.GetComponent<Rigidbody>()!.mass, 2);
        _world.Host.StepSeconds(0.05f);
        foreach (var go in new[] { small, large })
            Assert.InRange(go.GetComponent<Rigidbody>()!.velocity.Y, 10f, 35f);
    }

    /// <summary>
    /// Debris with 3 s to live is there at 2.5 s and gone at 3.3 s; a lifetime of -1 keeps it in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(3f, 2.5f, true)]
    [InlineData(3f, 3.3f, false)]
    [InlineData(-1f, 10f, true)]
    public void DebrisLiesForItsLifetimeOrForGood(float lifetime, float seconds, bool there)
    {
        // The invariant culture forces a decimal point, giving 3.0 or -1.0. A machine set to
        // decimal commas would otherwise write one into a row whose fields are parted by commas.
        CombatWorld.Rows("Destructibles", "Crate [#health: 10.0, #score: 5, #dynamic: false, #mass: 0, #impact: Default, #explosion: Small, #lifetime: " + lifetime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "]");
        var crate = Prop("Crate", new Vector3(0f, 0.5f, 0f));
        crate.Kill();
        _world.Host.StepSeconds(seconds);
        Assert.Equal(there, crate.gameObject.Alive());
    }

    [Fact]
    public void AKillDropsThePickUpsAndStartsTheSpawnersOfItsRow()
    {
        var safe = Prop("Safe", new Vector3(0f, 0.5f, 0f));
        // Both lists are compared with their size before the kill, so entries already there do not
        // matter.
        int spawners = SpawnerManager.spawners.Count;
        int pickUps = PickUpManager.pickUps.Count;
        safe.Kill();
        Assert.Equal(spawners + 1, SpawnerManager.spawners.Count);
        Assert.Equal(pickUps + 1, PickUpManager.pickUps.Count);
        Assert.Equal(1, Reports("Safe"));
    }

    [Fact]
    public void APieceWithoutAColliderIsKilledAndDropsWithinItsDrawnBox()
    {
        // Created directly and not through Piece, because CombatWorld.Block would add a
        // BoxCollider.
        var go = Primitives.Create(PrimitiveType.Cube, "Hydrant_1");
        go.transform.position = new Vector3(0f, 0.5f, 0f);
        DestructibleManager.AddDestructible(go);
        var d = go.GetComponent<Destructible>()!;
        int pickUps = PickUpManager.pickUps.Count;
        d.Kill();
        Assert.True(d.destructibleData.destroyed);
        Assert.Equal(pickUps + 1, PickUpManager.pickUps.Count);
        // Doing without the collider must not log an error either.
        Assert.DoesNotContain(_world.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ABarrelBlastSetsOffTheBarrelBesideIt()
    {
        var a = Prop("RedBarrel", new Vector3(0f, 0.5f, 0f));
        // The cubes are 1 m wide and their centres 1.2 m apart, so a gap of 0.2 m stays between
        // them. Only the first is hit; the second must be destroyed by the blast, and reported as
        // well.
        var b = Prop("RedBarrel", new Vector3(1.2f, 0.5f, 0f));
        a.Damage(new ProjectileData { damage = 100f }, new HitData());
        _world.Host.StepSeconds(0.5f);
        Assert.True(b.destructibleData.destroyed);
        Assert.Equal(2, Reports("RedBarrel"));
    }

    // ---- buildings ----

    /// <summary>A building of a lit box mesh whose base is at its position, with a collider.</summary>
    static DestructibleBuilding Building(Vector3 baseAt, float height, string name = "BuildingTest_1")
    {
        var go = new GameObject(name);
        go.transform.position = baseAt;
        var mesh = Primitives.Mesh(PrimitiveType.Cube);
        // The cube's vertices run from -0.5 to 0.5. Adding 0.5 to y before scaling puts the base
        // at the object's origin and the top at the full height; the footprint is 10 by 8 m.
        var tall = new Mesh(name + " Mesh") { vertices = mesh.vertices.Select(v => new Vector3(v.X * 10f, (v.Y + 0.5f) * height, v.Z * 8f)).ToArray(), triangles = mesh.triangles };
        // Must come before the collider is sized, which reads these bounds.
        tall.RecalculateBounds();
        go.AddComponent<MeshFilter>().sharedMesh = tall;
        go.AddComponent<MeshRenderer>();
        var box = go.AddComponent<BoxCollider>();
        box.size = tall.bounds.size;
        box.center = tall.bounds.center;
        // The name has to begin like a building's, as the default does. Otherwise a plain
        // Destructible is made and the lookup below finds nothing.
        DestructibleManager.AddDestructible(go, "Building", "None", "DestructibleBuilding", false);
        return go.GetComponent<DestructibleBuilding>()!;
    }

    [Fact]
    public void ABuildingKeepsItsPlaceHeightAndBounds()
    {
        var b = Building(new Vector3(30f, 0f, 0f), 15f);
        Assert.Equal(new Vector3(30f, 0f, 0f), b.sourcePosition);
        Assert.Equal(15f, b.height, 3);
        Assert.Equal(new Vector3(10f, 15f, 8f), b.bounds.size);
        Assert.Equal(DestructibleBuilding.State.INACTIVE, b.state);
        // Standing, it does nothing each frame.
        Assert.False(b.enabled);
    }

    [Fact]
    public void AShakeJittersTheBuildingAboutItsPlaceAndSettlesItBack()
    {
        var b = Building(new Vector3(30f, 0f, 0f), 15f);
        b.SetState(DestructibleBuilding.State.HIT_SHAKE);
        _world.Host.Step();
        // The first frame only turns HIT_SHAKE into SHAKE and sets the strength. The building
        // moves on the next one, exactly 1 m away from its place.
        Assert.Equal((DestructibleBuilding.State.SHAKE, 1.5f), (b.state, b.shakeIntensity));
        _world.Host.Step();
        Assert.Equal(1f, Vector3.Distance(b.transform.position, b.sourcePosition), 3);
        _world.Host.StepSeconds(0.2f);
        _world.Host.Step(2);
        Assert.Equal(DestructibleBuilding.State.INACTIVE, b.state);
        // An exact comparison: the building is put back on its source position, so repeated shakes
        // cannot make it drift.
        Assert.Equal(b.sourcePosition, b.transform.position);
        Assert.False(b.enabled);
    }

    [Fact]
    public void AHitThatLeavesHealthChangesNothingElse()
    {
        var b = Building(new Vector3(30f, 0f, 0f), 15f);
        float health = b.destructibleData.health;
        // The building survives 100 damage, and such a hit does not start a shake by itself: the
        // state stays INACTIVE.
        b.Damage(new ProjectileData { damage = 100f }, new HitData());
        _world.Host.Step(3);
        Assert.Equal(health - 100f, b.destructibleData.health);
        Assert.Equal(DestructibleBuilding.State.INACTIVE, b.state);
        Assert.Equal(new Vector3(30f, 0f, 0f), b.transform.position);
    }

    [Fact]
    public void ACollapsingBuildingTakesItsVehiclesAndPiecesSinksForHeightOver75SecondsAndReportsOnce()
    {
        var b = Building(new Vector3(30f, 0f, 0f), 15f);
        var car = new GameObject("Car_Prefab");
        var vehicle = car.AddComponent<Vehicle>();
        // A bare Vehicle is filled in by hand with health and an explosion, since the collapse is
        // going to destroy it.
        vehicle.vehicleData.health = 200f;
        vehicle.vehicleData.explosion = "Default";
        car.transform.SetParent(b.transform, false);
        // On the roof, 15 m above the base.
        car.transform.localPosition = new Vector3(0f, 15f, 0f);
        var sign = Piece("Sign_1", new Vector3(30f, 16f, 0f), b.transform);
        DestructibleManager.AddDestructible(sign);

        b.Damage(new ProjectileData { damage = 5000f }, new HitData());
        // Arrives before any frame has run and must not start a second collapse or lead to a
        // second report.
        b.Damage(new ProjectileData { damage = 5000f }, new HitData());
        // Damage only sets this state. The next frame moves it on to DESTROY and does the work: it
        // destroys the vehicle and the sign and creates the emitter.
        Assert.Equal(DestructibleBuilding.State.HIT_DESTROY, b.state);
        _world.Host.Step();
        Assert.Equal(DestructibleBuilding.State.DESTROY, b.state);
        Assert.True(b.destructibleData.destroyed);
        Assert.True(vehicle.vehicleData.destroyed);
        Assert.True(sign.GetComponent<Destructible>()!.destructibleData.destroyed);
        Assert.True(b.destructionEmitter.Alive());
        // The footprint of 10 by 8 m grows by 3.5 m each way, to 13.5 by 11.5, at a height of 1.
        Assert.Equal(new Vector3(13.5f, 1f, 11.5f), b.destructionEmitter!.transform.localScale);
        Assert.True(b.GetComponent<Rigidbody>()!.isKinematic);
        // Already destroyed, but not reported yet: the count goes up when the building has
        // finished sinking.
        Assert.Equal(0, Reports("Building"));

        // 15 m at 7.5 m/s: two seconds down, then gone.
        _world.Host.StepSeconds(1.9f);
        Assert.True(b.gameObject.Alive());
        Assert.Equal(0, Reports("Building"));
        // 1.9 s at 7.5 m/s is 14.25 m down, with some room left around it.
        Assert.InRange(b.transform.position.Y, -15f, -12f);
        _world.Host.StepSeconds(0.3f);
        Assert.False(b.gameObject.Alive());
        Assert.Equal(1, Reports("Building"));
        // More frames after the building is gone must not report it again.
        _world.Host.Step(3);
        Assert.Equal(1, Reports("Building"));
    }

    [Fact]
    public void TheCollapseShakesLessAsItSinksAndBlastsEveryFifthFrame()
    {
        var b = Building(new Vector3(30f, 0f, 0f), 15f);
        b.Damage(new ProjectileData { damage = 5000f }, new HitData());
        // Runs the frame that begins the collapse, so the 40 frames measured below are sinking
        // frames.
        _world.Host.Step();
        var blastFrames = new List<int>();
        for (int n = 0; n < 40; n++)
        {
            int before = ExplosionManager.explosionCounter;
            _world.Host.Step();
            if (ExplosionManager.explosionCounter > before) blastFrames.Add(Time.frameCount);
            var p = b.transform.position;
            // The share of the building still above ground: at y = -7.5 it is 0.5, so the sideways
            // offset may be 0.65 m at most, including the 0.15 allowance.
            float standing = MathF.Max(0f, 1f - (0f - p.Y) / 15f);
            float off = new Vector2(p.X - 30f, p.Z).Length();
            Assert.True(off <= standing + 0.15f, "off by " + off + " with " + standing + " standing");
        }
        Assert.NotEmpty(blastFrames);
        Assert.All(blastFrames, f => Assert.Equal(0, f % 5));
        // Forty frames hold eight multiples of five; one more or less is tolerated.
        Assert.InRange(blastFrames.Count, 7, 9);
    }

    [Theory]
    // base height, height
    [InlineData(0f, 15f)]
    [InlineData(-4f, 15f)]
    [InlineData(2f, 0.6f)]
    public void OutlineBlastsLieOnTheRectangleOutsideTheFootprintFromTheSunkDepthUp(float baseY, float height)
    {
        var b = Building(new Vector3(30f, baseY, 0f), height);
        // Half the footprint, 5 and 4 m, plus 2.5 m outside the walls. The building stands at x =
        // 30 but the points are compared with 7.5, so they are offsets from the building and not
        // world positions.
        float ex = 5f + 2.5f, ez = 4f + 2.5f;
        for (float sunk = 0f; sunk < height; sunk += 0.5f)
            for (int n = 0; n < 20; n++)
            {
                // The argument is the building's y as it sinks in steps of half a metre. The point
                // is random, hence 20 draws at each depth.
                var p = b.OutlinePoint(baseY - sunk);
                bool onX = MathF.Abs(MathF.Abs(p.X) - ex) < 1e-4f && MathF.Abs(p.Z) <= ez + 1e-4f;
                bool onZ = MathF.Abs(MathF.Abs(p.Z) - ez) < 1e-4f && MathF.Abs(p.X) <= ex + 1e-4f;
                Assert.True(onX || onZ, "off the outline: " + p);
                Assert.Equal(MathF.Floor(p.Y), p.Y);
                // With a height of 0.6 the whole metres run out: the floor is 0 and the upper end
                // would be -1, so the result must stay at 0. A 15 m building allows 0 to 14.
                if (height < 1f) Assert.Equal(0f, p.Y);
                else Assert.InRange(p.Y, 0f, MathF.Floor(height) - 1f);
            }
    }

    /// <summary>
    /// Sunk by 3.5 m, a 15 m building gives 3 to 14. The second case starts at 8 with both heights
    /// at -4, so the low end is not simply the depth sunk. In the third the low end would pass the
    /// top and is held at 14, and a building under 1 m gives just 0.
    /// </summary>
    [Theory]
    // source y, position y, height, lowest, highest
    [InlineData(0f, -3.5f, 15f, 3, 14)]
    [InlineData(-4f, -4f, 15f, 8, 14)]
    [InlineData(-4f, -30f, 15f, 14, 14)]
    [InlineData(0f, 0f, 0.5f, 0, 0)]
    public void ABlastHeightNeverComesFromAnEmptyRange(float sourceY, float positionY, float height, int low, int high)
    {
        var seen = new HashSet<int>();
        // The widest range has twelve values, so 400 draws practically surely reach both ends, and
        // the smallest and largest seen can be compared exactly.
        for (int n = 0; n < 400; n++) seen.Add(DestructibleBuilding.BlastHeight(sourceY, positionY, height));
        Assert.Equal(low, seen.Min());
        Assert.Equal(high, seen.Max());
    }

    [Fact]
    public void ABuildingCountsForABuildingMission()
    {
        // Replaces the constructor's mission before the kill, with one target left, so a single
        // report completes it.
        MissionManager.missionData = new MissionData { target = "Building", targetAmount = 1, targetsLeft = 1 };
        var b = Building(new Vector3(30f, 0f, 0f), 7.5f);
        b.Damage(new ProjectileData { damage = 5000f }, new HitData());
        // 7.5 m at 7.5 m/s takes 1 s, and the report comes at the end of the sinking, so the wait
        // is a little longer.
        _world.Host.StepSeconds(1.2f);
        Assert.True(MissionManager.missionData.completed);
    }
}
