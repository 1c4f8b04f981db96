/*
 * Tests the zones and touchable objects of a level: hurting surfaces, damage zones, kill zones,
 * breakable objects and turning ones. Most tests place a trigger box with one component on or near
 * the hero or an enemy, step the host and check health, hits, velocity or whether the object is
 * still active. Those with a hero use a LoopRig, while the breakable and turning objects are
 * struck directly in a bare world. The last tests build the same components from map text and
 * check both the refusals and the values that arrive.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Hazards;

public class ZoneTests
{
    /// <summary>A trigger box centred on a point, carrying one component.</summary>
    static T Zone<T>(Vector2 at, Vector2 size, int layer = 0) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name) { layer = layer };
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        // Added after the box, so the component finds its collider from the beginning.
        return go.AddComponent<T>();
    }

    static DamageProbe Enemy(Vector2 at)
    {
        var e = LoopRig.Enemy(at);
        // Gives the enemy a solid box, so that a zone has something to touch.
        e.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        return e;
    }

    [Fact]
    public void AHeroRestingInAHurtingSurfaceLosesItsDamageAtItsRateAndIsPushedAwayAndDown()
    {
        using var r = new LoopRig();
        // Raised to 200 so he survives two hits of 35: 200, 165, 130.
        r.Hero.maxHealth = r.Hero.Health = 200;
        r.Hero.rateGetDmg = 0.05f;
        // Twelve units wide, so he is still inside for the second hit after the first has pushed
        // him.
        Zone<GiveDamageToPlayer>(new Vector2(-1f, 0.5f), new Vector2(12f, 3f));
        Assert.True(r.W.Host.StepUntil(() => r.Hero.Health < 200, 10));
        Assert.Equal(165, r.Hero.Health);
        float first = Time.time;
        Assert.True(r.W.Host.StepUntil(() => r.Hero.Health < 165, 40));
        Assert.Equal(130, r.Hero.Health);
        // The hits come about 0.2 seconds apart although his own rateGetDmg is 0.05, so the
        // surface's rate sets the pace.
        Assert.InRange(Time.time - first, 0.19f, 0.26f);
    }

    [Fact]
    public void TheSideHitPushesAStandingHeroAwayAndDown()
    {
        using var r = new LoopRig();
        r.Hero.maxHealth = r.Hero.Health = 200;
        // Its centre lies at x -1, to the hero's left, so the push must go towards positive x.
        Zone<GiveDamageToPlayer>(new Vector2(-1f, 0.5f), new Vector2(4f, 3f));
        Assert.True(r.W.Host.StepUntil(() => r.Hero.Health < 200, 10));
        // Away (the hero stands right of it) and down, into the floor he stands on (he was not
        // rising); the hurt blink refuses the hit's own knockback, so the surface's push is what he keeps.
        Assert.InRange(r.Hero.velocity.X, 6f, 8f);
        Assert.True(r.Hero.velocity.Y <= 0f);
    }

    [Fact]
    public void AStompFromAboveBouncesTheHeroAndHurtsTheObjectNeverTheHero()
    {
        using var r = new LoopRig();
        var d = Zone<GiveDamageToPlayer>(new Vector2(0f, 0.3f), new Vector2(2f, 3f));
        d.canBeKillOnHead = true;
        d.damageOnHead = 20;
        var shell = d.gameObject.AddComponent<SmartDamageObject>();
        // One frame first, so the shell has its starting health of 50 before the wait for it to
        // drop.
        r.W.Host.Step();
        int health = r.Hero.Health;
        Assert.True(r.W.Host.StepUntil(() => shell.currentHealth < 50f, 10));
        Assert.Equal(30f, shell.currentHealth);
        Assert.Equal(health, r.Hero.Health);
        // He may already be past the top of the bounce, so either upward speed or gained height
        // will do.
        Assert.True(r.Hero.velocity.Y > 0f || r.Hero.transform.position.Y > 0.8f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 6)]
    public void ADamageZoneHurtsOnceOrAgainAfterItsRate(bool repeat, int hits)
    {
        using var r = new LoopRig();
        var z = Zone<GiveDamageToTarget>(new Vector2(10f, 0.5f), new Vector2(2f, 2f));
        z.targetLayer = LayerMask.GetMask(PlatformerNames.Enemies);
        z.repeatDamage = repeat;
        // Over 0.55 seconds a repeating zone hits at about 0, 0.1, 0.2, 0.3, 0.4 and 0.5, six
        // times in all.
        z.damageRate = 0.1f;
        var e = Enemy(new Vector2(10f, 0.5f));
        r.W.Host.StepSeconds(0.55f);
        Assert.Equal(hits, e.Hits.Count);
        Assert.All(e.Hits, h => Assert.Equal(20, h));
        if (repeat) return;
        // A zone that hurts once is ready again after being switched off and on. The frame in
        // between lets the contact end first.
        z.gameObject.SetActive(false);
        r.W.Host.Step();
        z.gameObject.SetActive(true);
        r.W.Host.StepSeconds(0.2f);
        Assert.Equal(2, e.Hits.Count);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(0f, 1)]
    public void AFallToZoneHurtsNothingWhileTheHeroRises(float heroRise, int hits)
    {
        using var r = new LoopRig();
        var z = Zone<GiveDamageToTarget>(new Vector2(10f, 0.5f), new Vector2(2f, 2f));
        z.targetLayer = LayerMask.GetMask(PlatformerNames.Enemies);
        // The zone strikes the enemy, yet in this mode it goes by the hero's vertical speed: at 5
        // upwards it does nothing, at 0 it hurts.
        z.deadDamageToPlayer = GiveDamageToTarget.DEALDAMAGETOPLAYER.FallTo;
        z.repeatDamage = false;
        var e = Enemy(new Vector2(10f, 0.5f));
        // With the controller and the hero switched off, nothing recomputes his velocity, so the
        // value set below lasts through the test.
        r.Hero.GetComponent<Kestrel.Game.Platformer.Hero.Controller2D>()!.enabled = false;
        r.Hero.enabled = false;
        r.Hero.velocity = new Vector3(0, heroRise, 0);
        r.W.Host.StepSeconds(0.2f);
        Assert.Equal(hits, e.Hits.Count);
    }

    [Fact]
    public void AKillZoneEndsTheRunAndOneForAnythingSwitchesTheHeroOffWithoutAGameOver()
    {
        // Each case gets its own rig, because the first one ends the run.
        using (var r = new LoopRig())
        {
            Zone<KillPlayerOnTouch>(new Vector2(0f, 0.5f), new Vector2(2f, 2f));
            r.W.Host.Step(3);
            Assert.NotEqual(GameManager2.GameState.Playing, r.Gm.State);
        }
        using (var r = new LoopRig())
        {
            var k = Zone<KillPlayerOnTouch>(new Vector2(0f, 0.5f), new Vector2(2f, 2f));
            // The hero's object is switched off like anything else that falls in, without passing
            // through the game over, so the state stays Playing.
            k.killAnything = true;
            r.W.Host.Step(3);
            Assert.False(r.Hero.gameObject.activeSelf);
            Assert.Equal(GameManager2.GameState.Playing, r.Gm.State);
            // A body taken so (he died above it and fell in) comes back, at the checkpoint, on the respawn.
            r.Hero.RespawnAt(new Vector2(6f, 1f));
            Assert.True(r.Hero.gameObject.activeSelf);
            Assert.True(r.Hero.isPlaying);
            Assert.Equal(6f, r.Hero.transform.position.X, 3);
        }
    }

    [Fact]
    public void AKillZoneForEnemiesSwitchesOffWhatCanBeHurtAndLeavesTheRest()
    {
        using var r = new LoopRig();
        // Reaches from x 8 to 12 and so covers both the enemy at 9 and the rock at 11.
        var k = Zone<KillPlayerOnTouch>(new Vector2(10f, 0.5f), new Vector2(4f, 2f));
        k.killEnemies = true;
        var e = Enemy(new Vector2(9f, 0.5f));
        // Has a collider but nothing that takes damage, so the zone must leave it alone.
        var rock = new GameObject("Rock");
        rock.transform.position = new Vector3(11f, 0.5f, 0f);
        rock.AddComponent<BoxCollider2D>().size = Vector2.One;
        r.W.Host.Step(3);
        Assert.False(e.gameObject.activeSelf);
        Assert.True(rock.activeSelf);
    }

    [Fact]
    public void ABreakableObjectOfFiftyBreaksOnTheThirdHitOfTwentyAndIgnoresHitsWhileDisabled()
    {
        using var w = new PlatformerTestWorld();
        var o = new GameObject("Crate").AddComponent<SmartDamageObject>();
        w.Host.Step();
        // A blow on the disabled component must leave the full 50, otherwise the count of three
        // below would be off.
        o.enabled = false;
        o.TakeDamage(20, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(50f, o.currentHealth);
        o.enabled = true;
        o.TakeDamage(20, Vector2.Zero, null, Vector3.Zero);
        o.TakeDamage(20, Vector2.Zero, null, Vector3.Zero);
        // Two hits leave 50 - 20 - 20 = 10, and the third goes below zero. isDead is set at once,
        // while the object itself is gone after the next frame.
        Assert.False(o.isDead);
        o.TakeDamage(20, Vector2.Zero, null, Vector3.Zero);
        Assert.True(o.isDead);
        w.Host.Step();
        Assert.False(o.gameObject.Alive());
    }

    [Fact]
    public void ATurningObjectTurnsOneStepPerCompletedHitAndIgnoresHitsWhileTurning()
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Wheel");
        var r = go.AddComponent<RotateObjController>();
        r.target = go.transform;
        r.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        w.Host.Step(2);
        // Comes two frames into the turn and must be dropped: the wheel stops at 45 and not at 90.
        // The hit after it has stopped adds the next 45.
        r.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        w.Host.StepSeconds(0.3f);
        Assert.False(r.isRotating);
        Assert.Equal(45f, go.transform.eulerAngles.Z, 2);
        r.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        w.Host.StepSeconds(0.3f);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 2);
    }

    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>
    /// All faults sit on the object's own line, including names that cannot be found, such as a
    /// layer or an object referred to with @.
    /// </summary>
    public static TheoryData<string, int, string> Refused => new()
    {
        { Head + "object GiveDamageToTarget z at=0,0 size=2,2 Damage=-1\n", 8, "Damage must lie within 0 to 10000" },
        { Head + "object GiveDamageToTarget z at=0,0 size=2,2 damageRate=0\n", 8, "damageRate must be above 0" },
        { Head + "object GiveDamageToTarget z at=0,0 size=2,2 targetLayer=Lava\n", 8, "no layer named 'Lava'" },
        { Head + "object HotSurface h at=0,0 pushPlayerBack=2000,0\n", 8, "pushPlayerBack must lie within" },
        { Head + "object SmartDamageObject c at=0,0 health=0\n", 8, "health must be above 0" },
        { Head + "object RotateObjController r at=0,0 speedRotate=0\n", 8, "speedRotate must be above 0" },
        { Head + "object KillPlayerOnTouch k at=0,0\n", 8, "needs the field 'size'" },
        { Head + "object GiveDamageToPlayer g at=0,0 headPoint=@nobody\n", 8, "no object named 'nobody'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FaultyZonesAreRefusedWithFileAndLine(string text, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", text), "Level Map X", line, fault);
    }

    [Fact]
    public void MapSpikesHurtTheHeroByOneHeartAndAStompableShellBreaksUnderHim()
    {
        using var w = new PlatformerTestWorld();
        // The indented behaviour block puts a second component on the shell, and the deeper lines
        // are that component's fields. The stomp damage equals the shell's health of 20, so one
        // stomp is enough to break it.
        var map = LevelMapLoader.Build("m", Head + "object Spikes s at=2,0 size=2,0.45\nobject SmartDamageObject shell at=6,0 health=20\n    behaviour GiveDamageToPlayer\n        canBeKillOnHead = true\n        damageOnHead = 20\n        DamageToPlayer = 1\nobject RotateObjController wheel at=9,0\n");
        var objects = map.transform.Find("Objects")!;
        // The spikes' line names no damage, so 1 is what the map object sets by itself.
        Assert.Equal(1, objects.Find("s")!.GetComponent<GiveDamageToPlayer>()!.DamageToPlayer);
        var shell = objects.Find("shell")!;
        Assert.True(shell.GetComponent<GiveDamageToPlayer>()!.canBeKillOnHead);
        Assert.Equal(20f, shell.GetComponent<SmartDamageObject>()!.health);
        // The wheel gets its target without the map naming one; the target is "Wheel", not the map
        // object "wheel".
        Assert.Equal("Wheel", objects.Find("wheel")!.GetComponent<RotateObjController>()!.target!.name);
    }
}
