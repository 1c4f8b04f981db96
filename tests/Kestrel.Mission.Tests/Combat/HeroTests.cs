/*
 * Exercises the hero as a whole in a small combat yard: his weapon slots, damage and death, bullet
 * time, aiming, vehicles, sounds and skins. Tests mostly write requests straight into his
 * controller's fields or set his data, step the host one frame, and read back what he did. His
 * input component stays off after a spawn, so it does not overwrite those requests. Time scale,
 * the active camera and the manager data are static, and a new CombatWorld is built for each test
 * case and disposed after it.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Hero;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>The hero's step, weapon slots, damage and death, bullet time and summons, on the combat yard.</summary>
public sealed class HeroTests : IDisposable
{
    CombatWorld _world;

    public HeroTests() => _world = new CombatWorld();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With no position given, default means the origin. The camera settings are applied after the
    /// spawn, as aiming and bullet time work on the active camera.
    /// </summary>
    Hero Spawn(Vector3 at = default)
    {
        var hero = (Hero)CombatWorld.Spawn("Kestrel", at, 0f);
        CameraManager.UpdateSettings("Kestrel");
        return hero;
    }

    [Fact]
    public void TheHeroIsCreatedWithHisStartWeaponGrenadePowerAndEffects()
    {
        var hero = Spawn();
        Assert.Same(hero, Scripts.kestrel);
        Assert.IsType<CharacterUserInput>(hero.controller);
        Assert.False(hero.controller!.enabled);
        Assert.Equal(WeaponManager.WEAPONS.DesertEagle, hero.currentWeapon);
        Assert.IsType<DesertEagle>(hero.weapon);
        Assert.Same(hero.weapon, hero.weapons[0]);
        // An empty slot holds a weapon of type None, not null, so code that walks the slots can
        // read a type from each one.
        Assert.All(hero.weapons.Skip(1), w => Assert.Equal("None", w.type));
        Assert.IsType<ExplosiveGrenade>(hero.explosive);
        Assert.Equal("Grenade", hero.explosive.explosiveData.type);
        Assert.IsType<PowerNone>(hero.power);
        Assert.Equal("Kestrel Spine1", hero.spine!.name);
        Assert.NotNull(hero.jumpSmoke);
        // Spawned with a yaw of 0, he stands at 270. Euler angles are read from 0 to 360, so 360
        // is taken off to compare with -90.
        Assert.Equal(-90f, hero.transform.eulerAngles.Y - 360f, 3);
    }

    /// <summary>
    /// Each character of the first value is a slot, 1 when held. From slot 3 of 1001, next stays at
    /// 3 on desktop but wraps to 0 on mobile; from slot 2 of 1010, previous skips the empty slot 1.
    /// </summary>
    [Theory]
    // slots held, current slot, mobile, which switch, expected slot after
    [InlineData("1001", 3, false, "next", 3)]
    [InlineData("1001", 3, true, "next", 0)]
    [InlineData("1001", 3, false, "previous", 0)]
    [InlineData("1000", 0, false, "next", 0)]
    [InlineData("1000", 0, true, "next", 0)]
    [InlineData("1000", 0, false, "previous", 0)]
    [InlineData("1110", 0, false, "next", 1)]
    [InlineData("1010", 2, false, "previous", 0)]
    public void TheSlotWalkSwitchesAsThePlatformAllows(string held, int current, bool mobile, string which, int expected)
    {
        GameData.mobile = mobile;
        var hero = Spawn();
        // Starts at 1 because slot 0 already holds the start weapon. The slot names are also the
        // enum names, so they can be parsed.
        for (int s = 1; s < held.Length; s++)
            if (held[s] == '1') hero.AddWeapon(Enum.Parse<WeaponManager.WEAPONS>(hero.availableWeapons[s]));
        // Adding a weapon makes it current, so the starting slot is set by hand. The weapon object
        // and currentWeapon have to be changed together, or the hero would hold one and report the
        // other.
        if (hero.weapon != hero.weapons[current])
        {
            hero.weapon.SetWeaponActive(false);
            hero.weapon = hero.weapons[current];
            hero.currentWeapon = Enum.Parse<WeaponManager.WEAPONS>(hero.availableWeapons[current]);
        }
        _world.Host.Step();
        if (which == "next") hero.controller!.nextPrimary = true; else hero.controller!.previousPrimary = true;
        _world.Host.Step();
        // Both requests are cleared so that another frame could not switch a second time.
        hero.controller.nextPrimary = hero.controller.previousPrimary = false;
        Assert.Equal(hero.availableWeapons[expected], hero.currentWeapon.ToString());
        Assert.Same(hero.weapons[expected], hero.weapon);
    }

    [Fact]
    public void AddingAHeldWeaponAddsALoadAndANewOneBecomesCurrent()
    {
        var hero = Spawn();
        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        Assert.Equal(WeaponManager.WEAPONS.AK47, hero.currentWeapon);
        Assert.Equal(2, hero.amountOfWeapons);
        // One full load, read before the second pick-up. Gaining the same weapon again adds as
        // much once more and takes no new slot.
        int ammo = hero.weapon.ammo;
        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        Assert.Equal(2 * ammo, hero.weapon.ammo);
        Assert.Equal(2, hero.amountOfWeapons);
        hero.AddWeapon(WeaponManager.WEAPONS.Remington);
        Assert.Equal(WeaponManager.WEAPONS.Remington, hero.currentWeapon);
        Assert.Equal(3, hero.amountOfWeapons);
    }

    [Fact]
    public void AWeaponThatRunsDryIsDroppedForTheNearestHeldSlotBelow()
    {
        var hero = Spawn();
        hero.AddWeapon(WeaponManager.WEAPONS.Remington);
        hero.AddWeapon(WeaponManager.WEAPONS.Rpg);
        // Rpg is in slot 3 and was current after being added last. Emptying it leaves a None
        // weapon in that slot, brings the count from three to two and makes Remington current.
        hero.weapon.ammo = 0;
        _world.Host.Step();
        Assert.Equal(WeaponManager.WEAPONS.Remington, hero.currentWeapon);
        Assert.Equal("None", hero.weapons[3].type);
        Assert.Equal(2, hero.amountOfWeapons);
    }

    [Fact]
    public void AHeroWhoseOnlyWeaponRunsDryKeepsIt()
    {
        var hero = Spawn();
        // Unlimited ammo is switched off first, since otherwise an ammo of zero would not stand
        // for a dry weapon.
        hero.weapon.unlimitedAmmo = false;
        hero.weapon.ammo = 0;
        var pistol = hero.weapon;
        // Several frames, so that a drop made later than the first would be noticed too. The
        // weapon must remain, as there is no other slot to fall back on.
        _world.Host.Step(3);
        Assert.Same(pistol, hero.weapon);
        Assert.Equal(1, hero.amountOfWeapons);
        Assert.True(hero.weapon.initialized);
    }

    static ProjectileData Hit(float damage) => new() { damage = damage };

    /// <summary>
    /// Health starts at 100. A hit of 99.99 leaves 0.01 and he lives, while exactly 100 leaves 0
    /// and kills. Damage returns true only for the killing hit, and under god mode even 250 takes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(30f, false, 70f, false)]
    [InlineData(99.99f, false, 0.01f, false)]
    [InlineData(100f, false, 0f, true)]
    [InlineData(250f, true, 100f, false)]
    public void DamageTakesHealthUnlessGodModeAndAHitToZeroKills(float damage, bool god, float health, bool killed)
    {
        var hero = Spawn();
        hero.characterData.godMode = god;
        Assert.Equal(killed, hero.Damage(Hit(damage), new HitData()));
        Assert.Equal(health, hero.characterData.health, 3);
        Assert.Equal(killed, hero.characterData.playerDead);
    }

    [Fact]
    public void AKilledHeroFallsAsOneBlockAndTheMissionFails()
    {
        var hero = Spawn();
        MissionManager.missionInProgress = true;
        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        // Kept because the hero component and the reference in Scripts are both gone after his
        // death, while the object itself stays.
        var go = hero.gameObject;
        hero.Damage(Hit(500f), new HitData());
        // The components are checked after a frame, since destruction in the engine need not be
        // finished when Damage returns.
        _world.Host.Step();
        Assert.Null(Scripts.kestrel);
        Assert.Null(go.GetComponent<Hero>());
        Assert.Null(go.GetComponent<CharacterController>());
        Assert.Null(go.GetComponent<CharacterUserInput>());
        // The event catcher has to survive, as the body's animation goes on and can still raise
        // events after the hero component is gone.
        Assert.NotNull(go.GetComponent<CharacterAnimationEventCatcher>());
        Assert.True(go.GetComponent<Rigidbody>()!.freezeRotation);
        Assert.False(MissionManager.missionInProgress);
        // The log line shows that the mission was failed, which the cleared missionInProgress
        // alone would not tell from another ending.
        Assert.Contains(_world.Logs.Lines, l => l.Text == "[MissionManager] FailMission()");
    }

    [Fact]
    public void ADeathInBulletTimeGivesTheGameItsNormalTimeBack()
    {
        var hero = Spawn();
        hero.EnterBulletTime();
        hero.Damage(Hit(500f), new HitData());
        // The slowed time is global, so a death that skipped the normal exit would leave the whole
        // game running slowly.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void AFallToMinus25BringsHimBackToHisSpawn()
    {
        var hero = Spawn(new Vector3(3f, 0.05f, 3f));
        // Exactly -25 already counts as fallen. The place is also far to the side, so the test
        // sees a return to the spawn point and not just a lift upwards.
        hero.transform.position = new Vector3(40f, -25f, 40f);
        _world.Host.Step();
        Assert.True(Vector3.Distance(hero.transform.position, new Vector3(3f, 0.05f, 3f)) < 0.5f, "at " + hero.transform.position);
    }

    /// <summary>
    /// The limit is exclusive: a meter of exactly 0.1 does not start it. Once it starts, the time
    /// scale is 0.1 and the physics step shrinks by the same factor, from 0.02 to 0.002, so motion
    /// stays as finely stepped as before.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.1001f, true)]
    public void BulletTimeStartsOnlyAboveATenthOfTheMeter(float meter, bool starts)
    {
        var hero = Spawn();
        hero.characterData.bulletTimeAsPercentage = meter;
        hero.controller!.bulletTime = true;
        _world.Host.Step();
        Assert.Equal(starts, hero.isInBulletTime);
        Assert.Equal(starts ? 0.1f : 1f, Time.timeScale);
        Assert.Equal(starts ? 0.002f : 0.02f, Time.fixedDeltaTime);
        Assert.Equal(starts ? "KestrelBulletTime" : "Kestrel", CameraManager.activeCameraData!.settings);
    }

    [Fact]
    public void BulletTimeDrainsTheMeterInFourRealSecondsAndEndsItself()
    {
        var hero = Spawn();
        hero.controller!.bulletTime = true;
        _world.Host.Step();
        Assert.True(hero.isInBulletTime);
        // Still on after 3.8 seconds and off after 4.1, which brackets the four seconds. The meter
        // runs on real time: at a time scale of 0.1, only about 0.4 seconds of game time pass.
        _world.Host.StepSeconds(3.8f);
        Assert.True(hero.isInBulletTime);
        _world.Host.StepSeconds(0.3f);
        Assert.False(hero.isInBulletTime);
        Assert.Equal(1f, Time.timeScale);
        hero.controller.bulletTime = false;
    }

    /// <summary>Counts the physics steps of each frame.</summary>
    sealed class StepCounter : Behaviour
    {
        public int steps;
        /// <summary>
        /// Runs once per physics step, so setting the count to zero before a frame leaves exactly
        /// that frame's steps.
        /// </summary>
        protected override void FixedUpdate() => steps++;
    }

    [Fact]
    public void UnderFastMotionBulletTimeKeepsTheStepCapAndDropsTheRest()
    {
        var hero = Spawn();
        hero.currentPower = PowerManager.POWERS.FastMo;
        hero.controller!.bulletTime = true;
        _world.Host.Step(2);
        Assert.True(hero.isInBulletTime);
        // Fast motion brings the time scale back to 1 while bullet time keeps its small physics
        // step, so a frame needs about ten times the usual number of steps.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.002f, Time.fixedDeltaTime);
        var counter = new GameObject("Steps").AddComponent<StepCounter>();
        _world.Host.Step();
        // A frame of 1/60 s holds eight steps of 0.002 s.
        counter.steps = 0;
        _world.Host.Step();
        // 1/60 divided by 0.002 is 8.33, so the left-over time adds a ninth step in some frames.
        Assert.InRange(counter.steps, 8, 9);
        // A long frame (a tenth of a second) would need fifty: the cap holds it to twelve.
        _world.Host.Delta = 0.1f;
        counter.steps = 0;
        _world.Host.Step();
        Assert.Equal(Time.maximumFixedStepsPerFrame, counter.steps);
        counter.steps = 0;
        _world.Host.Delta = 1f / 60f;
        _world.Host.Step();
        // Only 12 of the 50 steps were run. If the other 38 were carried over, this normal frame
        // would hit the cap as well; 8 or 9 shows that they were dropped.
        Assert.InRange(counter.steps, 8, 9);
    }

    [Fact]
    public void TheAimRayPassesThroughTheHeroHimself()
    {
        var hero = Spawn();
        var wall = CombatWorld.Block("Wall", new Vector3(0f, 2f, -6f), new Vector3(10f, 4f, 0.5f), Layers.NameToLayer("Buildings"));
        // The camera behind the hero, looking through his body at the wall.
        var cam = CameraManager.activeCamera!;
        // The camera script is switched off so that it cannot move the camera back before the hero
        // takes his aim.
        CameraManager.activeCameraScript!.enabled = false;
        cam.transform.SetPositionAndRotation(hero.transform.position + new Vector3(0f, 1f, 3f), Rot.LookRotation(-Vector3.UnitZ));
        Physics.SyncTransforms();
        _world.Host.Step();
        Assert.True(hero.hitData.result);
        // The hero's body lies between the camera at Z = 3 and the wall at Z = -6, so hitting the
        // wall means the ray ignored him.
        Assert.Same(wall, hero.hitData.gameObject);
        Assert.Same(wall, GameData.currentObjectUnderMouse);
    }

    [Fact]
    public void WithNoHitInRangeTheAimDistanceIsZeroAndASummonsDoesNothing()
    {
        var hero = Spawn();
        CameraManager.activeCameraScript!.enabled = false;
        // Looking straight up from above the yard leaves nothing to hit, so the summons has no
        // place to build on.
        CameraManager.activeCamera!.transform.SetPositionAndRotation(new Vector3(0f, 5f, 0f), Rot.LookRotation(Vector3.UnitY));
        hero.controller!.buildVehicle = true;
        hero.controller.selectedVehicle = 6;
        _world.Host.Step();
        Assert.False(hero.hitData.result);
        Assert.Equal(0f, hero.hitData.distance);
        // The request is cleared although nothing could be built, so it does not wait for the next
        // valid aim.
        Assert.False(hero.controller.buildVehicle);
    }

    [Fact]
    public void ASummonsRequestIsTriedOnceAndClearedByAnInputReset()
    {
        var hero = Spawn();
        hero.controller!.buildVehicle = true;
        hero.controller.selectedVehicle = 6;
        _world.Host.Step();
        Assert.False(hero.controller.buildVehicle);
        // Set again without a step, so only AllowInput can have cleared it.
        hero.controller.buildVehicle = true;
        hero.AllowInput(false);
        Assert.False(hero.controller.buildVehicle);
    }

    /// <summary>
    /// Only the ending is cut off, and just once the name is long enough to have it: Car stays
    /// whole, while a name made of nothing but the ending becomes empty.
    /// </summary>
    [Theory]
    [InlineData("Tank_Prefab", "Tank")]
    [InlineData("TrafficTaxi_Prefab", "TrafficTaxi")]
    [InlineData("Tank", "Tank")]
    [InlineData("Car", "Car")]
    [InlineData("_Prefab", "")]
    public void TheVehicleNameLosesOnlyATrailingPrefabEnding(string objectName, string name)
        => Assert.Equal(name, Hero.VehicleName(objectName));

    [Fact]
    public void TheNearestVehicleIsOfferedWithinTheEnteringRangeAndEnteredWithUse()
    {
        var hero = Spawn();
        var car = CombatWorld.Block("Car_Prefab", new Vector3(0f, 1f, -3f), new Vector3(2f, 2f, 2f), Layers.NameToLayer("Vehicles"));
        var vehicle = car.AddComponent<Vehicle>();
        // Vehicles are offered from this list, so a car that is only in the scene would not be
        // found.
        VehicleManager.vehicles.Add(car);
        Physics.SyncTransforms();
        _world.Host.Step();
        Assert.True(hero.vehicleData.canEnterVehicle);
        Assert.Equal("Car", hero.vehicleData.name);
        Assert.Equal("Vehicle", hero.vehicleData.type);
        Assert.Same(car, hero.vehicleData.vehicle);

        // Entering takes two frames here: the first fills vehicleData with the offer, the second
        // acts on the use request. The hero's object is then switched off, not destroyed.
        hero.controller!.use = true;
        _world.Host.Step();
        Assert.True(hero.vehicleData.isInVehicle);
        Assert.True(vehicle.vehicleInUseData.inUse);
        Assert.False(hero.gameObject.activeSelf);
    }

    [Fact]
    public void AVehicleOutOfRangeOrBehindAWallCannotBeEntered()
    {
        var hero = Spawn();
        var car = CombatWorld.Block("Car_Prefab", new Vector3(0f, 1f, -8f), new Vector3(2f, 2f, 2f), Layers.NameToLayer("Vehicles"));
        car.AddComponent<Vehicle>();
        VehicleManager.vehicles.Add(car);
        Physics.SyncTransforms();
        _world.Host.Step();
        Assert.False(hero.vehicleData.canEnterVehicle);
        // Moved to the distance at which the car is offered in the test above, so now only the
        // wall between them can be what prevents it.
        car.transform.position = new Vector3(0f, 1f, -3f);
        CombatWorld.Block("Wall", new Vector3(0f, 1f, -1.2f), new Vector3(4f, 3f, 0.3f), Layers.NameToLayer("Buildings"));
        Physics.SyncTransforms();
        _world.Host.Step();
        Assert.False(hero.vehicleData.canEnterVehicle);
    }

    /// <summary>
    /// The number after the underscore is an exclusive upper limit for the take, so 2 can give only
    /// take 1 and the result is not random. A 1 also gives take 1, and an ending that is not a
    /// number stays part of the name.
    /// </summary>
    [Theory]
    [InlineData("KestrelStep_2", "Characters/Kestrel/KestrelStep1")]
    [InlineData("KestrelJump", "Characters/Kestrel/KestrelJump")]
    [InlineData("KestrelStep_1", "Characters/Kestrel/KestrelStep1")]  // the same rule as every other caller's
    [InlineData("KestrelStep_x", "Characters/Kestrel/KestrelStep_x")]
    public void AnimationSoundsPickATakeBelowTheCount(string name, string played)
    {
        var hero = Spawn();
        using var log = Log.Capture();
        // With sound debugging on, the played path is written to the log, which is where the test
        // finds it. The flag is static and is switched off again straight after the call.
        GameData.soundDebug = true;
        hero.PlaySFX(name);
        GameData.soundDebug = false;
        Assert.Contains(log.Lines, l => l.Text.Contains(played, StringComparison.Ordinal));
    }

    [Fact]
    public void ASkinGoesOntoTheFirstSkinnedRendererBelowTheHero()
    {
        var hero = Spawn();
        var body = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel")!.GetComponent<Renderer>()!;
        var bodyMaterial = body.sharedMaterial;
        var cape = new GameObject("Cape");
        cape.transform.SetParent(hero.transform, false);
        // Being first among the siblings puts the cape ahead of the body in the search, so the
        // body's unchanged material proves that only the first renderer found is given the skin.
        cape.transform.SetAsFirstSibling();
        var first = cape.AddComponent<SkinnedMeshRenderer>();
        first.sharedMaterial = new Material();
        hero.ChangeSkin("SkinDorvak");
        Assert.NotNull(first.sharedMaterial!.mainTexture);
        Assert.Same(bodyMaterial, body.sharedMaterial);
    }

    [Fact]
    public void ASkinWithoutATextureIsLoggedAndChangesNothing()
    {
        var hero = Spawn();
        var body = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel")!.GetComponent<Renderer>()!;
        var before = body.sharedMaterial;
        // The four pick-up skins have textures; a name without one changes nothing.
        hero.ChangeSkin("SkinNobody");
        Assert.Same(before, body.sharedMaterial);
        // The failed load must be reported exactly once, with the old material kept, so the hero
        // is never left without one.
        Assert.Equal(1, _world.Count("[Kestrel] Could not load the new skin! Check the path and the file."));
    }
}
