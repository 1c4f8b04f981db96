/*
 * Sets off timed blasts with AreaDamageManager.AddAreaDamage in a stepped world and checks who is
 * hit, how hard, and what the blast object carries. The constructor installs a "Probe" row, then a
 * test places characters or blocks, adds a blast, steps the host past the moment of interest and
 * reads health, velocity or the hit log. A running blast is looked up by its object name,
 * "AreaDamage" and a number. xunit builds a new instance of the class for each test, so each gets
 * its own CombatWorld, disposed afterwards.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>A receiver that records each blast hit it takes.</summary>
public sealed class BlastLog : Vehicle
{
    /// <summary>
    /// One entry per call of Damage, in the order of the calls, so the count shows how many
    /// colliders of one vehicle were hit.
    /// </summary>
    public readonly List<(float damage, GameObject? hit, HitData record)> hits = new();
    /// <summary>
    /// The base method is not called: what Vehicle does on damage is left out, and the log is the
    /// one thing that changes between hits.
    /// </summary>
    public override void Damage(ProjectileData aProjectileData, HitData aHitData)
        => hits.Add((aProjectileData.damage, aHitData.gameObject, aHitData));
}

/// <summary>
/// Tests of one xunit collection run one after another. That matters here because the tests use and
/// change static state such as AreaDamageManager.areaDamageHolder.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class AreaDamageTests : IDisposable
{
    readonly CombatWorld _world = new();

    public AreaDamageTests()
    {
        // The blast grows from a radius of 3 m to 15 m in 0.3 s while its damage falls from 10
        // towards nothing. The distances in the tests are chosen against these numbers.
        CombatWorld.Rows("AreaDamage", "Probe [#damage: 10.0, #strength: 5.0, #start: 3.0, #end: 15.0, #lifeTime: 0.3]");
    }

    public void Dispose() => _world.Dispose();

    static Character Soldier(float x) => CombatWorld.Spawn("EnemyArmored", new Vector3(x, 0f, 0f));

    [Fact]
    public void NearObjectsTakeAllOfItAndFartherOnesWhatIsLeftWhenItReachesThem()
    {
        // The capsule's near side is about 2.75 m away, inside the starting 3 m, so this one takes
        // the full 10: 120 becomes 110. The one at 17 m begins at about 16.75 m, beyond the final
        // 15 m, and keeps its 120.
        var near = Soldier(3f);
        var middle = Soldier(10f);
        var far = Soldier(17f);
        AreaDamageManager.AddAreaDamage("Probe", new Vector3(0f, 0.2f, 0f));
        var sphere = GameObject.Find("AreaDamage1")!;
        Assert.Same(GameObject.Find("Effects")!.transform, sphere.transform.parent);
        _world.Host.Step(30);
        Assert.Equal(110f, near.characterData.health, 3);
        float middleTaken = 120f - middle.characterData.health;
        // Reaches about 9.75 m (the capsule's near side) about halfway through: about half of 10.
        Assert.InRange(middleTaken, 3.5f, 5.5f);
        Assert.Equal(120f, far.characterData.health);
        // Ended: out of play, waiting switched off for the next burst.
        Assert.False(sphere.activeInHierarchy);
        // Find passes over inactive objects, so the name is not found although the blast object
        // still exists.
        Assert.Null(GameObject.Find("AreaDamage1"));
    }

    [Fact]
    public void TheNextBurstReusesAnEndedBlastThatStartsAsANewOne()
    {
        // "Wide" names just damage and start; the other values checked below have to come from the
        // defaults of a fresh record.
        CombatWorld.Rows("AreaDamage", "Probe [#damage: 10.0, #strength: 5.0, #start: 3.0, #end: 15.0, #lifeTime: 0.3]",
            "Wide [#damage: 4.0, #start: 5.0]");
        var near = Soldier(2f);
        // The third argument becomes the blast's sender. It is given here so that the null sender
        // of the second burst proves the reused object was cleared.
        AreaDamageManager.AddAreaDamage("Probe", new Vector3(0f, 0.2f, 0f), near.gameObject);
        var first = GameObject.Find("AreaDamage1")!.GetComponent<AreaDamage>()!;
        _world.Host.Step(30);
        Assert.False(first.gameObject.activeInHierarchy);

        AreaDamageManager.AddAreaDamage("Wide", new Vector3(50f, 0.2f, 0f));
        var second = GameObject.Find("AreaDamage2")!.GetComponent<AreaDamage>()!;
        // The object is the same one under a new name: the number goes up with the burst, not with
        // the objects made.
        Assert.Same(first, second);
        Assert.Empty(second.damagedList);
        // Values the row does not name are a new record's, not the last burst's.
        var d = second.areaDamageData;
        Assert.Equal((4f, 5f, 15f, 5f, 0.3f, 1f), (d.damage, d.start, d.end, d.strength, d.lifeTime, d.lifePercentage));
        Assert.Equal(new Vector3(50f, 0.2f, 0f), second.projectileData.position);
        Assert.Null(second.projectileData.sender);
        Assert.Null(second.hitData.gameObject);
        Assert.Same(GameObject.Find("Effects")!.transform, second.transform.parent);
    }

    [Fact]
    public void ABlastMadeWithoutItsHolderGoesWhenItEnds()
    {
        var holder = AreaDamageManager.areaDamageHolder;
        // Without a holder there is nowhere to keep an ended blast, so it is destroyed rather than
        // switched off. The field is static, hence the finally block that puts the holder back for
        // later tests.
        AreaDamageManager.areaDamageHolder = null;
        try
        {
            AreaDamageManager.AddAreaDamage("Probe", Vector3.Zero);
            var sphere = GameObject.Find("AreaDamage1")!;
            _world.Host.Step(30);
            Assert.False(sphere.Alive());
        }
        finally { AreaDamageManager.areaDamageHolder = holder; }
    }

    [Fact]
    public void ALooseBodyIsThrownOutAndUpButNotDamaged()
    {
        var crate = CombatWorld.Block("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One, 0);
        var body = crate.AddComponent<Rigidbody>();
        body.mass = 10f;
        _world.Host.Step(2);
        AreaDamageManager.AddAreaDamage("Probe", Vector3.Zero);
        _world.Host.Step(4);
        // Pushed away from a point 7 m below the centre: mostly up, a little out.
        Assert.True(body.velocity.X > 0.1f, "out: " + body.velocity);
        Assert.True(body.velocity.Y > body.velocity.X, "up: " + body.velocity);
    }

    [Fact]
    public void AVehicleIsHitOncePerChildColliderAndSparedByItsOwnBlast()
    {
        var vehicles = Layers.NameToLayer("Vehicles");
        var root = new GameObject("Tank_Prefab") { layer = vehicles };
        var log = root.AddComponent<BlastLog>();
        // The root has no collider of its own. Both blocks are children, and their hits arrive at
        // the BlastLog on the root, which gives two entries.
        for (int n = 0; n < 2; n++)
            CombatWorld.Block("Part" + n, new Vector3(2f + n, 1f, 0f), Vector3.One, vehicles).transform.SetParent(root.transform, true);
        AreaDamageManager.AddAreaDamage("Probe", Vector3.Zero);
        _world.Host.Step(25);
        Assert.Equal(2, log.hits.Count);
        var record = log.hits[0].record;
        Assert.False(record.result);
        Assert.Equal(Vector3.Zero, record.position);
        Assert.Equal(float.PositiveInfinity, record.distance);

        log.hits.Clear();
        // The same blast again with the tank as its sender: its child colliders are now passed
        // over.
        AreaDamageManager.AddAreaDamage("Probe", Vector3.Zero, root);
        _world.Host.Step(25);
        Assert.Empty(log.hits);
    }

    [Fact]
    public void AVehiclesOwnBlastStillDamagesAColliderOnItsRootObject()
    {
        var vehicles = Layers.NameToLayer("Vehicles");
        var root = CombatWorld.Block("Tank_Prefab", new Vector3(2f, 1f, 0f), Vector3.One, vehicles);
        var log = root.AddComponent<BlastLog>();
        CombatWorld.Block("Turret", new Vector3(4f, 1f, 0f), Vector3.One, vehicles).transform.SetParent(root.transform, true);
        AreaDamageManager.AddAreaDamage("Probe", Vector3.Zero, root);
        _world.Host.Step(25);
        // Exactly one hit, and on the root: the sender's rule spares the Turret child but not a
        // collider that sits on the sender itself.
        Assert.Equal(new GameObject?[] { root }, log.hits.Select(h => h.hit).ToArray());
    }

    [Fact]
    public void TheHerosOwnBlastReachesHimAndItsRecordCarriesTheCentre()
    {
        var hero = CombatWorld.Spawn("Kestrel", new Vector3(0f, 0f, 2f), 0f);
        AreaDamageManager.AddAreaDamage("Probe", new Vector3(0f, 0.5f, 0f), hero.gameObject);
        // The hero stands 2 m off, inside the starting 3 m, so two steps are enough. The blast is
        // still running then and can be found by name.
        _world.Host.Step(2);
        var sphere = GameObject.Find("AreaDamage1")!.GetComponent<AreaDamage>()!;
        Assert.Contains(hero.gameObject, sphere.damagedList);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), sphere.projectileData.position);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), sphere.projectileData.startPosition);
        Assert.Same(hero.gameObject, sphere.projectileData.sender);
        Assert.Equal(5f, sphere.projectileData.strength);
    }
}
