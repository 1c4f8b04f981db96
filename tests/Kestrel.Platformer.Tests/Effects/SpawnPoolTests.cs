/*
 * Checks that pooled objects are handed out, released and handed out again without carrying
 * anything over from their last use. The first two tests drive SpawnPool directly with a bare
 * template, and the others reach it through bombs, called minions and enemy drops in a stepped
 * world. Where a component fills the pool, the host is stepped once after the component is set up,
 * before pool sizes are read or anything is triggered. Reuse is proved by identity: a test keeps
 * the first reference, waits for that object to be switched off, triggers again and expects the
 * very same object.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Effects;

public class SpawnPoolTests
{
    /// <summary>
    /// Counts the pool's OnReuse calls, which tells a first hand-out (0) from a repeat (1).
    /// </summary>
    sealed class Counter : Behaviour, IPoolReuse
    {
        public int Reused;
        public void OnReuse() => Reused++;
    }

    [Fact]
    public void OneInPlayIsNeverTakenAndOneReleasedComesBackReset()
    {
        using var w = new PlatformerTestWorld();
        var template = GameObject.CreateTemplate("Thing");
        template.AddComponent<Counter>();
        SpawnPool.Reserve(template, 2);
        Assert.Equal(2, SpawnPool.SizeOf(template));

        var a = SpawnPool.Spawn(template, Vector3.Zero, Quaternion.Identity)!;
        var b = SpawnPool.Spawn(template, Vector3.One, Quaternion.Identity)!;
        Assert.NotSame(a, b);
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.Equal(0, a.GetComponent<Counter>()!.Reused);   // a first hand-out is as made

        // Both in play: a third is made, never one of them.
        var c = SpawnPool.Spawn(template, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        // The size covers instances in play as well as idle ones: 2 reserved plus 1 made on demand
        // is 3, and releasing or reusing one leaves it at 3.
        Assert.Equal(3, SpawnPool.SizeOf(template));

        SpawnPool.Release(b);
        // A released instance is only switched off. It has to stay alive, or there would be
        // nothing to hand out again.
        Assert.True(b.Alive());
        Assert.False(b.activeSelf);
        // Only b is idle, so it must be the one that returns. The new position differs from its
        // first one, (1, 1, 1), so the position check fails if the pool forgets to place a reused
        // object.
        var again = SpawnPool.Spawn(template, new Vector3(4f, 2f, 0f), Quaternion.Identity)!;
        Assert.Same(b, again);
        Assert.Equal(1, again.GetComponent<Counter>()!.Reused);
        Assert.Equal(new Vector3(4f, 2f, 0f), again.transform.position);
        Assert.Equal(3, SpawnPool.SizeOf(template));

        // What no pool made is destroyed as before.
        var loose = new GameObject("Loose");
        Assert.False(SpawnPool.Owns(loose));
        SpawnPool.Release(loose);
        w.Host.Step();
        Assert.False(loose.Alive());
    }

    [Fact]
    public void InstancesThatWentWithTheirSceneAreReplaced()
    {
        using var w = new PlatformerTestWorld();
        var template = GameObject.CreateTemplate("Thing");
        SpawnPool.Reserve(template, 1);
        var first = SpawnPool.Take(template)!;
        // Starting another scene takes the instance with it while the pool still has it on its
        // books, so the next Spawn must not hand out the dead object.
        w.Host.Start(PlatformerTestWorld.EmptyScene);
        w.Host.Step(1);
        Assert.False(first.Alive());
        var next = SpawnPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.True(next.Alive());
        // One and not two: the dead instance no longer counts, and its replacement fills the
        // place.
        Assert.Equal(1, SpawnPool.SizeOf(template));
    }

    /// <summary>
    /// A pooled bomb is not destroyed when it goes off, so being switched off is the sign to wait
    /// for. The limit of 600 steps turns a bomb that never lands into a failure that reports its
    /// position.
    /// </summary>
    static void Land(LoopRig r, Grenade2 g) =>
        Assert.True(r.W.Host.StepUntil(() => !g.gameObject.activeSelf, 600), "the bomb never went off; at " + g.transform.position);

    [Fact]
    public void AThrownBombGoesOffOnLandingFacingEitherWayAndComesBackAsItsTemplateMadeIt()
    {
        using var r = new LoopRig();
        var go = new GameObject("Thrower");
        go.transform.position = new Vector3(10f, 1f, 0f);
        var t = go.AddComponent<EnemyThrowAttack>();
        t._Grenade = PlatformerFight.Bomb().GetComponent<Grenade2>();
        // These values belong to the thrower and are put on the bomb with each throw. The end of
        // the test checks that they don't stay on it.
        t.makeDamage = 7;
        t.radius = 0.9f;
        t.delayWhenContactGround = 0.3f;
        // The pool is filled during this step, before any throw.
        r.W.Host.Step();
        Assert.Equal(EnemyThrowAttack.BombsInPlay, SpawnPool.SizeOf(t._Grenade!.gameObject));

        // To the left the ball sits off its pivot; it still finds the ground under it.
        t.Throw(false);
        // Single fails if the search also finds idle bombs or the template, so it shows that just
        // one bomb is in play.
        var g = EngineObject.FindObjectsOfType<Grenade2>().Single();
        Assert.Equal(7, g.makeDamage);
        Land(r, g);
        t.Throw(true);
        var g2 = EngineObject.FindObjectsOfType<Grenade2>().Single();
        Assert.Same(g, g2);
        // The first use ended in an explosion, so this flag must have been cleared between the
        // uses.
        Assert.False(g2.isBlowingUp);
        Land(r, g2);

        // The same bomb taken plainly (a classic walker's throw) has the template's values, at rest.
        var plain = SpawnPool.Take(t._Grenade!.gameObject)!.GetComponent<Grenade2>()!;
        Assert.Same(g, plain);
        // Bomb() gives the template's own component, so its values are the reference for a bomb
        // that has already been through two throws.
        var made = PlatformerFight.Bomb().GetComponent<Grenade2>()!;
        Assert.Equal(made.makeDamage, plain.makeDamage);
        Assert.Equal(made.radius, plain.radius);
        Assert.Equal(made.delayBlowOnGrounded, plain.delayBlowOnGrounded);
        Assert.False(plain.isBlowingUp);
        // Velocity lives in the rigidbody and not in the bomb's own fields, so it needs its own
        // check: a leftover value would send the next user's bomb off by itself.
        Assert.Equal(Vector2.Zero, plain.rig!.velocity);
        Assert.Equal(EnemyThrowAttack.BombsInPlay, SpawnPool.SizeOf(t._Grenade!.gameObject));
    }

    [Fact]
    public void ABombThatFallsOutOfTheLevelGoesBackToItsPool()
    {
        using var r = new LoopRig();
        var cam = new GameObject("Camera").AddComponent<CameraFollow>();
        cam.limitDown = -6f;
        var bomb = PlatformerFight.Bomb();
        // With no floor below there is no landing to set the bomb off, so only the fall limit can
        // send it back.
        var g = SpawnPool.Spawn(bomb, new Vector3(80f, 2f, 0f), Quaternion.Identity)!;   // beyond the floor's end
        Assert.True(r.W.Host.StepUntil(() => !g.activeSelf, 600), "still falling at " + g.transform.position);
        Assert.True(g.transform.position.Y < cam.limitDown - Grenade2.FallenOutBelow);
    }

    [Fact]
    public void ACalledMinionThatDiedComesBackWholeFromThePool()
    {
        using var r = new LoopRig();
        var go = new GameObject("Caller");
        go.transform.position = new Vector3(15f, 0.5f, 0f);
        var c = go.AddComponent<EnemyCallMinion>();
        c.minion = PlatformerEnemies.Template("Minion");
        c.layerAsGround = LayerMask.GetMask(PlatformerNames.Ground);
        // With a cap of one the pool holds one instance, so the second call must get the same
        // object or grow the pool. The size check after that call rules out growth.
        c.numberMinionMax = 1;
        // Equal zero bounds leave no random wait that could hold back the second call.
        c.delayCallMin = c.delayCallMax = 0f;
        r.W.Host.Step();
        Assert.Equal(1, SpawnPool.SizeOf(c.minion));

        c.CallMinion(true);
        r.W.Host.Step(30);
        var first = c.listEnemy.Single();
        var e = first.GetComponent<SmartEnemyGrounded2>()!;
        var bar = e.healthBar!;
        Assert.Equal(e.health, e.currentHealth);
        var picture = first.GetComponent<EnemyLook>()!.picture!;
        // Kept from before the death, because dying turns the picture and the reused minion must
        // show it at this angle again.
        var turn = picture.transform.localEulerAngles;

        // Frozen, then killed: the body drops its boxes, tips over and goes after its death.
        e.Freeze(null);
        // Effects are put on before the kill, so that reuse has to clear the effect state as well
        // as the health.
        e.Burning(0f, null);
        e.TakeDamage(e.health, Vector2.Zero, null, Vector3.Zero);
        Assert.True(e.isDead);
        r.W.Host.StepSeconds(1f);
        Assert.NotEqual(turn, picture.transform.localEulerAngles);
        Assert.True(r.W.Host.StepUntil(() => !first.activeSelf, 300), "the dead minion never went");
        Assert.True(first.Alive());
        Assert.False(bar.gameObject.activeSelf);
        // The dead minion must leave the live count, since at a cap of one it would otherwise keep
        // the place the next call needs.
        Assert.Equal(0, c.numberEnemyLive());

        // Called again facing the other way: the same object, as a new copy would start.
        r.Hero.transform.position = new Vector3(-20f, r.Hero.transform.position.Y, 0f);
        c.CallMinion(false);
        r.W.Host.Step(2);
        var second = c.listEnemy.Single();
        Assert.Same(first, second);
        Assert.Equal(1, SpawnPool.SizeOf(c.minion));
        // The object is the same one, so e, fetched before the death, now reads the state of the
        // new life.
        Assert.False(e.isDead);
        Assert.Equal(e.health, e.currentHealth);
        Assert.NotEqual(ENEMYSTATE.DEATH, e.enemyState);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.True(e.isFacingRight());                   // the caller places it unturned, as it did new ones
        Assert.Equal(Vector2.UnitX, e._direction);
        Assert.All(second.GetComponents<BoxCollider2D>(), b => Assert.True(b.enabled));
        Assert.True(e.anim!.enabled);
        Assert.True(e.controller!.HandlePhysic);
        Assert.Equal(turn, picture.transform.localEulerAngles);
        // The bar is read through e and not from the earlier variable, so the check holds whether
        // the old bar was kept or a new one made.
        Assert.True(e.healthBar.Alive() && e.healthBar!.gameObject.activeSelf);
        Assert.Same(second.transform, e.healthBar.target);
        // It stands on the floor again and can be hurt again.
        Assert.True(r.W.Host.StepUntil(() => e.controller.collisions.below, 120), "never landed");
        // Losing exactly one point shows that neither the earlier death nor the freeze still
        // blocks damage.
        e.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(e.health - 1, e.currentHealth);
    }

    [Fact]
    public void AnEnemysDropIsTakenOrGoesAndTheNextDropIsThrownAnewFromThePool()
    {
        using var r = new LoopRig();
        var go = new GameObject("Enemy");
        go.transform.position = new Vector3(6f, 0.5f, 0f);
        var table = go.AddComponent<EnemySpawnItem>();
        table.useSpawn = false;
        var coin = PlatformerEnemies.DropOf("Coin");
        // The list holds nothing but the coin, so whichever entry is picked the drop is a coin.
        table.forceSpawnRandomItem = new ItemType?[] { coin };
        r.W.Host.Step();
        Assert.Equal(EnemySpawnItem.DropsReady, SpawnPool.SizeOf(coin.gameObject));

        table.SpawnItem();
        // Filtering on gravity picks out the thrown drop from items that merely lie in the level.
        var first = EngineObject.FindObjectsOfType<ItemType>().Single(i => i.gravity);
        Assert.False(first.allowCollect);
        // Thrown, it may be taken once it stops rising, and goes when nobody takes it.
        Assert.True(r.W.Host.StepUntil(() => first.allowCollect, 120), "never came down");
        Assert.True(r.W.Host.StepUntil(() => !first.gameObject.activeSelf, 60 * 8), "never went");
        Assert.True(first.Alive());
        // Switched off but not collected: this is how a drop that timed out differs from one that
        // was taken.
        Assert.False(first.isCollected);

        table.SpawnItem();
        var again = EngineObject.FindObjectsOfType<ItemType>().Single(i => i.gravity);
        Assert.Same(first, again);
        Assert.False(again.allowCollect);
        // One unit above the enemy's 0.5 gives 1.5. It is read before any step, while gravity has
        // not yet moved the coin.
        Assert.Equal(new Vector3(6f, 1.5f, 0f), again.transform.position);
        Assert.True(again.GetComponent<Rigidbody2D>()!.velocity.Y > 0f);   // thrown up again
        // Taken by the hero: counted once, and back in the pool.
        Assert.True(r.W.Host.StepUntil(() => again.allowCollect, 120));
        // The saved count is shared static state, so the test compares the gain with a reading
        // taken just before the pick-up.
        int coins = GlobalValue.SavedCoins;
        r.Hero.transform.position = again.transform.position;
        Assert.True(r.W.Host.StepUntil(() => !again.gameObject.activeSelf, 30), "not taken");
        Assert.True(again.isCollected);
        Assert.Equal(coins + again.amount, GlobalValue.SavedCoins);
        Assert.Equal(EnemySpawnItem.DropsReady, SpawnPool.SizeOf(coin.gameObject));
    }

    [Fact]
    public void AMinionCallWaitsForGroundAheadAndASwitchedOffCallerCanCallAgain()
    {
        using var r = new LoopRig();
        var go = new GameObject("Caller");
        go.transform.position = new Vector3(60f, 0.5f, 0f);   // past the floor's end: no ground ahead
        var c = go.AddComponent<EnemyCallMinion>();
        c.minion = GameObject.CreateTemplate("Minion");
        c.layerAsGround = LayerMask.GetMask(PlatformerNames.Ground);
        c.delayCallMin = c.delayCallMax = 0f;
        r.W.Host.Step();
        c.CallMinion(false);
        Assert.True(c.isSpawning);
        r.W.Host.StepSeconds(0.5f);
        // Without ground the call is neither dropped nor carried out; it stays pending.
        Assert.True(c.isSpawning);
        Assert.Empty(c.listEnemy);
        go.transform.position = new Vector3(10f, 0.5f, 0f);
        // No second CallMinion is made here: the pending call finds the ground by itself within
        // 0.15 s.
        r.W.Host.StepSeconds(0.15f);
        Assert.False(c.isSpawning);
        Assert.Single(c.listEnemy);

        go.transform.position = new Vector3(60f, 0.5f, 0f);
        c.CallMinion(true);
        // This call is still pending past the floor's end when the caller is switched off, so the
        // flag has to clear through the switch-off itself, with no step in between.
        go.SetActive(false);
        Assert.False(c.isSpawning);
        go.SetActive(true);
        Assert.True(c.CanCallMinion());
    }
}
