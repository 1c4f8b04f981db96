/*
 * Runs the platformer's hazards in a FightRig world and checks their timing, movement and damage:
 * tornado, spread, falling row, chasing stone, boss flame, projectile spawner and flame jet. Most
 * tests place one hazard from a PlatformerHazards template, step the host for a set time and look
 * at positions, health or hit lists just before and just after something is due. Small helpers
 * build single bullets, flames, spawners and jets, and collect the shots in flight. Hazards that
 * are pooled switch off when spent, so the tests tell "active" apart from "existing".
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Hazards;

public class HazardTests
{
    /// <summary>
    /// Finds a template's shots by name prefix, since copies carry the template's name at the
    /// front. Inactive ones are left out, so spent shots are not counted.
    /// </summary>
    static List<SimpleProjectile2> Flying(GameObject template)
        => EngineObject.FindObjectsOfType<SimpleProjectile2>().Where(p => p.gameObject.name.StartsWith(template.name) && p.gameObject.activeInHierarchy).ToList();

    static float Angle(Vector2 d)
    {
        float a = UltiHelper.Vector2ToAngle(d);
        // Turns negative angles into the range up to 360, so -90 becomes 270. Values between -0.01
        // and 0 stay as they are: a shot to the right that comes out as -0.004 rounds to 0, where
        // adding 360 would have made it 360 and spoiled the sorted comparison.
        a = MathF.Round(a < -0.01f ? a + 360f : a, 2);
        return a;
    }

    [Theory]
    [InlineData(false, new[] { 0f })]
    [InlineData(true, new[] { 0f, 180f })]
    public void ATornadoFiresRightAndWithTwoDirectionsLeftWithTheValuesOfInit(bool two, float[] angles)
    {
        using var r = new FightRig();
        var go = EffectPool.Take(PlatformerHazards.Tornado())!;
        go.transform.position = new Vector3(20f, 1f, 0f);
        // Position and values must be set before SetActive(true), because the shots are fired on
        // activation: they are looked for below before a frame has run.
        go.GetComponent<TornadoBullet>()!.Init(two, 3, 7f);
        go.SetActive(true);

        var shots = Flying(PlatformerHazards.TornadoShot());
        Assert.Equal(angles, shots.Select(s => Angle(s.Direction)).OrderBy(a => a).ToArray());
        Assert.All(shots, s =>
        {
            Assert.Equal(3, s.Damage);
            Assert.Equal(7f, s.Speed);
            Assert.Same(go, s.Owner);
            Assert.Equal(Vector2.Zero, s.InitialVelocity);
            Assert.Equal(new Vector3(20f, 1f, 0f), s.transform.position);
        });
        // The tornado is spent once it has fired and has switched itself off.
        Assert.False(go.activeSelf);
        r.Step(30);
        // Thirty frames are half a second, so at speed 7 each shot has moved 3.5: the right one to
        // 23.5, the left one to 16.5.
        Assert.All(shots, s => Assert.Equal(MathF.Sign(s.Direction.X) * 7f * 0.5f, s.transform.position.X - 20f, 1));
    }

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(4, new[] { 0f, 90f, 180f, 270f })]
    [InlineData(10, new[] { 0f, 36f, 72f, 108f, 144f, 180f, 216f, 252f, 288f, 324f })]
    public void ASpreadSendsItsShotsAtEqualAnglesFromTheRight(int count, float[] angles)
    {
        using var r = new FightRig();
        var go = EffectPool.Take(PlatformerHazards.Spread())!;
        go.transform.position = new Vector3(15f, 3f, 0f);
        var spread = go.GetComponent<SpreadBullet>()!;
        // The full circle is divided by this count, starting at 0: 4 shots lie 90 degrees apart,
        // 10 shots 36. It has to be set before activation, which fires them.
        spread.numberBullet = count;
        spread.damagePerBullet = 2;
        go.SetActive(true);

        var shots = Flying(PlatformerHazards.SpreadShot());
        Assert.Equal(angles, shots.Select(s => Angle(s.Direction)).OrderBy(a => a).ToArray());
        Assert.All(shots, s => Assert.Equal(2, s.Damage));
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void ARowIsCentredWhereItIsMadeHangsStillThenFallsAndBurstsOnTheGround()
    {
        using var r = new FightRig();
        var row = EngineObject.Instantiate(PlatformerHazards.FallingRow(), new Vector3(0f, 6f, 0f), Quaternion.Identity).GetComponent<FallingProjectileBullet>()!;
        // Four bullets 1.5 apart span 4.5, so centred on x 0 they start at -2.25. The 1 is the
        // hanging time in seconds, which the checks bracket: still at about 0.9, falling at about
        // 1.1.
        row.Init(4, 1f, 8f, 1.5f);
        r.Step();
        Assert.Equal(new[] { -2.25f, -0.75f, 0.75f, 2.25f }, row.bullets.Select(b => b.transform.position.X).ToArray());
        Assert.All(row.bullets, b => Assert.Equal(6f, b.transform.position.Y));
        r.W.Host.StepSeconds(0.9f);
        Assert.All(row.bullets, b => { Assert.False(b.allowMoving); Assert.Equal(6f, b.transform.position.Y); });
        r.W.Host.StepSeconds(0.2f);
        Assert.All(row.bullets, b => { Assert.True(b.allowMoving); Assert.True(b.transform.position.Y < 6f); Assert.Same(row.gameObject, b.Owner); });
        // Copied before the bullets land, so the last check still covers all four whatever becomes
        // of the row's own list.
        var bullets = row.bullets.ToList();
        r.W.Host.StepSeconds(1f);
        Assert.All(bullets, b => Assert.False(InPlay(b)));
    }

    /// <summary>A burst bullet goes back to its pool: switched off (or gone, when it was made on its own).</summary>
    static bool InPlay(FallingProjectileBulletBullet b) => b.Alive() && b.gameObject.activeSelf;

    /// <summary>
    /// Launches a single bullet without a row. The owner passed in takes the row's place, and
    /// bullets with the same owner do not set each other off.
    /// </summary>
    static FallingProjectileBulletBullet Bullet(Vector2 at, GameObject owner, int targets)
    {
        var b = EngineObject.Instantiate(PlatformerHazards.FallingBullet(), new Vector3(at, 0f), Quaternion.Identity).GetComponent<FallingProjectileBulletBullet>()!;
        b.targetLayer = targets;
        b.Action(new Vector2(0f, -1f), 0f, owner);
        return b;
    }

    [Fact]
    public void BulletsOfOneRowAndThingsOutsideTheTargetLayersDoNotSetABulletOff()
    {
        using var r = new FightRig();
        int targets = LayerMask.GetMask(PlatformerNames.Enemies, PlatformerNames.Ground);
        var rowA = new GameObject("Row A");
        var a1 = Bullet(new Vector2(10f, 5f), rowA, targets);
        var a2 = Bullet(new Vector2(10.2f, 5f), rowA, targets);
        // Lies right on the first bullet, but its layer is not in the mask, so it must neither be
        // hit nor burst the bullet.
        var outside = HitProbe.At(new Vector2(10f, 5f), Vector2.One, PlatformerLayers.Units);
        r.Step(10);
        Assert.True(a1.Alive() && a2.Alive());
        Assert.Empty(outside.Hits);

        // A bullet of another row is on a target layer: they burst.
        var b1 = Bullet(new Vector2(10.1f, 5f), new GameObject("Row B"), targets);
        r.Step(3);
        Assert.False(InPlay(b1));
        Assert.False(InPlay(a1));
    }

    [Fact]
    public void AHangingBulletIgnoresBlowsAndALaunchedOneBurstsUnderThem()
    {
        using var r = new FightRig();
        var b = EngineObject.Instantiate(PlatformerHazards.FallingBullet(), new Vector3(8f, 5f, 0f), Quaternion.Identity).GetComponent<FallingProjectileBulletBullet>()!;
        r.Step();
        // Action has not been called yet, so the bullet still hangs and the blow must have no
        // effect.
        b.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        r.Step();
        Assert.True(b.Alive());
        // Launching makes it vulnerable. A null owner is allowed here.
        b.Action(new Vector2(0f, -1f), 0f, null);
        b.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        r.Step();
        Assert.False(InPlay(b));
    }

    [Fact]
    public void ABulletHurtsTheHeroInTheHerosName()
    {
        using var r = new FightRig();
        var row = new GameObject("Row");
        // Stands on the hero's layer far away from the real hero at x 0, so the probe records the
        // hit and the hero takes no part in the contact.
        var probe = HitProbe.At(new Vector2(12f, 3f), Vector2.One, PlatformerLayers.Player);
        var b = Bullet(new Vector2(12f, 3.1f), row, LayerMask.GetMask(PlatformerNames.Player));
        b.damageToGive = 4;
        r.Step(2);
        // One hit of 4, with the hero as instigator although the bullet's owner is the row.
        Assert.Equal(new[] { (4, (GameObject?)r.Hero.gameObject) }, probe.Hits);
        Assert.False(InPlay(b));
    }

    [Fact]
    public void AStoneWithRadarPassesThroughTheHerosPlaceThenKeepsItsStartDirection()
    {
        // The hero stands still (not playing, so the stone's touch does not push him away).
        using var r = new FightRig(play: false);
        var hero = r.Hero.transform.position;
        var go = EngineObject.Instantiate(PlatformerHazards.Stone(), new Vector3(-4f, hero.Y + 1f, 0f), Quaternion.Identity);
        var stone = go.GetComponent<ChasingStone>()!;
        // Equal limits leave one possible speed, which the distance check at the end needs.
        stone.speedMin = stone.speedMax = 3f;
        // Aimed 2 above the hero (the vertical offset comes first), so the start direction is not the homing course.
        stone.Init(2f, 0f, true);
        var start = stone.direction;
        // The stone starts 4 to the left of the hero and 1 above him. Aiming 2 above him gives a
        // run of 4 and a rise of 1.
        Assert.Equal(Vector2.Normalize(new Vector2(4f, 1f)), start);

        // Chasing ends by itself once the stone reaches him. The way is a little over 4 units at
        // speed 3, about 1.4 seconds, so 200 frames leave plenty of room.
        Assert.True(r.W.Host.StepUntil(() => !stone.isChasingPlayer, 200));
        var p = go.transform.position;
        Assert.True(new Vector2(p.X - hero.X, p.Y - hero.Y).Length() <= 0.1f);
        r.W.Host.StepSeconds(1f);
        var q = go.transform.position;
        // Measured over one second after the chase, this is the course really flown, and it must
        // match the direction stored at the start. At speed 3 its length is about 3.
        var course = Vector2.Normalize(new Vector2(q.X - p.X, q.Y - p.Y));
        Assert.Equal(start.X, course.X, 3);
        Assert.Equal(start.Y, course.Y, 3);
        Assert.Equal(3f, new Vector2(q.X - p.X, q.Y - p.Y).Length(), 1);
    }

    [Fact]
    public void AStoneWithoutADirectionFliesAtTheHeroAndBreaksUnderABlow()
    {
        using var r = new FightRig(play: false);
        var go = EngineObject.Instantiate(PlatformerHazards.Stone(), new Vector3(6f, r.Hero.transform.position.Y, 0f), Quaternion.Identity);
        var stone = go.GetComponent<ChasingStone>()!;
        // Neither Init nor a direction was given, so the stone picks its course in its first
        // frame. It starts at the hero's height and to his right, hence -1 in x.
        r.Step();
        Assert.Equal(-1f, stone.direction.X, 4);
        Assert.InRange(stone.speed, stone.speedMin, stone.speedMax);
        r.Step(10);
        Assert.True(go.transform.position.X < 6f);
        stone.TakeDamage(1, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        // Checked without another frame: the blow switches the stone off at once.
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void AStoneThatComesDownOnTheGroundBreaksThereInsteadOfSinkingIn()
    {
        using var r = new FightRig(play: false);
        var hero = r.Hero.transform.position;
        // The hero stands on the floor, so the bottom of his collider gives the height of the
        // ground.
        float groundTop = r.Hero.GetComponent<Collider2D>()!.bounds.min.Y;
        var go = EngineObject.Instantiate(PlatformerHazards.Stone(), new Vector3(hero.X + 4f, hero.Y + 2.5f, 0f), Quaternion.Identity);
        var stone = go.GetComponent<ChasingStone>()!;
        stone.speedMin = stone.speedMax = 4f;
        // A direction set before the first frame is kept, so the stone does not home in. It leans
        // to the right, away from the hero, and meets the floor instead of him.
        stone.direction = Vector2.Normalize(new Vector2(0.4f, -1f));
        float lowest = float.MaxValue;
        for (int f = 0; f < 180 && go.activeSelf; f++)
        {
            r.Step();
            // Read only while the stone is active, so the value is its deepest place before it
            // broke.
            if (go.activeSelf) lowest = MathF.Min(lowest, go.GetComponent<Collider2D>()!.bounds.min.Y);
        }
        Assert.False(go.activeSelf, "still flying at " + go.transform.position);
        // At speed 4 a stone covers about 0.07 in a frame, so 0.2 allows roughly three frames of
        // overlap before it counts as sinking.
        Assert.True(lowest > groundTop - 0.2f, "sank to " + lowest + " below the ground at " + groundTop);
    }

    [Fact]
    public void AStoneHurtsTheHeroItTouches()
    {
        using var r = new FightRig();
        var go = EngineObject.Instantiate(PlatformerHazards.Stone(), new Vector3(2f, r.Hero.transform.position.Y, 0f), Quaternion.Identity);
        // The gap to the hero is 2 units, so with at least 3 per second the stone reaches him
        // within the second that follows.
        go.GetComponent<ChasingStone>()!.speedMin = 3f;
        int before = r.Hero.Health;
        r.W.Host.StepSeconds(1f);
        Assert.Equal(before - PlatformerHazards.HeroDamage, r.Hero.Health);
    }

    /// <summary>
    /// Starts at 5,5, away from the hero and above the floor, so a test can see whether the flame
    /// has moved itself under him.
    /// </summary>
    static Boss_SuperAttackFlame Flame(EffectType look = EffectType.Effect1)
        => EngineObject.Instantiate(PlatformerHazards.SuperFlame(look), new Vector3(5f, 5f, 0f), Quaternion.Identity).GetComponent<Boss_SuperAttackFlame>()!;

    [Fact]
    public void AFlameDropsUnderTheHeroLightsInTheChosenLookAndHurtsOnce()
    {
        using var r = new FightRig();
        var f = Flame(EffectType.Effect2);
        r.Step();
        // After one frame the flame has taken the hero's x and the floor's height. Its box stays
        // off until it lights, so standing on the spot does not hurt yet.
        Assert.Equal(0f, f.transform.position.X, 4);
        Assert.Equal(0f, f.transform.position.Y, 4);
        Assert.False(f.box2D!.enabled);
        Assert.Same(f.FX2, f.ParticlsSys);
        Assert.All(f.FX1.Concat(f.FX2).Concat(f.FX3), ps => Assert.False(ps!.gameObject.activeSelf));
        int before = r.Hero.Health;
        // The flame lights about one second after it appears: nothing has happened at 0.9, and at
        // 1.1 the chosen effect burns and the hero has lost 1.
        r.W.Host.StepSeconds(0.9f);
        Assert.Equal(before, r.Hero.Health);
        r.W.Host.StepSeconds(0.2f);
        Assert.All(f.FX2, ps => { Assert.True(ps!.gameObject.activeSelf); Assert.True(ps.emission.enabled); });
        Assert.All(f.FX1, ps => Assert.False(ps!.gameObject.activeSelf));
        Assert.Equal(before - 1, r.Hero.Health);
        Assert.True(f.hitPlayer);
        // The hit turns the box off, which is why the longer wait below costs him nothing more.
        Assert.False(f.box2D.enabled);
        r.W.Host.StepSeconds(1.5f);
        Assert.Equal(before - 1, r.Hero.Health);
        Assert.All(f.FX2, ps => Assert.False(ps!.emission.enabled));
        Assert.False(f.beginParticSys!.gameObject.activeSelf);
    }

    [Fact]
    public void AFlameUnderAHeroOverADeepGapNeverLights()
    {
        using var r = new FightRig(play: false);
        // The floor is 9.5 below his centre: out of the search's reach.
        r.Hero.transform.position = new Vector3(0f, 9.5f, 0f);
        var f = Flame();
        r.Step();
        // With no ground found below the hero, the flame stays where it was made.
        Assert.Equal(new Vector3(5f, 5f, 0f), f.transform.position);
        r.W.Host.StepSeconds(3f);
        Assert.False(f.box2D!.enabled);
        // After three seconds, well past the usual second before lighting, no delayed call may be
        // left that could light it later.
        Assert.False(f.IsInvoking());
        Assert.All(f.FX1, ps => Assert.False(ps!.gameObject.activeSelf));
    }

    [Fact]
    public void AHeroOnTheHidingLayerIsNotHurtByALitFlame()
    {
        using var r = new FightRig();
        var f = Flame();
        // Lets the flame drop to the hero while he is still on his normal layer. From then on he
        // stands in it, and his layer alone keeps him from being hurt.
        r.Step();
        // God mode keeps him on the layer he is put on.
        r.Hero.GodMode = true;
        r.Hero.gameObject.layer = PlatformerLayers.HidingZone;
        int before = r.Hero.Health;
        r.W.Host.StepSeconds(1.5f);
        // Not spent on him: the flame still burns for whoever comes out of hiding.
        Assert.True(f.box2D!.enabled);
        Assert.Equal(before, r.Hero.Health);
        Assert.False(f.hitPlayer);
    }

    static PathedProjectileSpawner Spawner(Vector2 at, Vector2 to, float rate, float speed)
    {
        var go = new GameObject("Spawner");
        go.transform.position = new Vector3(at, 0f);
        var end = new GameObject("Destination");
        end.transform.SetParent(go.transform, false);
        // A world position, set after the parent, so the end point lies at the given place and not
        // at an offset from the spawner.
        end.transform.position = new Vector3(to, 0f);
        var s = go.AddComponent<PathedProjectileSpawner>();
        s.Destination = end.transform;
        s.fireRate = rate;
        s.speed = speed;
        // Called before any frame has run, so the spawner is complete by its first one.
        PlatformerHazards.DressSpawner(s, false, 0);
        return s;
    }

    /// <summary>
    /// With activeOnly false, shots that are switched off and waiting to be sent again are
    /// included.
    /// </summary>
    static List<PathedProjectile> Shots(bool activeOnly = true)
        => EngineObject.FindObjectsOfType<PathedProjectile>(includeInactive: !activeOnly).Where(p => !activeOnly || p.gameObject.activeInHierarchy).ToList();

    [Fact]
    public void ASpawnerFiresOnlyWhileTheLevelIsPlayedAndOnTheFirstPlayingFrameOnceItsRateHasPassed()
    {
        using var r = new FightRig(play: false);
        // The way is 10 units at speed 2, five seconds, so no shot arrives during the test and the
        // counts show firing alone.
        Spawner(new Vector2(10f, 3f), new Vector2(20f, 3f), 1f, 2f);
        r.W.Host.StepSeconds(3f);
        Assert.Empty(Shots());
        // The rate of one second ran out long ago while the game was not playing, so the very next
        // frame fires. The second shot then follows between 0.9 and 1.1 seconds later.
        r.Gm.State = GameManager2.GameState.Playing;
        r.Step();
        Assert.Single(Shots());
        r.W.Host.StepSeconds(0.9f);
        Assert.Single(Shots());
        r.W.Host.StepSeconds(0.2f);
        Assert.Equal(2, Shots().Count);
        r.Gm.State = GameManager2.GameState.Dead;
        r.W.Host.StepSeconds(2f);
        Assert.Equal(2, Shots().Count);
    }

    [Fact]
    public void AShotTravelsToItsDestinationEndsThereAndIsSentAgain()
    {
        using var r = new FightRig();
        // Two units at speed 4 take half a second. The first shot leaves at about 2 seconds, is
        // near x 11 at 2.3 and has arrived by 2.7.
        var s = Spawner(new Vector2(10f, 3f), new Vector2(12f, 3f), 2f, 4f);
        r.W.Host.StepSeconds(2.05f);
        var shot = Assert.Single(Shots());
        r.W.Host.StepSeconds(0.25f);
        Assert.InRange(shot.transform.position.X, 10.9f, 11.3f);
        Assert.Equal(3f, shot.transform.position.Y, 3);
        r.W.Host.StepSeconds(0.4f);
        Assert.Empty(Shots());
        r.W.Host.StepSeconds(1.5f);
        // The next shot is the same object, sent again from the mouth.
        Assert.Same(shot, Assert.Single(Shots()));
        // Counting inactive ones too there is still one object, so no second shot was made.
        Assert.Single(Shots(activeOnly: false));
        Assert.True(shot.transform.position.X < 10.8f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 25)]
    public void AKillableShotEndsUnderTheHerosDartWhichMayEarnPoints(bool canBeKill, int points)
    {
        using var r = new FightRig();
        var shot = EngineObject.Instantiate(PlatformerHazards.PathedShot(canBeKill, points), new Vector3(8f, 3f, 0f), Quaternion.Identity).GetComponent<PathedProjectile>()!;
        // A call with no destination and no speed must do no harm; the second call gives the real
        // course.
        shot.Initalize(null, 0f);
        var dest = new GameObject("Far").transform;
        dest.position = new Vector3(30f, 3f, 0f);
        shot.Initalize(dest, 1f);
        var dart = EngineObject.Instantiate(PlatformerFight.Dart()).GetComponent<Projectile2>()!;
        // The dart belongs to the hero, so bringing the shot down counts as his doing.
        dart.Initialize(r.Hero.gameObject, Vector2.UnitX, Vector2.Zero, false, false, 1, 1f);
        int before = r.Gm.Point;
        shot.TakeDamage(1, Vector2.Zero, dart.gameObject, Vector3.Zero);
        // Struck twice within one frame, the shot may pay once: 25 points, not 50.
        shot.TakeDamage(1, Vector2.Zero, dart.gameObject, Vector3.Zero);
        r.Step();
        // Made on its own, a killed shot is gone after the frame, while one that cannot be killed
        // survives both blows.
        Assert.Equal(!canBeKill, shot.Alive());
        Assert.Equal(before + points, r.Gm.Point);
    }

    static FlameFire Jet(Vector2 at, string fields = "")
    {
        var go = LoopRig.Item("FlameFire", at, fields);
        return go.GetComponent<FlameFire>()!;
    }

    [Fact]
    public void AFlameJetHurtsAHeroWhoStaysInItOncePerJet()
    {
        using var r = new FightRig();
        // Without knockback he stays in the jet, so a single loss of health cannot come from his
        // being thrown clear.
        r.Hero.knockbackForce = 0f;
        var jet = Jet(Vector2.Zero);
        int health = r.Hero.Health;
        // The first jet comes one full rate after the start: no harm 0.1 seconds before it, one
        // hit by 0.1 seconds after it.
        r.W.Host.StepSeconds(PlatformerHazards.JetRate - 0.1f);
        Assert.Equal(health, r.Hero.Health);
        r.W.Host.StepSeconds(0.2f);
        Assert.Equal(health - 1, r.Hero.Health);
        // The jet lasts longer than the hero's blink after a hit: still one hit.
        r.W.Host.StepSeconds(PlatformerHazards.JetLength);
        Assert.Equal(health - 1, r.Hero.Health);
        Assert.False(jet.isFiring);
        r.W.Host.StepSeconds(PlatformerHazards.JetRate);
        // The next jet hurts him again, so the limit of one hit holds per jet and not for good.
        Assert.Equal(health - 2, r.Hero.Health);
    }

    [Fact]
    public void AFlameJetFiresWhateverTheGameStateAndItsAnimationEndsTheJet()
    {
        using var r = new FightRig(play: false);
        var jet = Jet(new Vector2(10f, 0f), "fireRate=2");
        // The rate of 2 seconds has just passed, and the jet fires although the game was never set
        // to Playing.
        r.W.Host.StepSeconds(2.05f);
        Assert.True(jet.isFiring);
        var flame = jet.transform.Find("Flame")!;
        r.W.Host.StepSeconds(0.5f);
        Assert.True(flame.localScale.Y > 0.9f);
        // Adds up to about JetLength plus 0.15 seconds since the jet began, so it has just ended.
        // The flame gets another 0.2 seconds to shrink.
        r.W.Host.StepSeconds(PlatformerHazards.JetLength - 0.4f);
        Assert.False(jet.isFiring);
        r.W.Host.StepSeconds(0.2f);
        Assert.True(flame.localScale.Y < 0.05f);
    }
}
