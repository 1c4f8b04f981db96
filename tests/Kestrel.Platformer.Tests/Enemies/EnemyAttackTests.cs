/*
 * Exercises enemy attacks one at a time: ranged bursts, aiming, melee, throws, minion calls, mines
 * and the bomber, plus the weighted choice and angle helpers beneath them. Tests that need a
 * running level create a LoopRig, attach the attack component to a bare object, set its fields and
 * call it directly. Time moves only when the test steps the rig's host, so every wait is written
 * out and compared with a rate or fuse. Results are read from the component, the hero's health or
 * the objects found in the world.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;

namespace Kestrel.Platformer.Tests.Enemies;

public class EnemyAttackTests
{
    /// <summary>
    /// The weights 0, 1 and 3 give cumulative shares of 0, 0.25 and 1. A draw exactly on a boundary
    /// belongs to the lower index, so 0.25 gives 1 and 0.26 gives 2. A draw of 0 must still skip
    /// the entry whose weight is 0.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.26f, 2)]
    [InlineData(1.0f, 2)]
    public void AWeightedChoiceFollowsTheWeights(float draw, int expected)
        => Assert.Equal(expected, UltiHelper.GetRandomWeightedIndex(new[] { 0f, 1f, 3f }, draw));

    [Fact]
    public void AWeightedChoiceOverANonEmptyListNeverGivesMinusOne()
    {
        // Thirds that do not add up to exactly 1 in floating point.
        var w = new[] { 0.1f, 0.1f, 0.1f };
        // A draw of 1 must land on the last index even if the rounded shares sum to slightly less
        // than 1.
        Assert.Equal(2, UltiHelper.GetRandomWeightedIndex(w, 1f));
        // Minus one is kept for having nothing to choose from, whether the list is empty or null.
        Assert.Equal(-1, UltiHelper.GetRandomWeightedIndex(Array.Empty<float>(), 0.5f));
        Assert.Equal(-1, UltiHelper.GetRandomWeightedIndex((float[]?)null));
        // An infinite weight wins outright; by its place in the list, a draw of 0 would otherwise
        // pick index 0.
        Assert.Equal(1, UltiHelper.GetRandomWeightedIndex(new[] { 1f, float.PositiveInfinity }, 0f));
    }

    [Fact]
    public void AnglesAndVectorsConvert()
    {
        // The vector has length 2, so the angle must not depend on its length.
        Assert.Equal(90f, UltiHelper.Vector2ToAngle(new Vector2(0f, 2f)), 3);
        // The results are compared with a tolerance because the sine of 180 degrees is not exactly
        // 0 in floating point.
        var v = UltiHelper.AngleToVector2(180f);
        Assert.Equal(-1f, v.X, 4);
        Assert.Equal(0f, v.Y, 4);
    }

    [Fact]
    public void ARangeBurstFiresItsShotsThenWaitsTheRate()
    {
        using var r = new LoopRig();
        var go = new GameObject("Gun");
        var a = go.AddComponent<EnemyRangeAttack>();
        a.multiShoot = 3;
        a.multiShootRate = 0.2f;
        a.shootingRate = 2f;
        // Passes the 2 second shootingRate, so the first request is granted. The second, made at
        // the same moment, is refused: AllowAction is not a plain query that can be repeated
        // freely.
        r.W.Host.StepSeconds(2.1f);
        Assert.True(a.AllowAction());
        Assert.False(a.AllowAction());
        a.Shoot(true);
        // Just over the 0.2 second multiShootRate, far below the 2 seconds between bursts.
        r.W.Host.StepSeconds(0.25f);
        Assert.True(a.AllowAction());       // the burst's next shot
        a.Shoot(true);
        r.W.Host.StepSeconds(0.25f);
        Assert.True(a.AllowAction());
        a.Shoot(true);
        r.W.Host.StepSeconds(0.25f);
        Assert.False(a.AllowAction());      // the burst is over
        Assert.Equal(0, a.multiShootCounter);
        // Together with the 0.25 seconds already stepped, this makes 2.25 seconds since the last
        // shot, enough for a new burst.
        r.W.Host.StepSeconds(2f);
        Assert.True(a.AllowAction());
    }

    [Fact]
    public void ShootersSharingAShotTemplateNeverTakeEachOthersShotsOutOfTheAir()
    {
        using var r = new LoopRig();
        var shot = PlatformerFight.Shot().GetComponent<Projectile2>()!;
        var guns = new List<EnemyRangeAttack>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Gun " + i);
            go.transform.position = new Vector3(-8f - i, 6f + i, 0f);
            var a = go.AddComponent<EnemyRangeAttack>();
            a.bullet = shot;
            a.allowAimPlayer = false;
            a.multiShoot = 3;
            guns.Add(a);
        }
        r.W.Host.Step();
        // Fires 4 times 3 shots with no step between them and without asking AllowAction. A shot
        // destroyed or deactivated by another would bring the count below 12; copies are
        // recognised by the template's name at the start of theirs.
        foreach (var a in guns)
            for (int k = 0; k < a.multiShoot; k++) a.Shoot(false);
        // Every shot of every burst is still in the air.
        Assert.Equal(12, EngineObject.FindObjectsOfType<Projectile2>().Count(p => p.gameObject.activeInHierarchy && p.gameObject.name.StartsWith(shot.gameObject.name)));
    }

    [Fact]
    public void AnAimedShotAtAHeroStraightAboveGoesUp()
    {
        using var w = new PlatformerTestWorld();
        var from = new GameObject("From").transform;
        var to = new GameObject("To").transform;
        to.position = new Vector3(0f, 5f, 0f);
        // The horizontal difference is 0, where a slope of y over x has no value, yet the angle
        // must come out as 90.
        Assert.Equal(90f, AimHelperEnemy.Aim(from, to, false), 3);
    }

    [Fact]
    public void AMeleeCheckReachesAlongTheFacingAndTheBlowHurtsOnce()
    {
        using var r = new LoopRig();
        var go = new GameObject("Club");
        go.transform.position = new Vector3(-1f, 0.6f, 0f);
        var m = go.AddComponent<EnemyMeleeAttack>();
        m.targetPlayer = LayerMask.GetMask(PlatformerNames.Player);
        m.meleePoint = go.transform;
        m.meleeDamage = 1;
        // The same club finds the hero on its right and not on its left, so the argument alone
        // decides the side.
        Assert.True(m.CheckPlayer(true));
        Assert.False(m.CheckPlayer(false));
        int before = r.Hero.Health;
        m.Check4Hit();
        Assert.Equal(before - 1, r.Hero.Health);
        // Raised by hand because no attack was started here; it must have dropped 1.05 seconds
        // after EndCheck4Hit.
        m.isAttacking = true;
        m.EndCheck4Hit();
        r.W.Host.StepSeconds(1.05f);
        Assert.False(m.isAttacking);
    }

    [Fact]
    public void AThrowToTheLeftAlwaysUses135Degrees()
    {
        using var r = new LoopRig();
        var go = new GameObject("Thrower");
        go.transform.position = new Vector3(10f, 1f, 0f);
        var t = go.AddComponent<EnemyThrowAttack>();
        t._Grenade = PlatformerFight.Bomb().GetComponent<Grenade2>();
        // Mirroring 30 degrees to the left would give 150, so a result of 135 shows that
        // angleThrow plays no part in a left throw.
        t.angleThrow = 30f;
        t.Throw(false);
        var g = EngineObject.FindObjectsOfType<Grenade2>().Single();
        // The direction is read from the grenade's own right axis, so its rotation must carry the
        // throw angle.
        Assert.Equal(135f, UltiHelper.Vector2ToAngle(new Vector2(g.transform.right.X, g.transform.right.Y)), 2);
    }

    [Fact]
    public void AMinionCallerStopsAtItsMostAndCallsAgainWhenOneGoes()
    {
        using var r = new LoopRig();
        var go = new GameObject("Caller");
        go.transform.position = new Vector3(15f, 0.5f, 0f);
        var c = go.AddComponent<EnemyCallMinion>();
        c.minion = GameObject.CreateTemplate("Minion");
        c.layerAsGround = LayerMask.GetMask(PlatformerNames.Ground);
        c.numberMinionMax = 3;
        // With no delay between calls, only the limit of 3 can make CanCallMinion refuse.
        c.delayCallMin = c.delayCallMax = 0f;
        r.W.Host.Step();
        for (int i = 0; i < 3; i++) { c.CallMinion(true); r.W.Host.Step(); }
        Assert.Equal(3, c.numberEnemyLive());
        Assert.False(c.CanCallMinion());
        EngineObject.Destroy(c.listEnemy[0]);
        r.W.Host.Step();
        Assert.True(c.CanCallMinion());
        // Entry 0 was destroyed above, so only the later ones are checked. They sit at 0.1
        // although the caller stands at 0.5, so their height is not simply copied from it.
        Assert.All(c.listEnemy.Skip(1), m => Assert.Equal(0.1f, m.transform.position.Y, 3));
    }

    /// <summary>
    /// The mine is both on the Enemies layer and aimed at it, which lets one mine set off another.
    /// It is returned active, with the remaining fields left to the test.
    /// </summary>
    static Miner Mine(Vector2 at, float radius = 5f)
    {
        var go = new GameObject("Mine");
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        go.layer = Layers.NameToLayer(PlatformerNames.Enemies);
        var m = go.AddComponent<Miner>();
        m.radius = radius;
        m.targetLayer = LayerMask.GetMask(PlatformerNames.Enemies);
        m.playEarthQuake = false;
        return m;
    }

    [Fact]
    public void AMineBlastFallsOffWithDistanceAndSetsOffItsNeighbour()
    {
        using var r = new LoopRig();
        var near = LoopRig.Enemy(new Vector2(20f, 0f));
        // A tiny box keeps the distance to its edge close to the distance to its centre.
        near.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.1f, 0.1f);
        var half = LoopRig.Enemy(new Vector2(22.5f, 0f));
        half.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.1f, 0.1f);
        var m1 = Mine(new Vector2(20f, 0f));
        var m2 = Mine(new Vector2(24f, 0f));
        r.W.Host.Step();
        // No step follows before the checks, so the neighbour, 4 units away and inside the radius
        // of 5, must go off within this same call.
        m1.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.True(m1.IsBlownUp);
        Assert.True(m2.IsBlownUp);
        Assert.Contains(near.Hits, h => h >= 98);
        // At 2.5 units, half the radius, about half of the full 100 is left.
        Assert.Contains(half.Hits, h => h is >= 48 and <= 52);
        // The second mine is 4 units from the near enemy; a straight fall-off over 5 units leaves
        // 20 of 100, the smallest hit expected.
        Assert.All(near.Hits.Concat(half.Hits), h => Assert.True(h >= 20));
    }

    [Fact]
    public void AWatchingMineGoesOffWhenTheHeroComesNear()
    {
        using var r = new LoopRig();
        var m = Mine(new Vector2(1.5f, 0.5f));
        m.autoCheckPlayer = true;
        m.checkRadius = 2f;
        m.targetLayer = LayerMask.GetMask(PlatformerNames.Player);
        m.damageFromCenter = 1;
        // Mine hands back an object that is already active, so it is switched off and on to be
        // enabled again with the settings above in place.
        m.gameObject.SetActive(false);
        m.gameObject.SetActive(true);
        r.W.Host.Step(8);
        Assert.False(m.Alive());
    }

    [Fact]
    public void ABomberArmedNearTheHeroBlowsUpOnceAndLeavesOneBomb()
    {
        using var r = new LoopRig();
        var e = EngineObject.Instantiate(PlatformerEnemies.Template("Bomber")!);
        e.transform.position = new Vector3(1.6f, 0.46f, 0f);
        // Half a turn about the vertical axis makes the bomber face left, towards the hero.
        e.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var enemy = e.GetComponent<Enemy2>()!;
        var bomber = e.GetComponent<EnemyBomberAttack>()!;
        Assert.True(r.W.Host.StepUntil(() => bomber.isBlowingUp, 300), "never armed");
        Assert.Equal(ENEMYSTATE.IDLE, enemy.enemyState);
        enemy.TakeDamage(1000, Vector2.Zero, null, Vector3.Zero);   // killed during the fuse
        Assert.True(bomber.isBlewUp);
        // Long enough for the interrupted fuse to run out as well, so a second bomb from it would
        // have shown itself.
        r.W.Host.StepSeconds(1.2f);
        Assert.False(e.Alive());
        Assert.Empty(EngineObject.FindObjectsOfType<Miner>());      // the one bomb went off at once
        Assert.True(r.Hero.Health < r.Hero.maxHealth);
    }
}
