/*
 * Exercises weapons from mounting to dropping: rate of fire, bursts, ammunition, aim, spread,
 * effects and the list of available weapons. The constructor adds test rows to the weapon data,
 * Arm puts a weapon of such a row into a character's hands, and Hold calls its Update once per
 * frame with the trigger down. Results are read from the weapon itself, from ProjectileManager's
 * static counter or from the projectiles that InFlight collects. A user's weapon gets one Update
 * with the trigger released first, so that the following one counts as a fresh press.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>An AI input that aims along a fixed direction.</summary>
public sealed class FixedAim : CharacterInputController
{
    /// <summary>
    /// The vector need not have unit length: a test sets a length of 2 and still expects a unit
    /// direction on the projectile.
    /// </summary>
    public Vector3 aim = Vector3.UnitX;
    public override Vector3 GetBulletDirection(Vector3 aPosition) => aim;
}

[Collection(MissionGlobalsCollection.Name)]
public sealed class WeaponTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test of the unlimited ammunition item replaces the world; Dispose
    /// then ends the replacement.
    /// </summary>
    CombatWorld _world = new();

    /// <summary>
    /// The field initializer runs before this body, so the world already exists when the rows go
    /// in.
    /// </summary>
    public WeaponTests() => AddRows();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rows isolate single properties. TestEmpty and TestDry both have no ammunition, but only
    /// TestDry spells out UnlimitedAmmo. Accuracy is 1.0 and Recoil 0.0 wherever a test needs an
    /// exact direction, and Rof and BurstRof are seconds between shots.
    /// </summary>
    static void AddRows() => CombatWorld.Rows("Weapons",
        "TestShotgun [#Prefab: Remington, #Rof: 0.1, #Projectile: DefaultBullet, #Amount: 8, #Accuracy: 1.0, #Recoil: 0.0, #Shake: 0.5, #Ammo: 3, #UnlimitedAmmo: false, #MuzzleFlash: Shotgun, #Shell: Shotgun, #Sound: Remington]",
        "TestBurst [#Prefab: AK47, #Rof: 0.5, #Projectile: DefaultBullet, #Amount: 1, #Burst: 3, #BurstRof: 0.05, #Accuracy: 1.0, #Recoil: 0.0, #Shake: 0.2, #Ammo: 100, #UnlimitedAmmo: false, #MuzzleFlash: Rifle, #Shell: Brass, #Sound: AK47]",
        "TestRifle [#Prefab: AK47, #Rof: 0.4, #Projectile: DefaultBullet, #Amount: 1, #Accuracy: 1.0, #Recoil: 0.0, #Shake: 0.2, #Ammo: 100, #UnlimitedAmmo: true, #MuzzleFlash: Rifle, #Shell: Brass, #Sound: AK47]",
        "TestSpread [#Prefab: AK47, #Rof: 0.1, #Projectile: DefaultBullet, #Amount: 60, #Accuracy: 0.4, #Recoil: 0.0, #Shake: 0.0, #Ammo: 10, #UnlimitedAmmo: true, #MuzzleFlash: Rifle, #Shell: None, #Sound: AK47]",
        "TestEmpty [#Prefab: AK47, #Rof: 0.1, #Projectile: DefaultBullet, #Amount: 1, #Accuracy: 1.0, #Recoil: 0.0, #Shake: 0.0, #Ammo: 0, #MuzzleFlash: Rifle, #Shell: Brass, #Sound: AK47]",
        "TestDry [#Prefab: AK47, #Rof: 0.1, #Projectile: DefaultBullet, #Amount: 1, #Accuracy: 1.0, #Recoil: 0.0, #Shake: 0.0, #Ammo: 0, #UnlimitedAmmo: false, #MuzzleFlash: Rifle, #Shell: Brass, #Sound: AK47]",
        "TestPlain [#Prefab: Plain, #Rof: 0.1, #Projectile: DefaultBullet, #Amount: 1, #Accuracy: 1.0, #Recoil: 0.0, #Shake: 0.0, #Ammo: 5, #UnlimitedAmmo: true, #MuzzleFlash: Rifle, #Shell: Brass, #Sound: AK47]");

    /// <summary>A weapon of a test row in the hands of a soldier (AI) or of the hero (user).</summary>
    static Weapon Arm(string row, bool user, out Character holder)
    {
        holder = user ? CombatWorld.Spawn("Kestrel", Vector3.Zero, 0f) : CombatWorld.Spawn("EnemySwat", Vector3.Zero, 0f);
        // The row has to be set before Initialize, which picks the weapon from the character's
        // data.
        holder.characterData.weapon = row;
        var weapon = new EnemyWeapon();
        weapon.Initialize(holder.characterData, holder.gameObject, holder.animator);
        return weapon;
    }

    static Weapon Arm(string row, bool user = false) => Arm(row, user, out _);

    static List<ProjectileData> InFlight()
    {
        // The list follows the order of the holder's children. The tests rely on this by reading
        // the first entry as the earliest shot and the last as the newest.
        var list = new List<ProjectileData>();
        var t = ProjectileManager.projectileHolder!.transform;
        for (int n = 0; n < t.childCount; n++) list.Add(t.GetChild(n).GetComponent<Projectile>()!.projectileData);
        return list;
    }

    /// <summary>Calls the weapon once per frame; the frames in which a shot went off.</summary>
    static List<int> Hold(Weapon w, int frames, HitData aim, int firstFrame = 0)
    {
        // Only the weapon is updated; the host is not stepped between calls. The trigger stays
        // down throughout, and firstFrame merely shifts the recorded frame numbers.
        var shots = new List<int>();
        for (int f = 0; f < frames; f++) if (w.Update(true, aim)) shots.Add(firstFrame + f);
        return shots;
    }

    [Fact]
    public void TheWeaponMountsItsModelWithItsMuzzleFlashAndShell()
    {
        var w = Arm("TestShotgun", false, out var holder);
        Assert.Equal("TestShotgun", w.type);
        Assert.Equal("Remington", w.prefab);
        Assert.Equal("EnemySwat R Hand", w.weaponModel!.transform.parent!.gameObject.name);
        Assert.Equal("RemingtonFire1_Dummy", w.muzzleObject!.name);
        Assert.True(w.muzzleFlashAvailable);
        Assert.NotEmpty(w.muzzleFlashEmitters);
        Assert.True(w.shellAvailable);
        Assert.NotEmpty(w.shellEmitters);
        Assert.True(w.initialized);
        // Once initialized, the weapon already has its shot origin at the muzzle, which the aiming
        // tests use to compute expected directions.
        Assert.Equal(w.muzzleObject.transform.position, w.bulletOrigin);
        Assert.NotNull(holder);
    }

    [Fact]
    public void TheMagnumUsesThePistolFlagAndTheBigBossHoldsHisBuiltInGun()
    {
        var hero = CombatWorld.Spawn("Kestrel", Vector3.Zero, 0f);
        var magnum = new Magnum();
        magnum.Initialize(hero.characterData, hero.gameObject, hero.animator);
        // The class is Magnum, yet its type and its animator flag are both DesertEagle.
        Assert.Equal("DesertEagle", magnum.type);
        Assert.True(hero.animator!.GetBool("DesertEagle"));

        var boss = CombatWorld.Spawn("EnemyBigBoss", new Vector3(5f, 0f, 0f));
        var gun = new EnemyWeapon();
        gun.Initialize(boss.characterData, boss.gameObject, boss.animator);
        // This gun is looked for on the boss's own body, and it sits in the left hand, whereas the
        // mounted shotgun hangs from the right.
        Assert.True(gun.searchModel);
        Assert.Equal("EnemyBigBossWeapon", gun.prefab);
        Assert.Equal("EnemyBigBoss L Hand", gun.weaponModel!.transform.parent!.gameObject.name);
        Assert.NotNull(gun.muzzleObject);
    }

    [Fact]
    public void AShotgunWithThreeShellsLeftFiresThreePelletsAndLeavesTwo()
    {
        var w = Arm("TestShotgun");
        // The counter is static and may not start at zero, so only the difference counts.
        int before = ProjectileManager.projectileCounter;
        Assert.Contains(Hold(w, 10, new HitData()), f => f >= 0);
        // The row asks for 8 pellets, but the ammunition left caps them at 3, while the shot
        // itself costs one shell: 3 - 1 = 2. Both numbers need exactly one shot within the ten
        // frames.
        Assert.Equal(3, ProjectileManager.projectileCounter - before);
        Assert.Equal(2, w.ammo);
    }

    [Fact]
    public void WithoutAmmunitionAWeaponDoesNotFireAndDropsItsFireFlag()
    {
        var w = Arm("TestDry", false, out var holder);
        // The flag is raised by hand, so finding it lowered afterwards shows that the weapon
        // cleared it.
        holder.animator!.SetBool("Fire1", true);
        Assert.Empty(Hold(w, 20, new HitData()));
        Assert.False(holder.animator.GetBool("Fire1"));
    }

    [Fact]
    public void WithTheUnlimitedAmmunitionItemNothingIsSpentAndTheKeyMayBeMissing()
    {
        // The old world is ended before the new one starts, because both work on the same static
        // state. The test rows must then be added again for the new world.
        _world.Dispose();
        _world = new CombatWorld(false, "ShopItem2");
        AddRows();
        var w = Arm("TestEmpty");
        Assert.True(w.unlimitedAmmo);
        // Unlimited ammunition does not help a weapon that starts with none: with Ammo 0 it still
        // does not fire.
        Assert.Empty(Hold(w, 20, new HitData()));
        var rifle = Arm("TestBurst");
        Assert.NotEmpty(Hold(rifle, 60, new HitData()));
        // The row says UnlimitedAmmo false, so the unchanged 100 is due to the item.
        Assert.Equal(100, rifle.ammo);
    }

    [Fact]
    public void APressFiresABurstThenHeldFireWaitsAndANewPressFiresAtOnce()
    {
        var w = Arm("TestBurst", user: true);
        var aim = new HitData();
        w.Update(false, aim);
        var shots = Hold(w, 40, aim);
        Assert.True(shots.Count >= 4, string.Join(",", shots));
        Assert.Equal(0, shots[0]);
        // Within a burst, 0.05 s is 3 frames, with one frame of tolerance either way.
        Assert.InRange(shots[1] - shots[0], 2, 4);
        Assert.InRange(shots[2] - shots[1], 2, 4);
        // After the third shot the full 0.5 s applies, which is 30 frames. The shots thus fall
        // near frames 0, 3, 6 and 36, so 40 frames are enough to see the fourth.
        Assert.InRange(shots[3] - shots[2], 29, 31);

        // The second burst runs out on its own; a new press after the release fires at once.
        for (int f = 0; f < 10; f++) w.Update(false, aim);
        // The burst begun near frame 36 has its last shot near frame 42, which falls within the
        // ten released frames.
        Assert.False(w.burstFire);
        w.Update(false, aim);
        Assert.True(w.Update(true, aim));
    }

    [Fact]
    public void ABurstGoesOnWithTheTriggerReleased()
    {
        var w = Arm("TestBurst", user: true);
        var aim = new HitData();
        w.Update(false, aim);
        Assert.True(w.Update(true, aim));
        int more = 0;
        for (int f = 0; f < 20; f++) if (w.Update(false, aim)) more++;
        // A burst has three shots; the first came with the press, so two remain although the
        // trigger is up.
        Assert.Equal(2, more);
    }

    [Fact]
    public void RapidFireQuadruplesTheHerosRateOnly()
    {
        var hero = Arm("TestRifle", user: true);
        var soldier = Arm("TestRifle");
        var aim = new HitData();
        hero.Update(false, aim);
        // At 24 frames apart, shots fall near frames 0, 24, 48, 72 and 96, which makes five in 120
        // frames.
        int normal = Hold(hero, 120, aim).Count;
        // The switch is static and stays on while the soldier fires too, so his unchanged count
        // shows that it does not apply to him.
        WeaponManager.rapidFire = true;
        hero.Update(false, aim);
        int rapid = Hold(hero, 120, aim).Count;
        int ai = Hold(soldier, 120, aim).Count;
        // 0.4 s between shots is 24 frames; four times the rate is 6 frames (7 when the float count lands just above 0).
        Assert.InRange(normal, 5, 6);
        Assert.InRange(rapid, 17, 21);
        Assert.InRange(ai, 4, 6);
    }

    [Fact]
    public void WithoutAHitTheHeroFiresAlongTheCameraAndASoldierWhereHisInputAims()
    {
        var camera = CameraManager.activeCamera!.transform;
        // The turn of 40 degrees keeps the camera's forward direction away from the axes, so a
        // default direction could not pass by chance.
        camera.rotation = Rot.Euler(0f, 40f, 0f);
        var hero = Arm("TestRifle", user: true);
        hero.Update(false, new HitData());
        Assert.True(hero.Update(true, new HitData()));
        Assert.True(Vector3.Distance(camera.forward, InFlight()[0].direction) < 1e-3f);

        var soldier = Arm("TestRifle", false, out var holder);
        var input = holder.gameObject.AddComponent<FixedAim>();
        input.aim = new Vector3(0f, 0f, -2f);
        holder.controller = input;
        Assert.NotEmpty(Hold(soldier, 40, new HitData()));
        // The soldier fired after the hero, so his shot is the last one; the aim of length 2
        // arrives as a unit vector.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, InFlight()[^1].direction) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnderTheReversedCameraSetTheHeroFiresAlongTheMuzzlesLeftWhateverTheAim(bool aimHit)
    {
        // The camera data outlives the shot, so its setting is saved here and put back in the
        // finally block even if an assertion fails.
        var data = CameraManager.activeCameraData!;
        string before = data.settings;
        data.settings = Weapon.ReverseCameraSetting;
        try
        {
            var hero = Arm("TestRifle", user: true);
            var aim = aimHit ? new HitData { result = true, position = hero.bulletOrigin + new Vector3(30f, 10f, 40f), distance = 99f } : new HitData();
            hero.Update(false, aim);
            Assert.True(hero.Update(true, aim));
            // The negated right axis of the muzzle is its left. The expectation is the same with
            // and without an aim hit, so the hit point must have no influence.
            Assert.True(Vector3.Distance(-hero.muzzleObject!.transform.right, InFlight()[0].direction) < 1e-3f);
        }
        finally { data.settings = before; }
    }

    [Fact]
    public void AnAimHitTurnsTheShotToTheHitPoint()
    {
        var w = Arm("TestRifle");
        var target = w.bulletOrigin + new Vector3(30f, 10f, 40f);
        Hold(w, 40, new HitData { result = true, position = target, distance = 99f });
        // The offset (30, 10, 40) has a length of about 51, which gives a direction of about
        // (0.59, 0.20, 0.78).
        Assert.True(Vector3.Distance(Vector3.Normalize(target - w.bulletOrigin), InFlight()[0].direction) < 1e-3f);
    }

    [Fact]
    public void AccuracyPointFourTurnsEachPelletByAtMost21Degrees()
    {
        var w = Arm("TestSpread");
        var target = w.bulletOrigin + new Vector3(0f, 0f, 100f);
        Hold(w, 10, new HitData { result = true, position = target, distance = 99f });
        var pellets = InFlight();
        // One shot of the row gives 60 pellets, so at least one whole shot is measured.
        Assert.True(pellets.Count >= 60);
        var centre = Vector3.Normalize(target - w.bulletOrigin);
        float widest = pellets.Max(p => Vec.Angle(centre, p.direction));
        // The upper bound is the limit of 21 degrees plus a little for rounding. The lower bound
        // makes sure that the pellets really scatter, since a perfectly straight shot would also
        // respect the limit.
        Assert.InRange(widest, 12f, 21.01f);
    }

    [Fact]
    public void AWeaponWithoutAMuzzleFiresFromItselfWithAWarning()
    {
        var plain = GameObject.CreateTemplate("Plain");
        // The path is built from the row's Prefab value, and the template must be registered
        // before Arm loads it.
        Resources.Register("Prefabs/Weapons/Plain_Prefab", plain);
        var w = Arm("TestPlain");
        Assert.False(w.muzzleFlashAvailable);
        Assert.False(w.shellAvailable);
        Assert.Contains(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Plain"));
        Assert.NotEmpty(Hold(w, 20, new HitData()));
        // Without a muzzle, the position of the model itself serves as the starting point.
        Assert.Equal(w.weaponModel!.transform.position, InFlight()[0].startPosition);
    }

    [Fact]
    public void AShotPlaysTheFlashEmitsAShellAndShakesTheHerosCamera()
    {
        var w = Arm("TestShotgun", user: true);
        // Starting from zero makes the 0.5 below attributable to the Shake value of the row.
        CameraManager.activeCameraData!.shakeIntensity = 0f;
        w.Update(false, new HitData());
        Assert.True(w.Update(true, new HitData()));
        Assert.Equal(0.5f, CameraManager.activeCameraData.shakeIntensity);
        Assert.Contains(w.muzzleFlashEmitters, e => e.isPlaying);
        // One shell is thrown out per shot, not per pellet.
        Assert.Contains(w.shellEmitters, e => e.particleCount == 1);
    }

    [Fact]
    public void PickingUpAHeldWeaponAddsALoad()
    {
        var w = Arm("TestShotgun");
        w.ammo = 1;
        w.ResetWeapon(false);
        // Passing false adds the row's load to what is left, 1 + 3 = 4; passing true sets the
        // ammunition back to the row's 3.
        Assert.Equal(4, w.ammo);
        w.ResetWeapon(true);
        Assert.Equal(3, w.ammo);
    }

    [Fact]
    public void ADroppedWeaponFallsAwayAndIsGoneAfterThreeSeconds()
    {
        var w = Arm("TestRifle");
        var model = w.weaponModel!;
        w.Destroy();
        Assert.Null(model.transform.parent);
        Assert.NotNull(model.GetComponent<Rigidbody>());
        // 200 frames are about 3.3 seconds at 60 frames a second, just past the three seconds the
        // model stays.
        _world.Host.Step(200);
        Assert.False(model.Alive());
    }

    [Fact]
    public void TheWeaponListKeepsOnePistol()
    {
        WeaponManager.Initialize();
        Assert.Equal(new[] { "DesertEagle", "Remington", "AK47", "Rpg" }, WeaponManager.availableWeapons);
        // The purchase takes effect only when Initialize runs again. The Magnum then takes the
        // DesertEagle's place at the front, so the list keeps its length.
        GameData.boughtShopItems.Add("ShopItem12");
        WeaponManager.Initialize();
        Assert.Equal(new[] { "Magnum", "Remington", "AK47", "Rpg" }, WeaponManager.availableWeapons);
        Assert.False(WeaponManager.rapidFire);
    }
}
