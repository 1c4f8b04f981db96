using System.Numerics;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hazards;

namespace Kestrel.Platformer.Tests.Enemies;

/// <summary>The touch of the enemy kinds and thrown things, as the content builds it.</summary>
public class TouchTests
{
    static GameObject Template(string kind) => kind switch
    {
        "Jumper" => PlatformerEnemies.Template("Jumper")!,
        "Stone" => PlatformerHazards.Stone(),
        "PathedShot" => PlatformerHazards.PathedShot(true, 0),
        "Boomerang" => MainBoss.Boomerang(),
        _ => PlatformerMonsters.Template(kind)!,
    };

    static readonly string[] Hurting =
    {
        "Jumper", "EnemyGrounded", "FishAI", "MonsterUpDown", "MonsterSnail", "BirdAI", "MonsterSimpleAI",
        "MonsterFish", "MonsterIV", "FireBallAI", "FireEvil", "FallingRock", "BOSS_2", "Stone", "PathedShot", "Boomerang",
    };

    public static IEnumerable<object[]> HurtingKinds => Hurting.Select(k => new object[] { k });

    /// <summary>A copy of the kind on the hero, held there: its own behaviour and physics switched off, so only its touch acts.</summary>
    static GameObject Still(string kind, Vector3 at)
    {
        var go = EngineObject.Instantiate(Template(kind), at, Quaternion.Identity);
        // The game's own behaviours only: colliders and bodies are engine behaviours too.
        foreach (var c in go.GetComponents<Behaviour>())
            if (c is not GiveDamageToTarget && c.GetType().Namespace!.StartsWith("Kestrel.Game", StringComparison.Ordinal)) c.enabled = false;
        var rb = go.GetComponent<Rigidbody2D>();
        if (rb != null) { rb.bodyType = RigidbodyType2D.Kinematic; rb.velocity = Vector2.Zero; }
        return go;
    }

    static void Hearts(FightRig r, int n)
    {
        r.Hero.maxHealth = n;
        r.Hero.Health = n;
    }

    [Theory]
    [MemberData(nameof(HurtingKinds))]
    public void AKindTouchingTheHeroCostsHimAHeartASecond(string kind)
    {
        using var r = new FightRig();
        Hearts(r, 10);
        Still(kind, r.Hero.transform.position);
        r.W.Host.StepSeconds(0.2f);
        Assert.Equal(9, r.Hero.Health);
        r.W.Host.StepSeconds(0.7f);
        Assert.Equal(9, r.Hero.Health);           // the zone waits its rate, longer than the hurt blink
        r.W.Host.StepSeconds(0.4f);
        Assert.Equal(8, r.Hero.Health);
        r.W.Host.StepSeconds(1f);
        Assert.Equal(7, r.Hero.Health);
    }

    /// <summary>Kills the kind away from the hero, waits for its death to settle, then keeps the hero in its body while it lasts.</summary>
    [Theory]
    [InlineData("Jumper")]                      // its body stays and falls back to the floor
    [InlineData("EnemyGrounded")]
    [InlineData("MonsterSnail")]                // a hit hides it in its shell, the next kills
    [InlineData("MonsterSimpleAI")]            // two hits kill it
    [InlineData("BirdAI")]
    [InlineData("MonsterFish")]                 // its limp body stays
    [InlineData("MonsterIV")]                   // flung up, falls, gone a second later
    [InlineData("BOSS_2")]
    [InlineData("FishAI")]
    [InlineData("FireEvil")]
    [InlineData("FireBallAI")]
    [InlineData("Stone")]
    public void ADeadKindHurtsNoMoreNotEvenThroughTheBodyItLeaves(string kind)
    {
        using var r = new FightRig();
        Hearts(r, 10);
        var go = EngineObject.Instantiate(Template(kind), new Vector3(8f, 1.5f, 0f), Quaternion.Identity);
        r.Step(3);
        var target = go.GetComponent<ICanTakeDamage>()!;
        // A dart names itself: the fireball goes out only to shots.
        var dart = new GameObject("Dart");
        dart.AddComponent<SimpleProjectile2>().enabled = false;
        // Kinds that count hits, whatever their damage, take two.
        for (int i = kind is "MonsterSnail" or "MonsterSimpleAI" ? 0 : 1; i < 2; i++)
        {
            target.TakeDamage(10000, Vector2.Zero, dart, Vector3.Zero);
            r.W.Host.StepSeconds(0.5f);
        }
        var zone = go.Alive() ? go.GetComponent<GiveDamageToTarget>() : null;
        for (int f = 0; f < 120 && go.Alive() && go.activeInHierarchy; f++)
        {
            var p = go.transform.position;
            r.Hero.transform.position = new Vector3(p.X, p.Y + 0.3f, 0f);
            r.Step();
        }
        Assert.Equal(10, r.Hero.Health);
        if (zone != null && go.Alive() && go.activeInHierarchy) Assert.False(zone.isWorked);
    }

    [Fact]
    public void ALivingJumperHoppingOntoTheHeroHurtsHimAndItsFallenBodyDoesNot()
    {
        using var r = new FightRig();
        Hearts(r, 10);
        var j = EngineObject.Instantiate(PlatformerEnemies.Template("Jumper")!, new Vector3(1.2f, 0.5f, 0f), Quaternion.Identity).GetComponent<EnemyJumping>()!;
        j.moveRightFirst = false;
        j.jumpForce = new Vector2(1.5f, 6f);
        Assert.True(r.W.Host.StepUntil(() => r.Hero.Health < 10, 600), "the hopping jumper never touched the hero");
        // No heart from its drops to blur the count.
        j.GetComponent<EnemySpawnItem>()!.useSpawn = false;
        j.GetComponent<EnemySpawnItem>()!.useForceSpawnItem = false;
        j.TakeDamage(10000, Vector2.Zero, null, Vector3.Zero);
        int after = r.Hero.Health;
        for (int f = 0; f < 150; f++)
        {
            var p = j.transform.position;
            r.Hero.transform.position = new Vector3(p.X, p.Y + 0.3f, 0f);
            r.Step();
        }
        Assert.Equal(after, r.Hero.Health);
        Assert.True(j.controller!.collisions.below);             // the body lies on the floor
    }

    [Fact]
    public void AHeroDroppingOnAStompableShellBreaksItAndKeepsHisHearts()
    {
        using var r = new FightRig();
        Hearts(r, 10);
        var map = LevelMapLoader.Build("m", "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n"
            + "object SmartDamageObject shell at=3,0 health=20\n    behaviour GiveDamageToPlayer\n        canBeKillOnHead = true\n        damageOnHead = 20\n        DamageToPlayer = 1\n");
        var shell = EngineObject.Instantiate(map).transform.Find("Objects")!.Find("shell")!.gameObject;
        r.Hero.transform.position = new Vector3(3f, 3f, 0f);
        Assert.True(r.W.Host.StepUntil(() => !shell.Alive(), 180), "the shell never broke");
        Assert.Equal(10, r.Hero.Health);
    }
}
