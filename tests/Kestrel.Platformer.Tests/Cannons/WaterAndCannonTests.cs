/*
 * Checks water pools, swimmers, cannons and the enemies' line-of-sight settings, from the map text
 * to their behaviour in play. The first half feeds map lines to LevelMapLoader and expects either
 * a refusal with the line number or, at the edges of the ranges, the exact values on the built
 * components. The second half copies built objects out of the template map into a LoopRig and runs
 * frames: Basin sets up a walled pool with a swimmer, and Cannon a single cannon. The last test
 * loads the level maps themselves and looks for both kinds of object.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Cannons;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cannons;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Cannons;

/// <summary>Water zones, swimmers in them, cannons and the enemies' look-ahead fan, as the maps give them.</summary>
public class WaterAndCannonTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";
    const string Pool = "object Water pool at=9,0 size=8,4\n";

    /// <summary>
    /// The number in a message is the line of the faulty field, which for an indented field is its
    /// own line. A target that is too far away is reported at the cannon's line instead, even if
    /// the point stands below it. Both distance rows are 51 units off: from 5 to 56, and from -46
    /// to 5. The swimmer at y 3.8 has its position inside the pool, but too close to the surface at
    /// 4 to be accepted.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "object Swimmer s at=20,0", "Map:8: a swimmer must be placed in a Water object" },
        { Pool + "object Swimmer s at=9,3.8", "Map:9: a swimmer must be placed in a Water object" },
        { "object Grunt g at=5,0 enemyType=INWATER", "Map:8: a swimmer must be placed in a Water object" },
        { "object Grunt g at=5,0 numberLineCheck=0", "Map:8: numberLineCheck must lie within 1 to 100" },
        { "object Shooter s at=5,0\n    numberLineCheck = -2", "Map:9: numberLineCheck must lie within 1 to 100" },
        { "object Grunt g at=5,0 numberLineCheck=101", "Map:8: numberLineCheck must lie within 1 to 100" },
        { "object Grunt g at=5,0 detectDistance=0", "Map:8: detectDistance must be above 0" },
        { "object Grunt g at=5,0 width=-1", "Map:8: width must not be negative" },
        { "object Jumper j at=5,0 numberLineCheck=3", "Map:8: unknown field 'numberLineCheck'" },
        { "object Water w at=0,0", "Map:8: object kind Water needs the field 'size'" },
        { "object Water w at=0,0 size=4,2 speed=3", "Map:8: unknown field 'speed'" },
        { "object Cannon c at=5,0 range=0", "Map:8: range must be above 0" },
        { "object Cannon c at=5,0 range=51", "Map:8: range must be at most 50" },
        { "object Cannon c at=5,0 stepCheck=0", "Map:8: stepCheck must lie within 0.1 to 10" },
        { "object Cannon c at=5,0 stepForceCheck=-1", "Map:8: stepForceCheck must lie within 0.1 to 100" },
        { "object Cannon c at=5,0 stepAngleCheck=0", "Map:8: stepAngleCheck must lie within 0.5 to 90" },
        { "object Cannon c at=5,0 gravityScale=0", "Map:8: gravityScale must lie within 0.1 to 10" },
        { "object Cannon c at=5,0 gravityScale=-1", "Map:8: gravityScale must lie within 0.1 to 10" },
        { "object Cannon c at=5,0 force=0", "Map:8: force must be above 0" },
        { "object Cannon c at=5,0 force=101", "Map:8: force must be at most 100" },
        { "object Cannon c at=5,0 shootRate=-1", "Map:8: shootRate must not be negative" },
        { "object Cannon c at=5,0 fixedAngle=400", "Map:8: fixedAngle must lie within -360 to 360" },
        { "object Cannon c at=5,0 soundShootVolume=2", "Map:8: soundShootVolume must lie within 0 to 1" },
        { "object Cannon c at=5,0 shootingType=Sideways", "Map:8: shootingType: 'Sideways' is not one of FixedAngle, FixedForce" },
        { "object Cannon c at=5,0 shootingTarget=FixedTarget", "Map:8: a cannon with shootingTarget FixedTarget needs a fixedTarget" },
        { "object Cannon c at=5,0 arrow=@c", "Map:8: unknown field 'arrow'" },
        { "object Cannon c at=5,0\n    point muzzle = 6, 1", "Map:9: a cannon takes only the point 'fixedTarget'" },
        { "object Cannon c at=5,0 fixedTarget=@nowhere", "Map:8: fixedTarget: no object named 'nowhere' in this map" },
        { "object Cannon c at=5,0\n    point fixedTarget = 56, 0", "Map:8: fixedTarget must lie within 50 units of the cannon" },
        { "object Checkpoint far at=-46,0\nobject Cannon c at=5,0 fixedTarget=@far", "Map:9: fixedTarget must lie within 50 units of the cannon" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FaultyWaterSwimmersCannonsAndFansAreRefusedWithTheirLine(string lines, string message)
    {
        using var w = new PlatformerTestWorld();
        var e = Assert.Throws<LevelMapException>(() => LevelMapLoader.Build("Map", Head + lines + "\n"));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void TheEdgeValuesAreAccepted()
    {
        using var w = new PlatformerTestWorld();
        // Each value sits on the border of its range, such as 50 for range or 0.5 and 90 for
        // stepAngleCheck. The swimmer at 5.1 is just inside the pool's left edge at 5, and c2 at
        // 25 aims at a point at -25, exactly the 50 units allowed.
        var map = LevelMapLoader.Build("Map", Head + Pool
            + "object Swimmer s at=5.1,0 numberLineCheck=1\n"
            + "object Grunt g at=-5,0 numberLineCheck=100 detectDistance=1000 width=0\n"
            + "object Cannon c1 at=20,0 range=50 stepCheck=0.1 stepForceCheck=0.1 stepAngleCheck=0.5 gravityScale=0.1 force=100 shootRate=0 fixedAngle=-360 soundShootVolume=0\n"
            + "object Cannon c2 at=25,0 shootingType=FixedAngle shootingTarget=FixedTarget stepCheck=10 stepForceCheck=100 stepAngleCheck=90 gravityScale=10 shootRate=60 fixedAngle=360\n"
            + "    point fixedTarget = -25, 0\n"
            + "object Cannon c3 at=30,0 shootingTarget=FixedTarget fixedTarget=@g\n");
        var objects = map.transform.Find("Objects")!;
        Assert.Equal(1, objects.Find("s")!.GetComponent<CheckTargetHelper>()!.numberLineCheck);
        var g = objects.Find("g")!.GetComponent<CheckTargetHelper>()!;
        Assert.Equal((100, 1000f, 0f), (g.numberLineCheck, g.detectDistance, g.width));

        var c1 = objects.Find("c1")!;
        Assert.Equal(50f, c1.GetComponent<CannonAim>()!.range);
        var l1 = c1.GetComponent<SmartProjectileAttack>()!;
        Assert.Equal((0.1f, 0.5f, 0.1f, 100f), (l1.stepCheck, l1.stepAngleCheck, l1.gravityScale, l1.force));
        var l2 = objects.Find("c2")!.GetComponent<SmartProjectileAttack>()!;
        Assert.Equal(ShootingType.FixedAngle, l2.shootingType);
        // The point is given in map coordinates, not relative to the cannon: the target stands at
        // -25 although the cannon is at 25.
        Assert.Equal(new Vector3(-25f, 0f, 0f), l2.fixedTarget!.position);
        // A reference to a named object yields that object's own transform, so the cannon aims at
        // the Grunt itself and not at a copy of its position.
        Assert.Same(objects.Find("g"), objects.Find("c3")!.GetComponent<SmartProjectileAttack>()!.fixedTarget);

        var pool = objects.Find("pool")!.gameObject;
        Assert.Equal(PlatformerLayers.Water, pool.layer);
        Assert.True(pool.GetComponent<BoxCollider2D>()!.isTrigger);
        Assert.Equal(new Vector2(8f, 4f), pool.GetComponent<SpriteRenderer>()!.size);
    }

    /// <summary>A basin on the rig's floor: walls 4 high from x 4 to 5 and 13 to 14, water 3.5 deep between them.</summary>
    static (SmartEnemyGrounded2 Swimmer, float Top) Basin(LoopRig r)
    {
        // The walls rise to 4, half a unit above the water, and their inner faces at x 5 and 13
        // are the ends of the pool.
        PlatformerTestWorld.Box(new Vector2(4f, 0f), new Vector2(5f, 4f), "Left Wall");
        PlatformerTestWorld.Box(new Vector2(13f, 0f), new Vector2(14f, 4f), "Right Wall");
        // The swimmer starts out chasing, so the tests need no event to set it going.
        var map = LevelMapLoader.Build("Map", Head + "object Water pool at=9,0 size=8,3.5\nobject Swimmer s at=10,0 startAction=CHASING\n");
        var pool = EngineObject.Instantiate(map.transform.Find("Objects")!.Find("pool")!.gameObject);
        pool.transform.position = new Vector3(9f, 0f, 0f);
        var s = EngineObject.Instantiate(map.transform.Find("Objects")!.Find("s")!.gameObject);
        // Half the body height puts its underside on the floor, and the extra 0.01 keeps it from
        // starting inside the floor.
        s.transform.position = new Vector3(10f, PlatformerEnemies.BodySize.Y * 0.5f + 0.01f, 0f);
        return (s.GetComponent<SmartEnemyGrounded2>()!, 3.5f);
    }

    [Theory]
    [InlineData(4.5f, 4f)]    // on the left wall, above the surface
    [InlineData(2f, 0f)]      // on the floor left of the basin
    [InlineData(15.5f, 0f)]   // beyond the right wall
    public void ASwimmerChasingTheHeroStaysInItsWater(float heroX, float heroFeet)
    {
        using var r = new LoopRig();
        var (swimmer, top) = Basin(r);
        r.Hero.transform.position = new Vector3(heroX, heroFeet + PlatformerHeroes.BodySize.Y * 0.5f + 0.01f, 0f);
        r.W.Host.Step();
        Assert.True(swimmer.isPlayerDetected);
        // The swimmer's upper limit lies 1 below the surface: 3.5 - 1 = 2.5.
        Assert.Equal(top - 1f, swimmer.waterLimitUp, 3);
        float half = PlatformerEnemies.BodySize.Y * 0.5f, highest = float.MinValue;
        for (int i = 0; i < 60 * 6; i++)
        {
            r.W.Host.Step();
            var p = swimmer.transform.position;
            highest = MathF.Max(highest, p.Y);
            // Checked in each of the 360 frames, so leaving the basin for a moment fails as well.
            // Sideways the walls' inner faces are the bounds; upwards a small overshoot of 0.2
            // beyond the limit is allowed.
            Assert.InRange(p.X, 5f, 13f);
            Assert.InRange(p.Y, half - 0.02f, swimmer.waterLimitUp + 0.2f);
        }
        // It did swim up after the hero, as far as its surface lets it.
        if (heroFeet > 0f) Assert.True(highest > swimmer.waterLimitUp - 0.3f, "highest " + highest);

        // The hero goes: the swimmer sinks back to the bottom, still under its surface on the way.
        r.Hero.transform.position = new Vector3(-30f, r.Hero.transform.position.Y, 0f);
        for (int i = 0; i < 60 * 3; i++)
        {
            r.W.Host.Step();
            // The position is the body's centre, so staying below the surface by half a body keeps
            // its upper edge under water too.
            Assert.True(swimmer.transform.position.Y < top - half, "out of the water at " + swimmer.transform.position);
        }
        Assert.False(swimmer.isPlayerDetected);
        // Back on the floor, where the centre is half a body above 0, with a little play to both
        // sides.
        Assert.InRange(swimmer.transform.position.Y, half - 0.02f, half + 0.05f);
        Assert.Equal(0, r.W.Logs.Errors);
    }

    static SmartProjectileAttack Cannon(float x, string fields = "")
    {
        // The invariant culture writes -8.5 with a point. A culture with a decimal comma would
        // give "-8,5,0", which the map would not read as the same two coordinates.
        var map = LevelMapLoader.Build("Map", Head + "object Cannon c at=" + x.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",0 " + fields + "\n");
        var go = EngineObject.Instantiate(map.transform.Find("Objects")!.Find("c")!.gameObject);
        // The copy is placed in the scene explicitly, at the same x that the map line gave.
        go.transform.position = new Vector3(x, 0f, 0f);
        return go.GetComponent<SmartProjectileAttack>()!;
    }

    /// <summary>
    /// Covers cannons on both sides of the hero, one close by, and the mode with a fixed angle. An
    /// angle of 120 degrees leans left, as a cannon at x 7 needs to for a hero near 0.
    /// </summary>
    [Theory]
    [InlineData(6f, "")]
    [InlineData(-8.5f, "")]
    [InlineData(3f, "")]
    [InlineData(7f, "shootingType=FixedAngle fixedAngle=120")]
    public void ACannonsShotReachesTheHerosSpotAndCostsOneHeart(float x, string fields)
    {
        using var r = new LoopRig();
        var cannon = Cannon(x, fields);
        int before = r.Hero.Health;
        // The wait ends at the first loss of health, so the next line measures one ball and not
        // the sum of several.
        Assert.True(r.W.Host.StepUntil(() => r.Hero.Health < before, 60 * 4), "no shot reached the hero");
        Assert.Equal(before - PlatformerCannon.BallDamage, r.Hero.Health);
        Assert.True(r.Hero.isPlaying);
        // The barrel was turned to the searched arc, which starts towards the hero's side.
        var barrelRight = Vector3.Transform(Vector3.UnitX, cannon.cannonBody!.rotation);
        Assert.Equal(MathF.Sign(r.Hero.transform.position.X - x), MathF.Sign(barrelRight.X));
        Assert.Equal(0, r.W.Logs.Errors);
    }

    [Fact]
    public void ACannonFiresAgainAndAgainFromItsPoolWithoutMakingNewBalls()
    {
        using var r = new LoopRig();
        var cannon = Cannon(6f, "shootRate=0.5");
        // Keeps the hero in play under repeated fire, so the cannon has a target for the whole
        // run.
        r.Hero.GodMode = true;
        int shots = 0;
        bool was = true;
        for (int i = 0; i < 60 * 8; i++)
        {
            r.W.Host.Step();
            // Counts a shot on the change from available to not available, so the frames spent
            // reloading do not count again.
            if (was && !cannon.isAvailable) shots++;
            was = cannon.isAvailable;
        }
        Assert.True(shots >= 6, "shots " + shots);
        // Switched-off balls are included in the search, because balls waiting in the pool would
        // otherwise be missed and a growing pool would go unnoticed.
        Assert.True(EngineObject.FindObjectsOfType<CannonBall>(true).Count <= 6, "balls " + EngineObject.FindObjectsOfType<CannonBall>(true).Count);
    }

    [Fact]
    public void ACannonLeavesAHeroOutOfItsRangeAlone()
    {
        using var r = new LoopRig();
        // From x 12 the hero near 0 is beyond the range of 8, so the cannon must stay ready and
        // his health full.
        var cannon = Cannon(12f, "range=8");
        r.W.Host.StepSeconds(3f);
        Assert.True(cannon.isAvailable);
        Assert.Equal(r.Hero.maxHealth, r.Hero.Health);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void TheWaterLevelsHoldASwimmerInWaterAndACannon(int level)
    {
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.LoadTemplate(LevelManager.MapPath(level))!;
        // Inactive children are searched too, since this is the loaded template and not a copy
        // running in a scene.
        Assert.Contains(map.GetComponentsInChildren<Enemy2>(true), e => e.enemyType == ENEMYTYPE.INWATER);
        Assert.NotEmpty(map.GetComponentsInChildren<SmartProjectileAttack>(true));
        Assert.Equal(0, w.Logs.Errors);
    }
}
