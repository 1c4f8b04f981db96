/*
 * Exercises the static projectile code from two entries: ProjectileDamage, which hands a finished
 * hit to whatever was struck, and AddProjectile, which either lands a shot at once or takes a
 * pooled copy and lets it fly. The checks read shared static state: the projectile and impact
 * holders, the pools and the managers' counters. A CombatWorld is set up before each case and
 * disposed after it, so counts such as 100 free bullets start from a known value. Flight is driven
 * by stepping the world's host, and the expected positions rest on the bullet row that the
 * constructor writes.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>
/// The managers under test are static, so classes that touch them share one xUnit collection and do
/// not run in parallel with each other.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class ProjectileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so this
    /// initializer gives each case its own world before the constructor body runs.
    /// </summary>
    readonly CombatWorld _world = new();

    /// <summary>
    /// The row must be written after the world exists and before the first shot. Strength 2 and
    /// lifetime 1 differ from the record's defaults of 1 and 3, so a test can tell a value read
    /// from the row from one left untouched.
    /// </summary>
    public ProjectileTests()
    {
        // 60 m/s: one frame of 1/60 s travels exactly 1 m.
        CombatWorld.Rows("Projectiles", "DefaultBullet [#prefab: DefaultBullet, #speed: 60.0, #damage: 10.0, #strength: 2.0, #lifetime: 1.0]");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the last child of the impact holder as the newest effect. An empty string means that
    /// no effect was made, which is what the pick-up case expects.
    /// </summary>
    static string LastEffect()
    {
        var t = ImpactManager.impactHolder!.transform;
        return t.childCount == 0 ? "" : t.GetChild(t.childCount - 1).gameObject.name;
    }

    static Transform Flying => ProjectileManager.projectileHolder!.transform;

    /// <summary>
    /// The mask 0xEC01 has bits 0, 10, 11, 13, 14 and 15 set, so renumbering layers or changing
    /// what a shot can hit shows up here. The three pool sizes are the baseline that later tests
    /// compare with to see that bullets came home.
    /// </summary>
    [Fact]
    public void TheManagerSetsUpItsHolderMaskAndPools()
    {
        Assert.NotNull(GameObject.Find("Projectiles"));
        Assert.Equal(0xEC01, ProjectileManager.projectileLayerMask.value);
        Assert.Equal(Layers.NameToLayer("Projectiles"), ProjectileManager.projectileLayer);
        Assert.Equal(100, PoolManager.availablePools["DefaultBullet"].freeObjects.Count);
        Assert.Equal(15, PoolManager.availablePools["Grenade"].freeObjects.Count);
        Assert.Equal(20, PoolManager.availablePools["RpgRocket"].freeObjects.Count);
    }

    /// <summary>
    /// Names the kinds of struck object for the theory below; each value leads to its own scene
    /// setup in the switch.
    /// </summary>
    public enum Receiver { Soldier, VehicleChild, Destructible, Building, Ground, PickUp }

    [Theory]
    [InlineData(Receiver.Soldier, "BloodSplatsLarge_Prefab")]
    [InlineData(Receiver.VehicleChild, "RicochetMetal_Prefab")]
    [InlineData(Receiver.Destructible, "ImpactDust_Prefab")]
    [InlineData(Receiver.Building, "ImpactDust_Prefab")]
    [InlineData(Receiver.Ground, "Ricochet_Prefab")]
    [InlineData(Receiver.PickUp, "")]
    public void AHitReachesItsReceiverByLayer(Receiver receiver, string effect)
    {
        // A delegate rather than a number, because health is read both before and after the
        // damage. It stays null for the ground and the pick-up, which have no health to compare.
        Func<float>? health = null;
        GameObject hitObject;
        switch (receiver)
        {
            case Receiver.Soldier:
            {
                var c = CombatWorld.Spawn("EnemySuit", new Vector3(0f, 0f, 10f));
                hitObject = c.gameObject;
                health = () => c.characterData.health;
                break;
            }
            case Receiver.VehicleChild:
            {
                var root = new GameObject("Car_Prefab") { layer = Layers.NameToLayer("Vehicles") };
                var vehicle = root.AddComponent<Vehicle>();
                vehicle.vehicleData.impact = "Metal";
                vehicle.vehicleData.health = 100f;
                // The struck object is a child without a Vehicle component of its own, so the
                // damage arrives only if the code finds the Vehicle on the parent.
                var body = CombatWorld.Block("Body", new Vector3(0f, 1f, 10f), Vector3.One, Layers.NameToLayer("Vehicles"));
                body.transform.SetParent(root.transform, true);
                hitObject = body;
                health = () => vehicle.vehicleData.health;
                break;
            }
            case Receiver.Destructible:
            case Receiver.Building:
            {
                var layer = Layers.NameToLayer(receiver == Receiver.Building ? "Buildings" : "Destructibles");
                var prop = CombatWorld.Block("Prop", new Vector3(0f, 1f, 10f), Vector3.One, layer);
                var d = prop.AddComponent<Destructible>();
                // A default data record is enough here, since the assertion compares health before
                // and after instead of expecting a fixed figure.
                d.Initialize(new DestructibleData());
                hitObject = prop;
                health = () => d.destructibleData.health;
                break;
            }
            case Receiver.Ground:
                hitObject = _world.Ground;
                break;
            default:
                hitObject = CombatWorld.Block("Coin", new Vector3(0f, 1f, 10f), Vector3.One, Layers.NameToLayer("PickUps"));
                break;
        }
        float before = health?.Invoke() ?? 0f;
        // Calls the damage step directly with a handmade hit, so neither a ray nor a flying bullet
        // plays a part in the result.
        ProjectileManager.ProjectileDamage(new ProjectileData { damage = 10f }, new HitData { result = true, gameObject = hitObject, position = new Vector3(0f, 1f, 10f) });
        if (health != null) Assert.Equal(before - 10f, health(), 3);
        Assert.Equal(effect, LastEffect());
    }

    /// <summary>
    /// The armour sits on the hero's layer and even carries a Character, yet it must produce no
    /// impact. The second call, with the same damage on the hero's own object, proves that the
    /// layer itself is not what blocks the hit.
    /// </summary>
    [Fact]
    public void OnTheHerosLayerOnlyTheHerosOwnObjectIsHit()
    {
        var hero = CombatWorld.Spawn("Kestrel", Vector3.Zero, 0f);
        var armour = CombatWorld.Block("Armour", new Vector3(0f, 1f, 5f), Vector3.One, Layers.NameToLayer("Kestrel"));
        armour.AddComponent<Character>();
        ProjectileManager.ProjectileDamage(new ProjectileData { damage = 3f }, new HitData { result = true, gameObject = armour });
        Assert.Equal(0, ImpactManager.impactCounter);
        ProjectileManager.ProjectileDamage(new ProjectileData { damage = 3f }, new HitData { result = true, gameObject = hero.gameObject });
        Assert.Equal("BloodSplats_Prefab", LastEffect());
    }

    /// <summary>
    /// Damage of 50 is well above the 10 that brings the large splat on a soldier in the theory
    /// above, yet the mobile flag decides the effect. The flag has to be set before the hit,
    /// because the effect is chosen at that moment.
    /// </summary>
    [Fact]
    public void OnMobileEveryCharacterHitShowsTheLightBlood()
    {
        GameData.mobile = true;
        var c = CombatWorld.Spawn("EnemySuit", new Vector3(0f, 0f, 10f));
        ProjectileManager.ProjectileDamage(new ProjectileData { damage = 50f }, new HitData { result = true, gameObject = c.gameObject });
        Assert.Equal("BloodSplatsLQ_Prefab", LastEffect());
    }

    [Fact]
    public void AHitWithinOneFrameOfTravelLandsAtOnce()
    {
        var c = CombatWorld.Spawn("EnemySuit", new Vector3(0f, 0f, 10f));
        // The distance equals speed times frame time exactly, so this tests the edge: a hit at
        // precisely one frame of travel still counts as immediate.
        var hit = new HitData { result = true, gameObject = c.gameObject, position = new Vector3(0f, 1f, 10f), distance = 60f * Time.deltaTime };
        ProjectileManager.AddProjectile("DefaultBullet", new Vector3(0f, 1f, 9f), Vector3.UnitZ, hit);
        // The soldier starts with 40 health and loses 10 during the AddProjectile call itself,
        // with no host step in between. The shot is still counted although nothing was put in
        // flight.
        Assert.Equal(30f, c.characterData.health, 3);
        Assert.Equal(0, Flying.childCount);
        Assert.Equal(1, ProjectileManager.projectileCounter);
    }

    /// <summary>
    /// The first row is a real hit 1.5 m away, beyond the 1 m covered in one frame. The second has
    /// distance 0 but no hit, which shows that the distance means nothing while result is false.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0f)]
    public void AnythingElseFlies(bool result, float distance)
    {
        var hit = new HitData { result = result, distance = distance };
        ProjectileManager.AddProjectile("DefaultBullet", new Vector3(0f, 1f, 0f), Vector3.UnitZ, hit);
        Assert.Equal(1, Flying.childCount);
        var bullet = Flying.GetChild(0).GetComponent<DefaultBullet>()!;
        // A flying bullet starts 2.2 m ahead of the given point along its direction, so z goes
        // from 0 to 2.2.
        Assert.Equal(new Vector3(0f, 1f, 2.2f), bullet.transform.position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, bullet.transform.up) < 1e-4f, "flies along its up axis");
        Assert.Equal(Layers.NameToLayer("Projectiles"), bullet.gameObject.layer);
        // The row's strength is kept as the source value, from which the current strength is
        // scaled down during flight.
        Assert.Equal(2f, bullet.projectileData.sourceStrength);
    }

    /// <summary>
    /// The direction passed in is 10 long. Made unit, two frames carry the bullet at most 2 m, from
    /// 2.2 to about 4.2 and so under 4.5; left as it was, one frame alone would carry it 10 m.
    /// </summary>
    [Fact]
    public void ALongDirectionIsMadeUnitSoTheRayCoversTheStep()
    {
        ProjectileManager.AddProjectile("DefaultBullet", new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 10f), new HitData());
        var bullet = Flying.GetChild(0).GetComponent<DefaultBullet>()!;
        Assert.Equal(Vector3.UnitZ, bullet.projectileData.direction);
        _world.Host.Step(2);
        float z = bullet.transform.position.Z;
        Assert.True(z > 2.2f && z < 4.5f, "moved " + z);
    }

    [Fact]
    public void ABulletFliesLosesStrengthAndComesBackToItsPoolWhenSpent()
    {
        var pool = PoolManager.availablePools["DefaultBullet"];
        // Fired upwards from a height of 50 m so that nothing is in the way and only the lifetime
        // can end the flight.
        ProjectileManager.AddProjectile("DefaultBullet", new Vector3(0f, 50f, 0f), Vector3.UnitY, new HitData());
        var bullet = Flying.GetChild(0).GetComponent<DefaultBullet>()!;
        var data = bullet.projectileData;
        _world.Host.Step(31);
        // After 31 frames of 1/60 s about half of the one-second lifetime is left, and strength
        // must be the source value 2 times that share, so about 1. The range leaves room for a
        // frame more or less.
        Assert.InRange(data.lifePercentage, 0.45f, 0.55f);
        Assert.Equal(2f * data.lifePercentage, data.strength, 4);
        Assert.Equal(data.position, bullet.transform.position);
        // 71 frames in all exceed the 60 that the lifetime allows, so the copy must be back in the
        // pool and out of the holder.
        _world.Host.Step(40);
        Assert.Equal(100, pool.freeObjects.Count);
        Assert.Equal(0, Flying.childCount);
    }

    /// <summary>
    /// Guards reuse: a pooled bullet keeps its component and record, so whatever the previous shot
    /// wrote must be wiped or overwritten. The first row differs in damage and sound and is fired
    /// with a sender, which gives leftovers to look for.
    /// </summary>
    [Fact]
    public void APooledBulletKeepsItsComponentAndItsNextShotStartsAfresh()
    {
        var pool = PoolManager.availablePools["DefaultBullet"];
        CombatWorld.Rows("Projectiles", "AK47 [#prefab: DefaultBullet, #speed: 60.0, #damage: 7.0, #lifetime: 1.0, #sound: Shot]");
        var shooter = CombatWorld.Block("Shooter", Vector3.Zero, Vector3.One, 0);
        // One hundred shots use up the whole pool, so the next shot after their return has to
        // reuse a copy that has already flown.
        for (int n = 0; n < 100; n++)
            ProjectileManager.AddProjectile("AK47", new Vector3(0f, 50f, 0f), Vector3.UnitY, new HitData(), null, shooter);
        var first = Flying.GetChild(0).GetComponent<DefaultBullet>()!;
        var record = first.projectileData;
        _world.Host.Step(70);
        Assert.Equal(0, Flying.childCount);

        // Every copy has been out once: the oldest free one comes back with the same component.
        var wall = CombatWorld.Block("Wall", new Vector3(0f, 1f, 3.5f), new Vector3(4f, 4f, 0.2f), 0);
        ProjectileManager.AddProjectile("DefaultBullet", new Vector3(0f, 1f, 0f), Vector3.UnitZ, new HitData());
        var again = Flying.GetChild(0).GetComponent<DefaultBullet>()!;
        Assert.Same(first, again);
        Assert.Same(record, again.projectileData);
        Assert.Single(again.gameObject.GetComponents<DefaultBullet>());
        // Damage changes from 7 to 10 because the new row says so. Sound and sender are named by
        // neither the new row nor the new call, so they show that the old values were cleared.
        Assert.Equal(10f, record.damage);
        Assert.Equal("None", record.sound);
        Assert.Null(record.sender);
        Assert.Equal(1f, record.lifetime);
        Assert.Equal(new Vector3(0f, 1f, 2.2f), again.transform.position);
        // The wall's near face is at z 3.4. From 2.2 the bullet reaches 3.2 in one frame and would
        // cross the face in the next, so three steps are enough; its hit record stays readable
        // after it has returned to the pool.
        _world.Host.Step(3);
        Assert.Same(wall, again.hitData.gameObject);
        Assert.Equal(100, pool.freeObjects.Count);
    }

    /// <summary>
    /// Reflection walks the fields, so one added to the record but forgotten in CopyFrom fails here
    /// without any edit to the test. Clear is checked the same way against a new record.
    /// </summary>
    [Fact]
    public void ARecordCopyCarriesEveryField()
    {
        var fields = typeof(ProjectileData).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        var from = new ProjectileData();
        var target = new GameObject("Target");
        foreach (var f in fields)
        {
            // The values must differ from the defaults, or a field that was not copied would still
            // compare equal. A field of another type throws, which forces whoever adds it to
            // choose a test value.
            object value = f.FieldType == typeof(float) ? 42.5f
                : f.FieldType == typeof(string) ? "Copied"
                : f.FieldType == typeof(Vector3) ? new Vector3(1f, 2f, 3f)
                : f.FieldType == typeof(GameObject) ? target
                : throw new InvalidOperationException("a field kind the copy test does not know: " + f.Name);
            f.SetValue(from, value);
        }
        var to = new ProjectileData();
        to.CopyFrom(from);
        foreach (var f in fields) Assert.Equal(f.GetValue(from), f.GetValue(to));
        to.Clear();
        var fresh = new ProjectileData();
        foreach (var f in fields) Assert.Equal(f.GetValue(fresh), f.GetValue(to));
    }

    /// <summary>
    /// A lifetime of 0.02 s runs out in the second frame, at about 0.033 s, and that is also the
    /// frame in which the bullet crosses the wall face at 3.4. Both endings want to return the
    /// copy, and a double return would leave 101 free.
    /// </summary>
    [Fact]
    public void ABulletThatHitsInItsLastFrameGoesBackOnce()
    {
        var pool = PoolManager.availablePools["DefaultBullet"];
        CombatWorld.Rows("Projectiles", "AK47 [#prefab: DefaultBullet, #speed: 60.0, #damage: 10.0, #lifetime: 0.02]");
        var wall = CombatWorld.Block("Wall", new Vector3(0f, 1f, 3.5f), new Vector3(4f, 4f, 0.2f), 0);
        ProjectileManager.AddProjectile("AK47", new Vector3(0f, 1f, 0f), Vector3.UnitZ, new HitData());
        _world.Host.Step(3);
        Assert.Equal(100, pool.freeObjects.Count);
        Assert.Empty(pool.inUseObjects);
        Assert.Equal(1, ImpactManager.impactCounter);
        Assert.NotNull(wall);
    }

    /// <summary>
    /// The shot starts at z -0.1 and the bullet appears 2.2 m on, at 2.1, already past the target
    /// at 1.2. The stretch in between has to be searched as well, and that search begins inside the
    /// shooter, who must be left out: he keeps his 60 health while the target drops from 40 to 30.
    /// </summary>
    [Fact]
    public void ATargetBetweenTheMuzzleAndTheStartIsHitAndTheShooterNeverIs()
    {
        var shooter = CombatWorld.Spawn("EnemySwat", Vector3.Zero, 0f);
        var target = CombatWorld.Spawn("EnemySuit", new Vector3(0f, 0f, 1.2f));
        // From inside the shooter's own capsule, straight through the target a metre away.
        ProjectileManager.AddProjectile("DefaultBullet", new Vector3(0f, 1f, -0.1f), Vector3.UnitZ, new HitData(), null, shooter.gameObject);
        _world.Host.Step(2);
        Assert.Equal(30f, target.characterData.health, 3);
        Assert.Equal(60f, shooter.characterData.health, 3);
    }

    /// <summary>
    /// The row exists and names a valid prefab, but no projectile kind belongs to the type name.
    /// Two shots must give a single warning, and a full pool shows that no copy was left checked
    /// out.
    /// </summary>
    [Fact]
    public void ATypeWithoutAKindIsToldOnceAndLeavesNothingBehind()
    {
        CombatWorld.Rows("Projectiles", "Confetti [#prefab: DefaultBullet, #speed: 10.0, #damage: 1.0]");
        var pool = PoolManager.availablePools["DefaultBullet"];
        ProjectileManager.AddProjectile("Confetti", Vector3.Zero, Vector3.UnitZ, new HitData());
        ProjectileManager.AddProjectile("Confetti", Vector3.Zero, Vector3.UnitZ, new HitData());
        Assert.Equal(0, Flying.childCount);
        Assert.Equal(100, pool.freeObjects.Count);
        Assert.Single(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Confetti"));
    }

    /// <summary>
    /// Unlike a row without a kind, a missing row is passed over silently: nothing above Info is
    /// logged, though the counter still goes up.
    /// </summary>
    [Fact]
    public void ATypeTheTableLacksIsCountedAndIgnored()
    {
        ProjectileManager.AddProjectile("Nothing", Vector3.Zero, Vector3.UnitZ, new HitData());
        Assert.Equal(1, ProjectileManager.projectileCounter);
        Assert.Equal(0, Flying.childCount);
        Assert.DoesNotContain(_world.Logs.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>A vehicle that keeps the records of the hits it takes.</summary>
    public sealed class HitLog : Vehicle
    {
        public readonly List<ProjectileData> shots = new();
        /// <summary>
        /// Does not call the base method, so the vehicle's health stays as it was. It stores the
        /// record itself and not a copy, so later assertions see that record as it is after the
        /// host steps.
        /// </summary>
        public override void Damage(ProjectileData aProjectileData, HitData aHitData) => shots.Add(aProjectileData);
    }

    [Fact]
    public void AnInstantRocketHitDamagesOnlyTheVehicleItHits()
    {
        var root = new GameObject("Tank_Prefab") { layer = Layers.NameToLayer("Vehicles") };
        var log = root.AddComponent<HitLog>();
        log.vehicleData.impact = "Metal";
        var hull = CombatWorld.Block("Hull", new Vector3(0f, 1f, 0.5f), Vector3.One, root.layer);
        hull.transform.SetParent(root.transform, true);
        var bystander = CombatWorld.Spawn("EnemySuit", new Vector3(1.5f, 0f, 0.5f));
        // The hit point is the hull's near face, half a metre from the muzzle at z -0.5.
        var hit = new HitData { result = true, gameObject = hull, position = new Vector3(0f, 1f, 0f), distance = 0.5f };
        ProjectileManager.AddProjectile("RpgRocket", new Vector3(0f, 1f, -0.5f), Vector3.UnitZ, hit);
        // The extra frames give a delayed explosion or area damage time to appear. The bystander
        // 1.5 m to the side would show it by losing some of his 40 health.
        _world.Host.Step(10);
        var shot = Assert.Single(log.shots);
        Assert.Equal(60f, shot.damage);
        // The record says where the shot came from.
        Assert.Equal(new Vector3(0f, 1f, -0.5f), shot.position);
        Assert.Equal(0, ExplosionManager.explosionCounter);
        Assert.Equal(0, AreaDamageManager.areaDamageCounter);
        Assert.Equal(40f, bystander.characterData.health);
        Assert.Equal(0, Flying.childCount);
    }

    [Fact]
    public void AGrenadeGetsItsOwnComponent()
    {
        ProjectileManager.AddProjectile("Grenade", new Vector3(0f, 1f, 0f), Vector3.UnitZ, new HitData());
        Assert.NotNull(Flying.GetChild(0).GetComponent<Grenade>());
    }

    /// <summary>
    /// The ray goes down from 5 m, so the distance is 5 and the record's direction points up,
    /// against the ray and not along it.
    /// </summary>
    [Fact]
    public void ARayHitBecomesAHitRecord()
    {
        var hit = CombatWorld.Aim(new Vector3(0f, 5f, 0f), -Vector3.UnitY);
        Assert.True(hit.result);
        Assert.Same(_world.Ground, hit.gameObject);
        Assert.Equal(5f, hit.distance, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.direction) < 1e-4f);
    }
}
