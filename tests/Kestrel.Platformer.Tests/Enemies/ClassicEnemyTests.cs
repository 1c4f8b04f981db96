/*
 * Runs the classic ground enemy through its patrol, its attack types, its deaths and its reaction
 * to a target. Walker makes the enemy on the ground and steps it twice, so settings that must be
 * there at its start go into the callback, while those changed on the returned object act on an
 * enemy already running. Most tests set moveSpeed to zero, so that only the attack under test
 * changes anything. They then step for a time measured against attackRate and count shots,
 * minions, health or position.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Blocks;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Platformer.Tests.Enemies;

public class ClassicEnemyTests
{
    /// <summary>
    /// The callback runs inside Make, before the two steps that let the walker set itself up and
    /// settle.
    /// </summary>
    static EnemyGrounded Walker(FightRig r, float x, Action<EnemyGrounded>? set = null)
    {
        var e = KindRig.Make<EnemyGrounded>(new Vector2(x, 0f), set, name: "Walker");
        r.Step(2);
        return e;
    }

    [Fact]
    public void ItPatrolsBetweenItsLimitsFacingTheWayItWalks()
    {
        using var r = new FightRig();
        var e = Walker(r, 20f, e => { e.localLimitLeft = 2f; e.localLimitRight = 2f; e.waitingTurn = 0.2f; });
        Assert.Equal(Vector3.UnitX, e._direction);
        float min = 20f, max = 20f;
        bool turnedLeft = false;
        for (int i = 0; i < 300; i++)
        {
            r.Step();
            float x = e.transform.position.X;
            min = MathF.Min(min, x); max = MathF.Max(max, x);
            // Facing is looked at only while the walker heads left, and one matching frame is
            // enough, since |= keeps the flag once it is set.
            if (e._direction.X < 0f) turnedLeft |= !EnemyKit.FacesRight(e.transform);
        }
        // The limits are distances from the start at 20, so the turns are due at 22 and 18. The
        // ranges leave room for the walker to go slightly past them.
        Assert.InRange(max, 21.9f, 22.6f);
        Assert.InRange(min, 17.4f, 18.1f);
        Assert.True(turnedLeft);
    }

    [Fact]
    public void AFireEnemyOnStartFiresEveryAttackRateWithoutATarget()
    {
        using var r = new FightRig();
        var shot = KindRig.Shot("Walker Shot");
        var e = Walker(r, 20f, e =>
        {
            e.attackType = EnemyGrounded.WeaponsType.Fire;
            e.attackOnStart = true;
            e.attackRate = 1f;
            e.moveSpeed = 0f;
            e.rangeprojectile = shot;
            // Shots without speed stay by the walker, where nothing removes them before they are
            // counted.
            e.bulletSpeed = 0f;
            e.rangePoint = e.transform;
        });
        // At one shot a second, 3.5 s gives three shots with half a second to spare on either
        // side.
        r.W.Host.StepSeconds(3.5f);
        Assert.Equal(3, KindRig.Count("Walker Shot"));
    }

    [Fact]
    public void TheMeleeStrikeHitsOnlyInsideItsCircleAndFreezesTheEnemy()
    {
        using var r = new FightRig();
        var e = Walker(r, 1f, e =>
        {
            e.attackType = EnemyGrounded.WeaponsType.Melee;
            e.attackOnStart = true;
            e.attackRate = 1f;
            e.meleeDamage = 1;
            e.meleeAttackZone = 0.7f;
            e.moveSpeed = 0f;
        });
        e.meleePoint = e.transform;
        int health = r.Hero.Health;
        r.W.Host.StepSeconds(1.05f);            // the counter runs out, the strike starts
        Assert.False(e.isPlaying);
        // The hit lands a little after the strike starts, so the damage is checked in a second,
        // short wait.
        r.W.Host.StepSeconds(0.15f);
        Assert.Equal(health - 1, r.Hero.Health);
        r.W.Host.StepSeconds(0.8f);             // frozen for the attack rate after a hit
        Assert.False(e.isPlaying);
        // The hit came between 1.05 and 1.2 s and the freeze lasts 1 s, so it ends between 2.05
        // and 2.2 s: the walker is still held at 2.0 s and free again at 2.3 s.
        r.W.Host.StepSeconds(0.3f);
        Assert.True(e.isPlaying);

        var far = Walker(r, 8f, e => { e.attackType = EnemyGrounded.WeaponsType.Melee; e.attackOnStart = true; e.attackRate = 0.5f; e.moveSpeed = 0f; });
        far.meleePoint = far.transform;
        r.W.Host.StepSeconds(0.8f);
        Assert.True(far.isPlaying || far.attackRateCounter > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGrenadeGoesTowardTheSideItFaces(bool right)
    {
        using var r = new FightRig();
        var g = GameObject.CreateTemplate("Walker Grenade");
        g.AddComponent<CircleCollider2D>().radius = 0.1f;
        g.AddComponent<Rigidbody2D>();
        var e = Walker(r, 20f, e =>
        {
            e.attackType = EnemyGrounded.WeaponsType.Throw;
            e.attackOnStart = true;
            e.attackRate = 0.5f;
            e.moveSpeed = 0f;
            e._Grenade = g;
            // Half a turn about the Y axis makes the walker face left, and the throw has to follow
            // that.
            if (!right) e.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        });
        e.throwPosition = e.transform;
        r.W.Host.StepSeconds(0.6f);
        // Matched by the start of the name, as a spawned copy may carry more than its template's
        // name.
        var thrown = EngineObject.FindObjectsOfType<Rigidbody2D>().First(b => b.name.StartsWith("Walker Grenade"));
        Assert.True(thrown.velocity.Y > 0f);
        Assert.Equal(right, thrown.velocity.X > 0f);
    }

    [Fact]
    public void ASummonerKeepsToItsCapAndSummonsAgainOnceOneIsGone()
    {
        using var r = new FightRig();
        var minion = GameObject.CreateTemplate("Walker Minion");
        var e = Walker(r, 20f, e =>
        {
            e.attackType = EnemyGrounded.WeaponsType.Spawn;
            e.attackOnStart = true;
            e.attackRate = 0.1f;
            e.moveSpeed = 0f;
            e.spawnObj = minion;
            e.maxSpawnActive = 3;
        });
        e.spawnPoint = e.transform;
        // At a rate of 0.1 s there is time for far more than three summons, so it is the cap that
        // holds the number.
        r.W.Host.StepSeconds(1.5f);
        Assert.Equal(3, KindRig.Count("Walker Minion"));
        EngineObject.Destroy(e.activeSpawnedObj[0]);
        r.Step(3);
        Assert.Equal(3, KindRig.Count("Walker Minion"));
        // The destroyed minion must leave the list when its successor joins; otherwise there would
        // be four entries, one of them dead.
        Assert.Equal(3, e.activeSpawnedObj.Count);
    }

    [Fact]
    public void AKnockedBlockKillsItAtAnyHealthAndItsBarGoes()
    {
        using var r = new FightRig();
        // One point of damage against 1000 health can't kill, so the death can only come from the
        // block passed as the source of the hit.
        var e = Walker(r, 20f, e => e.health = 1000f);
        var block = new GameObject("Block").AddComponent<Block>().gameObject;
        e.TakeDamage(1, Vector2.Zero, block, Vector3.Zero);
        Assert.True(e.isDead);
        r.Step();
        // The bar is destroyed and not just hidden, and the step before this gives that time to
        // happen.
        Assert.False(e.healthBar.Alive());
    }

    [Theory]
    [InlineData(Kestrel.Game.Platformer.Hero.DIEBEHAVIOR.NORMAL)]
    [InlineData(Kestrel.Game.Platformer.Hero.DIEBEHAVIOR.BLOWUP)]
    [InlineData(Kestrel.Game.Platformer.Hero.DIEBEHAVIOR.FALLOUT)]
    public void TheThreeDeaths(DIEBEHAVIOR die)
    {
        using var r = new FightRig();
        var e = Walker(r, 20f, e => { e.dieBehavior = die; e.health = 10f; });
        float y = e.transform.position.Y;
        e.TakeDamage(50, Vector2.Zero, null, Vector3.Zero);
        r.Step();
        // A blown-up walker is gone after a single step, so there is no body left for the checks
        // below.
        if (die == DIEBEHAVIOR.BLOWUP) { Assert.False(e.Alive()); return; }
        Assert.True(e.Alive());
        // With its box off the dead body no longer collides, which is also what lets the FALLOUT
        // death drop through the ground.
        Assert.False(e.GetComponent<BoxCollider2D>()!.enabled);
        if (die == DIEBEHAVIOR.FALLOUT)
        {
            // FALLOUT first throws the body up, so it is above its starting height at 0.2 s and
            // below it by 0.8 s.
            r.W.Host.StepSeconds(0.2f);
            Assert.True(e.transform.position.Y > y);
            r.W.Host.StepSeconds(0.6f);
            Assert.True(e.transform.position.Y < y);   // through the ground
        }
        r.W.Host.StepSeconds(1.1f);
        Assert.False(e.Alive());
    }

    [Fact]
    public void AWalkerStandsStillWhileATargetIsInItsCheck()
    {
        using var r = new FightRig();
        // A rate of 100 s keeps it from firing during the test, so an attack can't be what stops
        // the walk.
        var e = Walker(r, 3f, e => { e.attackType = EnemyGrounded.WeaponsType.Fire; e.attackRate = 100f; e.moveSpeed = 2f; });
        var check = e.gameObject.AddComponent<CheckTargetHelper>();
        check.checkTargetType = CheckTargetType.Circle;
        check.radius = 1f;
        check.targetLayer = r.Gm.playerLayer;
        // The check is added after the walker has started, so it has to be handed over by hand.
        e.checkTargetHelper = check;
        // Facing right, away from the hero on its left: it walks.
        r.W.Host.StepSeconds(0.5f);
        Assert.False(e.isDetectingPlayer);
        Assert.True(e.transform.position.X > 3.2f);
        // The hero beside it: it stops.
        r.Hero.transform.position = e.transform.position with { Y = r.Hero.transform.position.Y };
        r.Step(2);
        Assert.True(e.isDetectingPlayer);
        float x = e.transform.position.X;
        r.Step(10);
        // Compared over ten steps, so a walker that only slows down fails as well.
        Assert.Equal(x, e.transform.position.X, 3);
    }

    [Fact]
    public void ALauncherWalkerLeavesTheRateToItsLauncher()
    {
        using var r = new FightRig();
        var e = Walker(r, 4f, e =>
        {
            e.attackType = EnemyGrounded.WeaponsType.FireProjectileObj;
            e.attackRate = 100f;        // not the walker's: the launcher's own rate governs
            e.attackRateCounter = 0f;
            e.moveSpeed = 0f;
            e.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            // The launcher and the target check are added before the walker starts and are not
            // assigned to it here, so it has to find them on its own object.
            var launcher = e.gameObject.AddComponent<SmartProjectileAttack>();
            launcher.shootingType = ShootingType.FixedAngle;
            launcher.shootingTarget = ShootingTarget.DetectedTarget;
            launcher.shootRate = 0.5f;
            launcher.force = 8f;
            var check = e.gameObject.AddComponent<CheckTargetHelper>();
            check.checkTargetType = CheckTargetType.Circle;
            check.radius = 6f;
            check.targetLayer = LayerMask.GetMask("Player");
        });
        var l = e.GetComponent<SmartProjectileAttack>()!;
        // Set to zero once more after the two starting steps, so that no wait from the walker's
        // 100 s rate is left over.
        e.attackRateCounter = 0f;
        int shots = 0;
        float last = l.lastShoot;
        for (int i = 0; i < 180; i++)
        {
            r.Step();
            // A change of lastShoot stands for one shot. Two shots within one step would count as
            // one, but at a rate of 0.5 s they are many steps apart.
            if (l.lastShoot != last) { shots++; last = l.lastShoot; }
        }
        // Three seconds have room for about six shots. Asking for three leaves slack, yet the
        // walker's own rate of 100 s could not reach it.
        Assert.True(shots >= 3, "launcher shots in 3 s at its 0.5 s rate: " + shots);
    }
}
