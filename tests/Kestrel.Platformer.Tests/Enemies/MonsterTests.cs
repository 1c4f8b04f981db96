/*
 * Runs single enemies inside a FightRig and checks how they react to hits, to passing time and to
 * where the hero stands. Each test makes its own rig, disposed when the test ends, and moves time
 * on with r.Step for frames or r.W.Host.StepSeconds for seconds. The asserts read the enemy's own
 * state between those steps, so the order of hits, steps and asserts is part of what is tested.
 * Enemies made with mover: false get a Rigidbody2D from the test itself where it needs to watch a
 * body fall or leap.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Blocks;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using MissionGrenade = Kestrel.Game.Mission.Combat.Grenade;

namespace Kestrel.Platformer.Tests.Enemies;

public class MonsterTests
{
    /// <summary>
    /// Hands set to KindRig.Make, then runs two frames, so a test receives a monster that is
    /// already configured and has been updating before the first hit.
    /// </summary>
    static T Monster<T>(FightRig r, float x, Action<T>? set = null) where T : EnemyAI, new()
    {
        var m = KindRig.Make<T>(new Vector2(x, 0f), set, name: "Monster");
        r.Step(2);
        return m;
    }

    [Fact]
    public void AThreeHitMonsterSurvivesTwoAndDies0Point35SecondsAfterTheThird()
    {
        using var r = new FightRig();
        var m = Monster<EnemyAI>(r, 20f, m => m.maxHitToKill = 3);
        m.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        r.W.Host.StepSeconds(0.5f);
        m.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        r.W.Host.StepSeconds(0.5f);
        Assert.False(m.isDead);
        m.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        Assert.True(m.isDead);
        // The samples at 0.3 s and 0.4 s after the killing hit bracket the 0.35 s delay. isDead
        // turns true at once, but the collider must still be on at the first sample and off at the
        // second.
        r.W.Host.StepSeconds(0.3f);
        Assert.True(m.GetComponent<BoxCollider2D>()!.enabled);
        r.W.Host.StepSeconds(0.1f);
        Assert.False(m.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void AnImmortalMonsterShowsNoReaction()
    {
        using var r = new FightRig();
        var m = Monster<MonsterSimpleAI>(r, 20f, m => m.healthType = EnemyAI.HealthType.Immortal);
        m.TakeDamage(1000, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        Assert.False(m.isDead);
        Assert.True(m.isPlaying);
    }

    [Fact]
    public void ABlockOrAGrenadeKillsAnyMortalMonsterWithOneHit()
    {
        using var r = new FightRig();
        // The damage below is only 1, against five hits or 1000 health, so a kill can come only
        // from who the instigator is: an object carrying a Block or a MissionGrenade.
        var block = new GameObject("Block").AddComponent<Block>().gameObject;
        var grenade = new GameObject("Mission Grenade");
        grenade.AddComponent<MissionGrenade>();
        var a = Monster<MonsterSimpleAI>(r, 20f, m => m.maxHitToKill = 5);
        var b = Monster<MonsterSimpleAI>(r, 24f, m => { m.healthType = EnemyAI.HealthType.HealthAmount; m.health = 1000f; });
        a.TakeDamage(1, Vector2.Zero, block, Vector3.Zero);
        b.TakeDamage(1, Vector2.Zero, grenade, Vector3.Zero);
        Assert.True(a.isDead);
        Assert.True(b.isDead);
    }

    [Fact]
    public void TheSnailHidesShakesAndComesBackNeedingItsHitsAgain()
    {
        using var r = new FightRig();
        var s = Monster<MonsterSnail>(r, 20f, m => { m.maxHitToKill = 2; m.timeBackToAlive = 3f; });
        // With two hits needed, the first one sends the snail into hiding instead of killing it.
        s.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        Assert.False(s.isDead);
        r.W.Host.StepSeconds(1f);
        Assert.True(s.isSocking);
        // This makes 3.1 s since the hit, just past timeBackToAlive. The hit count must then be
        // back at 2, so the earlier hit no longer counts.
        r.W.Host.StepSeconds(2.1f);
        Assert.False(s.isSocking);
        Assert.Equal(2, s.currentHitLeft);
        s.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        r.W.Host.StepSeconds(0.5f);
        // A second hit while it hides kills it at once.
        s.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        Assert.True(s.isDead);
        Assert.False(s.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void TheBirdChasesOnlyOnceWokenAndStopsNearTheHero()
    {
        using var r = new FightRig();
        // Without gravity or walking speed, the bird can move only by chasing, so an unchanged
        // position proves it has not been woken.
        var bird = KindRig.Make<BirdAI>(new Vector2(4f, 3f), b => { b.gravity = 0f; b.moveSpeed = 0f; b.chaseSpeed = 4f; }, name: "Bird");
        r.Step(2);
        var start = bird.transform.position;
        r.W.Host.StepSeconds(0.5f);
        Assert.Equal(start, bird.transform.position);
        var trigger = new GameObject("Bird Eye");
        // The trigger sits on the hero, so he is inside it from the start and wakes the bird it
        // refers to.
        trigger.transform.position = r.Hero.transform.position;
        trigger.AddComponent<BoxCollider2D>().isTrigger = true;
        trigger.AddComponent<BirdDetectPlayerHelper>().bird = bird;
        r.W.Host.StepSeconds(0.2f);
        Assert.True(bird.isChasing);
        // At chaseSpeed 4 the bird can cover 12 units in this time, more than enough to reach the
        // hero and settle.
        r.W.Host.StepSeconds(3f);
        var hp = r.Hero.transform.position;
        float d = Vector3.Distance(bird.transform.position, new Vector3(hp.X, hp.Y + bird.offsetPlayerY, hp.Z));
        // The lower bound shows that the bird keeps a gap from the hero's own position, while d
        // measures how near it came to the point offsetPlayerY above him.
        Assert.InRange(Vector3.Distance(bird.transform.position, hp), 0.3f, 0.6f);
        Assert.True(d < 0.6f);
    }

    [Fact]
    public void AShootingMonsterFiresOncePerRateOnlyWhileTheHeroIsOnItsRay()
    {
        using var r = new FightRig();
        var shot = KindRig.Shot("Monster Shot");
        // The shots barely move, so those already fired stay around to be counted.
        shot.Speed = 0.001f;
        var m = Monster<MonsterSimpleAI>(r, 3f, m =>
        {
            m.moveSpeed = 0f;
            m.isUseProjectile = true;
            m.projectile = shot;
            m.fireRate = 1f;
            m.detectDistance = 6f;
            m.shootableLayer = LayerMask.GetMask("Player");
        });
        // With a fireRate of 1, shots at 0, 1 and 2 s would make three, so a count of two also
        // shows that the first is not fired at once.
        r.W.Host.StepSeconds(2.6f);
        Assert.Equal(2, KindRig.Count("Monster Shot"));
        // The hero is now 27 units from the monster, far beyond its detectDistance of 6, so the
        // count must stand still for two more seconds.
        r.Hero.transform.position = new Vector3(30f, r.Hero.transform.position.Y, 0f);
        r.W.Host.StepSeconds(2f);
        Assert.Equal(2, KindRig.Count("Monster Shot"));
    }

    [Fact]
    public void MonstersStopForGoodWhenTheLevelIsFinished()
    {
        using var r = new FightRig();
        var m = Monster<MonsterSimpleAI>(r, 20f);
        // One frame in the Finish state is enough to disable the monster. Going back to Playing
        // must not wake it, which the unchanged x confirms.
        r.Gm.State = GameManager2.GameState.Finish;
        r.Step();
        Assert.False(m.enabled);
        r.Gm.State = GameManager2.GameState.Playing;
        float x = m.transform.position.X;
        r.W.Host.StepSeconds(0.5f);
        Assert.Equal(x, m.transform.position.X);
    }
}

public class PhysicsMonsterTests
{
    /// <summary>
    /// Makes a trigger box at the given place. Callers put it on the hero, so the detector they add
    /// to it goes off within the next frames without anyone walking.
    /// </summary>
    static GameObject Trigger(Vector3 at, string name)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        return go;
    }

    [Fact]
    public void TheFishDetectorFiresOnceAndADeadFishStaysLimp()
    {
        using var r = new FightRig();
        var fish = KindRig.Make<MonsterFish>(new Vector2(3f, 0f), f => f.Attackdirection = new Vector2(0f, -1f), mover: false, name: "Fish");
        var rb = fish.gameObject.AddComponent<Rigidbody2D>();
        rb.isKinematic = true;
        var detect = Trigger(r.Hero.transform.position, "Fish Eye").AddComponent<MonsterFishDetect>();
        detect.monster = fish;
        r.Step(3);
        Assert.Equal(-90f, fish.rotation, 2);     // a downward direction leaps upward
        Assert.False(detect.Alive());
        // The fish turns at once but its body is let go later: after these 0.4 s it is no longer
        // kinematic, and 0.1 s on it must be rising.
        r.W.Host.StepSeconds(0.4f);
        Assert.False(rb.isKinematic);
        r.W.Host.StepSeconds(0.1f);
        Assert.True(rb.velocity.Y > 0f);
        // Taken before two hits in a row. Only one scoreRewarded may be added, so hitting the dead
        // fish again pays nothing.
        int points = r.Gm.Point;
        fish.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        fish.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(points + fish.scoreRewarded, r.Gm.Point);
        Assert.Equal(Vector2.Zero, rb.velocity);
        Assert.False(fish.GetComponent<BoxCollider2D>()!.enabled);
        // Unlike the hit MonsterIV below, the dead fish is not removed: its object must still
        // exist a second later.
        r.W.Host.StepSeconds(1f);
        Assert.True(fish.Alive());
    }

    [Fact]
    public void AHangingMonsterDropsWhenReleasedAndAHitOneKicksUpAndGoes()
    {
        using var r = new FightRig();
        var anchor = new GameObject("Anchor");
        anchor.transform.position = new Vector3(6f, 6f, 0f);
        var m = KindRig.Make<MonsterIV>(new Vector2(6f, 3f), mover: false, name: "Hanging");
        var rb = m.gameObject.AddComponent<Rigidbody2D>();
        rb.isKinematic = true;
        m.linePoint = anchor.transform;
        m.gameObject.AddComponent<LineRenderer>();
        var release = Trigger(r.Hero.transform.position, "Release").AddComponent<DetectMonsterFalling>();
        // The release works on the body, not on the MonsterIV component, and makes it fall by
        // ending its kinematic state.
        release.monsterIV = rb;
        float y = m.transform.position.Y;
        r.W.Host.StepSeconds(0.3f);
        Assert.False(rb.isKinematic);
        Assert.True(m.transform.position.Y < y);

        // The second monster has no anchor, line or release trigger, so the hit alone must free
        // its body and throw it up.
        var n = KindRig.Make<MonsterIV>(new Vector2(20f, 3f), mover: false, name: "Hanging 2");
        var rb2 = n.gameObject.AddComponent<Rigidbody2D>();
        rb2.isKinematic = true;
        r.Step();
        float y2 = n.transform.position.Y;
        n.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        r.W.Host.StepSeconds(0.1f);
        Assert.True(n.transform.position.Y > y2);
        r.W.Host.StepSeconds(1f);
        Assert.False(n.Alive());
    }

    [Fact]
    public void AHitFlameGoesOutAndStartsAgainFromWhereItFirstAppeared()
    {
        using var r = new FightRig();
        // A long timeLive keeps the flame from expiring by itself, so only the hits can put it
        // out.
        var f = KindRig.Make<FireEvil>(new Vector2(10f, 0f), f => f.timeLive = 100f, mover: false, trigger: true, name: "Flame");
        r.Step();
        // Read after the first frame, once the flame has stored where it appeared.
        var home = f.old_position;
        r.W.Host.StepSeconds(0.5f);
        Assert.True(f.transform.position.X > home.X + 2f);
        // A hit switches the flame off and puts it back home instead of destroying it. The second
        // round shows that a reactivated flame can be hit again.
        f.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.False(f.gameObject.activeSelf);
        Assert.Equal(home, f.transform.position);
        f.gameObject.SetActive(true);
        r.Step();
        f.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.False(f.gameObject.activeSelf);
    }

    [Fact]
    public void FireballsGoOutOnlyToShotsAndBlasts()
    {
        using var r = new FightRig();
        var ball = KindRig.Make<FireBallAI>(new Vector2(10f, 0f), mover: false, trigger: true, name: "Fireball");
        // The hero and the dart deal the same 10 damage, so only the instigator decides whether
        // the ball goes out.
        ball.TakeDamage(10, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        r.Step();
        Assert.True(ball.Alive());
        var dart = EngineObject.Instantiate(KindRig.Shot("Dart").gameObject);
        ball.TakeDamage(10, Vector2.Zero, dart, Vector3.Zero);
        r.Step();
        Assert.False(ball.Alive());
    }

    [Fact]
    public void AMonsterTriggerShowsItsMonstersAndReleasesItsBodiesOneBy0Point1Seconds()
    {
        using var r = new FightRig();
        var monster = new GameObject("Hidden Monster");
        var bodies = new Rigidbody2D[3];
        for (int i = 0; i < 3; i++)
        {
            var b = new GameObject("Body " + i);
            b.transform.position = new Vector3(30f + i * 2f, 5f, 0f);
            b.AddComponent<BoxCollider2D>();
            bodies[i] = b.AddComponent<Rigidbody2D>();
        }
        var go = new GameObject("Monster Trigger");
        // The object stays inactive until both arrays are filled, so the helper starts with its
        // monsters and bodies in place and can hide and freeze them.
        go.SetActive(false);
        go.transform.position = new Vector3(12f, 1f, 0f);
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        var t = go.AddComponent<MonsterTriggerHelper>();
        t.Monsters = new GameObject?[] { monster };
        // The null entry must not take a turn of its own. At 60 frames a second 0.1 s is 6 frames,
        // so a wait spent on it would put about 12 between the first two bodies instead of 5 to 7.
        t.rigidbodyObjs = new Rigidbody2D?[] { bodies[0], null, bodies[1], bodies[2] };
        go.SetActive(true);
        r.W.Host.StepSeconds(0.2f);
        Assert.False(monster.activeSelf);
        Assert.All(bodies, b => Assert.True(b.isKinematic));
        go.transform.position = r.Hero.transform.position;
        int frames = 0;
        var released = new int[3];
        while (frames < 40)
        {
            r.Step();
            frames++;
            // Keeps the first frame in which each body is free. Zero means not yet released, and a
            // body that stays frozen makes the range checks below fail.
            for (int i = 0; i < 3; i++) if (released[i] == 0 && !bodies[i].isKinematic) released[i] = frames;
        }
        Assert.True(monster.activeSelf);
        Assert.InRange(released[1] - released[0], 5, 7);
        Assert.InRange(released[2] - released[1], 5, 7);
    }
}
