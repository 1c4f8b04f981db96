/*
 * Checks how hazards written in level map text become game objects, and which faulty texts are
 * refused. Each map is put together from shared pieces of text and handed to LevelMapLoader.Build,
 * inside a test world that must exist first. Refused maps are compared by map name, line number
 * and message, accepted ones by the fields of the components they produce. A second class leaves
 * the maps aside and checks who earns the points of a projectile that is shot down.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Hazards;

public class HazardMapTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";
    /// <summary>
    /// Has no line break at the end, so each case can add its own fields to the same line.
    /// </summary>
    const string Spawner = "object PathedProjectileSpawner s at=2,3";
    const string To = "    point Destination = 12, 3\n";

    public static TheoryData<string, int, string> Refused => new()
    {
        { Head + Spawner + " fireRate=2 speed=0\n" + To, 8, "speed must be above 0" },
        { Head + Spawner + " fireRate=2 speed=-1\n" + To, 8, "speed must be above 0" },
        { Head + Spawner + " fireRate=2 speed=1001\n" + To, 8, "speed must be at most 1000" },
        { Head + Spawner + " fireRate=2\n" + To, 8, "needs the field 'speed'" },
        { Head + Spawner + " speed=3\n" + To, 8, "needs the field 'fireRate'" },
        { Head + Spawner + " fireRate=0 speed=3\n" + To, 8, "fireRate must lie within 0.1 to 60 seconds" },
        { Head + Spawner + " fireRate=61 speed=3\n" + To, 8, "fireRate must lie within 0.1 to 60 seconds" },
        { Head + Spawner + " fireRate=2 speed=3\n", 8, "needs the point 'Destination'" },
        { Head + Spawner + " fireRate=2 speed=3\n" + To + "    point Start = 0, 0\n", 10, "takes only the point 'Destination', not 'Start'" },
        { Head + Spawner + " fireRate=2 speed=3 pointToGivePlayer=-5\n" + To, 8, "pointToGivePlayer must lie within 0 to 10000" },
        { Head + Spawner + " fireRate=2 speed=3 canBeKill=maybe\n" + To, 8, "canBeKill" },
        { Head + Spawner + " fireRate=2 speed=3 spawnSoundVolume=2\n" + To, 8, "spawnSoundVolume must lie within 0 to 1" },
        { Head + Spawner + " fireRate=2 speed=3 Projectile=@s\n" + To, 8, "unknown field 'Projectile'" },
        { Head + "object FlameFire f at=0,0 fireRate=0\n", 8, "fireRate must lie within 0.1 to 60 seconds" },
        { Head + "object FlameFire f at=0,0\n    damageToPlayer = 0\n", 9, "damageToPlayer must lie within 1 to 999" },
        { Head + "object FlameFire f at=0,0 isFiring=true\n", 8, "unknown field 'isFiring'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FaultyHazardsAreRefusedWithFileAndLine(string text, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        var e = Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", text), "Level Map X", line, fault);
        // The line has to be readable from the exception itself as well as from its message.
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void ASpawnerAndAJetAreBuiltWithTheirFieldsAndPoint()
    {
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.Build("m", Head + Spawner + " fireRate=1.5 speed=4 canBeKill=true pointToGivePlayer=20\n" + To + "object FlameFire jet at=5,0 fireRate=2.5\n");
        var objects = map.transform.Find("Objects")!;
        var s = objects.Find("s")!.GetComponent<PathedProjectileSpawner>()!;
        Assert.Equal(1.5f, s.fireRate);
        Assert.Equal(4f, s.speed);
        // The point is given in map coordinates. Were it an offset from the spawner at 2,3, the
        // result would be 14,6.
        Assert.Equal(new Vector3(12f, 3f, 0f), s.Destination!.position);
        // canBeKill and pointToGivePlayer are written on the spawner's line but end up on the
        // projectile it fires.
        Assert.True(s.Projectile!.canBeKill);
        Assert.Equal(20, s.Projectile.pointToGivePlayer);
        Assert.NotNull(s.SpawnEffect);
        var jet = objects.Find("jet")!.GetComponent<FlameFire>()!;
        Assert.Equal(2.5f, jet.fireRate);
        // The map text gives no damage for the jet, so this is the default.
        Assert.Equal(PlatformerHazards.HeroDamage, jet.damageToPlayer);
        Assert.NotNull(jet.GetComponent<Animator>());
        Assert.NotNull(jet.transform.Find("Flame"));
    }

    [Fact]
    public void SpawnersWithDifferentShotsDoNotShareOne()
    {
        using var w = new PlatformerTestWorld();
        // The two spawners differ in canBeKill alone. If both used one projectile template, the
        // value set for t would show up on s too.
        var map = LevelMapLoader.Build("m", Head + Spawner + " fireRate=2 speed=3\n" + To + "object PathedProjectileSpawner t at=2,5 fireRate=2 speed=3 canBeKill=true\n" + To);
        var objects = map.transform.Find("Objects")!;
        var a = objects.Find("s")!.GetComponent<PathedProjectileSpawner>()!;
        var b = objects.Find("t")!.GetComponent<PathedProjectileSpawner>()!;
        Assert.False(a.Projectile!.canBeKill);
        Assert.True(b.Projectile!.canBeKill);
    }
}

public class PathedProjectilePointsTests
{
    /// <summary>A shot-down pathed projectile pays its points when the hero or one of his shots brought it down.</summary>
    [Theory]
    [InlineData("hero", 7)]
    [InlineData("hero's shot", 7)]
    [InlineData("enemy", 0)]
    [InlineData("enemy's shot", 0)]
    [InlineData("nobody", 0)]
    public void PointsComeOnlyFromTheHeroOrHisShots(string instigator, int paid)
    {
        using var r = new LoopRig();
        var enemy = LoopRig.Enemy(new Vector2(8f, 0.5f));
        // Makes a projectile owned by the given object. The points must follow the owner, because
        // the instigator passed on is the shot and not the one who fired it.
        GameObject Shot(GameObject owner)
        {
            var shot = new GameObject("Shot").AddComponent<SimpleProjectile2>();
            shot.Initialize(owner, Vector2.UnitX, Vector2.Zero, false, false, 1, 1f);
            return shot.gameObject;
        }
        GameObject? by = instigator switch
        {
            "hero" => r.Hero.gameObject,
            "hero's shot" => Shot(r.Hero.gameObject),
            "enemy" => enemy.gameObject,
            "enemy's shot" => Shot(enemy.gameObject),
            _ => null,
        };
        var target = new GameObject("Pathed").AddComponent<PathedProjectile>();
        target.canBeKill = true;
        target.pointToGivePlayer = 7;
        int before = r.Gm.Point;
        // No frame is stepped between the blow and the check, so the points have to be paid within
        // TakeDamage.
        target.TakeDamage(1, Vector2.Zero, by, Vector3.Zero);
        Assert.Equal(paid, r.Gm.Point - before);
    }
}
