/*
 * Checks that soldiers and pick-ups taken from the pools carry nothing over from an earlier life.
 * The usual path is to make a fresh one as the yardstick, use up another, step the host until it
 * returns to its pool, ask for the next of that kind and compare the two. Soldiers are compared
 * through the text that State builds, pick-ups field by field. The managers and pools are static,
 * so the class sits in a shared xUnit collection, whose tests do not run in parallel with each
 * other.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using States = Kestrel.Game.Mission.Combat.Enemies.CharacterEnemyInput.States;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>Fallen soldiers and collected pick-ups come back as the next ones of their kind, and start exactly as new ones.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class FightPoolTests : IDisposable
{
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A waiting soldier is taken from the pool before a new one is made, so the order of these
    /// calls decides which test variable holds the reused one.
    /// </summary>
    static Enemy Soldier(Vector3 at) => (Enemy)CombatWorld.Spawn("EnemySuit", at);

    /// <summary>
    /// The damage is meant to kill at once, while the strength picks the way of falling: 2 throws
    /// the body as a rag doll and 0.5 plays a death animation.
    /// </summary>
    static ProjectileData Shot(float strength) => new() { damage = 1000f, strength = strength, lifePercentage = 1f, position = new Vector3(5f, 1f, 0f), direction = -Vector3.UnitX };

    /// <summary>Everything of a soldier that a last life could leave behind, as text.</summary>
    static string State(Enemy e)
    {
        // Text is compared instead of objects so that a failed test shows the first differing
        // value. A new field that a life can change should be added here, or the pool tests will
        // not notice when it is left over.
        var s = new StringBuilder();
        var ai = (CharacterEnemyInput)e.controller!;
        var d = e.characterData;
        s.Append(CultureInfo.InvariantCulture, $"enemy {e.enabled} {e.allowInput} {d.health} {d.playerDead} {d.AI} {e.currentWeapon} {e.previousWeapon} {e.spine?.name} {e.hitData.result} {e.hitData.distance}\n");
        s.Append(CultureInfo.InvariantCulture, $"ai {ai.enabled} {ai.state} {ai.verAxis} {ai.horAxis} {ai.primaryFire} {ai.jump} {ai.targetInSight} {ai.hitData == null} {ai.AIData.homeRadius} {ai.AIData.attackRadius} {ai.speed} {ai.targetLocationTimer:F3} {ai.targetLocation}\n");
        var m = e.characterMotor!;
        s.Append(CultureInfo.InvariantCulture, $"motor {m.enabled} {m.velocity} {m.grounded} {m.isJumping} {m.inputMoveDirection} {m.jumping.enabled} {m.movement.maxForwardSpeed}\n");
        var cc = e.characterController!;
        s.Append(CultureInfo.InvariantCulture, $"capsule {cc.enabled} {cc.isGrounded} {cc.velocity} {cc.center} {cc.height} {cc.slopeLimit}\n");
        var a = e.animator!;
        s.Append(CultureInfo.InvariantCulture, $"animator {a.enabled} {a.GetCurrentAnimatorStateInfo(0).shortNameHash}");
        // Float parameters are read with GetFloat and the others with GetBool, so a trigger or
        // flag left set in the last life shows up in the text.
        foreach (var p in a.parameters)
            s.Append(' ').Append(p.name).Append('=').Append(p.type == AnimatorControllerParameterType.Float ? a.GetFloat(p.name).ToString(CultureInfo.InvariantCulture) : a.GetBool(p.name).ToString());
        s.Append('\n');
        var w = e.weapon!;
        // The parent's name is included to prove that the model still hangs where a new soldier
        // holds it, and not where the last life left it.
        s.Append(CultureInfo.InvariantCulture, $"weapon {w.GetType().Name} {w.type} {w.ammo} {w.rof} {w.burst} {w.burstFire} {w.muzzleFlashAvailable} {w.shellAvailable} {w.muzzleFlashEmitters.Length} {w.shellEmitters.Length} {w.weaponModel!.transform.parent!.name}\n");
        var catcher = e.GetComponent<CharacterAnimationEventCatcher>();
        s.Append($"catcher {catcher is { enabled: true }}\n");
        // Inactive children are included, since an object left switched off is just the kind of
        // leftover looked for. The root is skipped and the rest use local poses, so where the
        // soldier stands does not enter these lines.
        foreach (var t in e.GetComponentsInChildren<Transform>(true))
        {
            if (t == e.transform) continue;
            var go = t.gameObject;
            var c = go.GetComponent<Collider>();
            s.Append(CultureInfo.InvariantCulture, $"{go.name} {go.activeSelf} {go.layer} {Round(t.localPosition)} {Round(t.localRotation.X)},{Round(t.localRotation.Y)},{Round(t.localRotation.Z)},{Round(t.localRotation.W)}");
            if (c != null) s.Append(" collider ").Append(c.enabled);
            // A Rigidbody left on a limb by the rag doll would add this word to the limb's line
            // and break the match with a new soldier.
            if (go.GetComponent<Rigidbody>() != null) s.Append(" body");
            s.Append('\n');
        }
        return s.ToString();
    }

    /// <summary>
    /// Three decimals hide small float noise from rebuilt poses: 0.12345 and 0.12349 both become
    /// 0.123.
    /// </summary>
    static string Round(float v) => MathF.Round(v, 3).ToString("0.000", CultureInfo.InvariantCulture);
    static string Round(Vector3 v) => Round(v.X) + "," + Round(v.Y) + "," + Round(v.Z);

    [Theory]
    [InlineData(2f)]   // thrown as a rag doll
    [InlineData(0.5f)] // plays a death
    public void AFallenSoldierComesBackAsTheNextOfItsKindExactlyAsANewOne(float strength)
    {
        var fresh = Soldier(new Vector3(4f, 0.05f, 4f));
        // Taken before any step, as the snapshot of the reused soldier is, so both show the very
        // start of a life.
        string expected = State(fresh);
        var first = Soldier(new Vector3(-4f, 0.05f, -4f));
        var go = first.gameObject;
        // A life: it walks, shoots, is hit and falls.
        first.weapon!.Update(true, new HitData { result = true, position = new Vector3(0f, 1f, 20f) });
        // A light hit that he survives comes first, so that traces of being hurt are left as well
        // as those of dying.
        first.Damage(new ProjectileData { damage = 5f }, new HitData());
        _world.Host.Step(20);
        Assert.True(first.Damage(Shot(strength), new HitData()));
        // Half a second after the fall the body must still lie there; 1.5 s later, 2 s in all, it
        // must be in the pool.
        _world.Host.Step(30);
        Assert.True(go.activeInHierarchy, "the body left before its time");
        _world.Host.StepSeconds(1.5f);
        Assert.False(go.activeInHierarchy);
        Assert.Equal(1, EnemyPool.Count("EnemySuit"));

        // Spawned at the yardstick's own spot, so values that depend on the place, such as the
        // target location, can be equal too.
        var again = Soldier(new Vector3(4f, 0.05f, 4f));
        Assert.Same(go, again.gameObject);
        Assert.Same(first, again);
        // The count falls back to zero because a soldier in use is no longer in the pool; left
        // there, he could be handed out twice.
        Assert.Equal(0, EnemyPool.Count("EnemySuit"));
        Assert.Same(CharacterManager.characterHolder!.transform, go.transform.parent);
        Assert.Equal(expected, State(again));
    }

    [Fact]
    public void TheWarmUpMakesASpawnersSoldiersAheadAndTheyStartExactlyAsNewOnes()
    {
        var fresh = Soldier(new Vector3(4f, 0.05f, 4f));
        string expected = State(fresh);
        // Its row makes four, one interval apart: none of them comes before the warm-up is over.
        SpawnerManager.AddSpawner("EnemySuit", new Vector3(30f, 0.05f, 30f));
        SoldierWarmUp.Begin();
        // Ten steps are about a sixth of a second, enough for the whole warm-up here.
        _world.Host.Step(10);
        Assert.Equal(4, EnemyPool.Count("EnemySuit"));
        // And a few of each pick-up the kind's row drops.
        Assert.Equal((SoldierWarmUp.PerPickUp, SoldierWarmUp.PerPickUp), (PickUpPool.Count("PickUpCashSmall"), PickUpPool.Count("PickUpHealthSmall")));
        // With their collect effects, so a first collection copies none either.
        Assert.Equal((SoldierWarmUp.EffectsPerPickUp, SoldierWarmUp.EffectsPerPickUp), (PickUpPool.EffectCount("PickUpCashSmall"), PickUpPool.EffectCount("PickUpHealthSmall")));
        // Pick-ups made ahead must not enter the list of those lying in the mission.
        Assert.Empty(PickUpManager.pickUps);
        Assert.False(GameObject.Find(SoldierWarmUp.ObjectName).Alive());
        // The one child is the fresh soldier. The four made ahead are kept elsewhere, so they do
        // not count as characters in play.
        Assert.Equal(1, CharacterManager.characterHolder!.transform.childCount);

        var again = Soldier(new Vector3(4f, 0.05f, 4f));
        Assert.Equal(3, EnemyPool.Count("EnemySuit"));
        Assert.Equal(expected, State(again));
        // His record is his own, filled from the row: its lists are not shared with anyone else's.
        Assert.Equal(fresh.characterData.pickUps, again.characterData.pickUps);
        Assert.NotSame(fresh.characterData.pickUps, again.characterData.pickUps);
        // The pool still holds three, so both soldiers compared here were made ahead, and each
        // must have a record and lists of his own.
        var other = Soldier(new Vector3(-4f, 0.05f, 4f));
        Assert.NotSame(other.characterData, again.characterData);
        Assert.NotSame(other.characterData.spawners, again.characterData.spawners);
    }

    [Fact]
    public void ASoldierMadeAheadHasWhatALivedOneHasSoHisFirstLifeAddsNoComponent()
    {
        SpawnerManager.AddSpawner("EnemySuit", new Vector3(30f, 0.05f, 30f));
        SoldierWarmUp.Begin();
        _world.Host.Step(10);
        Assert.Equal(4, EnemyPool.Count("EnemySuit"));

        var soldier = Soldier(new Vector3(4f, 0.05f, 4f));
        var catcher = soldier.GetComponent<CharacterAnimationEventCatcher>();
        Assert.NotNull(catcher);
        // Present but switched off: the component waits until he falls, and the last check of this
        // test finds it enabled.
        Assert.False(catcher!.enabled);
        Assert.Equal(2, soldier.GetComponents<AudioSource>().Length);
        var w = soldier.weapon!;
        // Finds the object on which the gun's sound source is expected: the muzzle if there is
        // one, else the weapon model, else the soldier himself.
        var gun = w.muzzleObject.Alive() ? w.muzzleObject! : w.weaponModel.Alive() ? w.weaponModel! : soldier.gameObject;
        Assert.NotNull(gun.GetComponent<AudioSource>());
        // Counts afresh on each call, over inactive children too, so a component added anywhere on
        // the soldier during his life raises the number.
        int Components() => soldier.GetComponentsInChildren<Component>(true).Length;
        int before = Components();

        // He shoots, is hit (his voice) and falls: the sources and the catcher made ahead are taken.
        w.Update(true, new HitData { result = true, position = new Vector3(0f, 1f, 20f) });
        soldier.Damage(new ProjectileData { damage = 5f }, new HitData());
        _world.Host.Step(5);
        Assert.Equal(before, Components());
        Assert.True(soldier.Damage(Shot(0.5f), new HitData()));
        _world.Host.Step(5);
        Assert.Equal(before, Components());
        Assert.True(soldier.GetComponent<CharacterAnimationEventCatcher>()!.enabled);
    }

    [Fact]
    public void AReusedSoldierWalksChasesAndShootsLikeANewOne()
    {
        // The hero at the origin gives both soldiers something to chase and shoot at.
        CombatWorld.Spawn("Kestrel", new Vector3(0f, 0.05f, 0f), 0f);
        var first = Soldier(new Vector3(0f, 0.05f, 30f));
        first.Damage(Shot(2f), new HitData());
        _world.Host.StepSeconds(1.6f);

        // The reused one has to be asked for first. He empties the pool, so the next call makes a
        // truly new soldier. At X -20 and 20 with the same Z, both start about 28.3 m from the
        // hero.
        var reused = Soldier(new Vector3(-20f, 0.05f, 20f));
        var fresh = Soldier(new Vector3(20f, 0.05f, 20f));
        Assert.Same(first, reused);
        Assert.NotSame(fresh, reused);
        var a = (CharacterEnemyInput)fresh.controller!;
        var b = (CharacterEnemyInput)reused.controller!;
        var trace = new List<(States, States)>();
        for (int n = 0; n < 240; n++)
        {
            _world.Host.Step();
            trace.Add((a.state, b.state));
        }
        // Mirror images of each other: the same states in the same frames, the same distance walked.
        Assert.All(trace, p => Assert.Equal(p.Item1, p.Item2));
        // Without this the comparison would also pass for two soldiers who did nothing at all.
        Assert.Contains(trace, p => p.Item1 == States.ATTACK);
        // Their places are mirrored, so the distances from the origin are compared and not the
        // positions.
        Assert.True(MathF.Abs(fresh.transform.position.Length() - reused.transform.position.Length()) < 0.05f);
        // Equal ammunition left means that both fired equally often.
        Assert.Equal(fresh.weapon!.ammo, reused.weapon!.ammo);
    }

    [Fact]
    public void ABodyCountsAgainstTheCapUntilItsTimeIsOverAndAPooledSoldierStillCountsOnceMade()
    {
        CharacterManager.maximumAllowedCharacters = 2;
        var first = Soldier(new Vector3(0f, 0.05f, 5f));
        CombatWorld.Spawn("EnemySuit", new Vector3(3f, 0.05f, 5f));
        var placement = new SpawnData { position = new Vector3(6f, 0.05f, 5f) };
        // Two living soldiers fill the cap of 2, so a third is refused.
        Assert.False(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, placement));
        first.Damage(Shot(0.5f), new HitData());
        // After 1 s the body still holds its place; after 1.6 s the place is free again and the
        // next soldier can come.
        _world.Host.StepSeconds(1f);
        Assert.False(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, placement));
        _world.Host.StepSeconds(0.6f);
        Assert.True(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, placement));
        Assert.Equal(2, CharacterManager.characterHolder!.transform.childCount);
        // The soldier just added came out of the pool, yet he fills the cap like a new one.
        Assert.False(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, placement));
    }

    [Fact]
    public void HitsBlastsAimAndInputPassAFallenBodyBy()
    {
        MissionManager.missionInProgress = true;
        // The mission's target is a different kind, so this soldier's death is counted without
        // being a kill of the target.
        MissionManager.missionData.target = "Tank";
        var e = Soldier(new Vector3(0f, 0.05f, 5f));
        e.Damage(Shot(0.5f), new HitData());
        // Read after the fall, so what follows must change neither the health nor the impact
        // counter.
        float health = e.characterData.health;
        int impacts = ImpactManager.impactCounter;
        ProjectileManager.ProjectileDamage(new ProjectileData { damage = 10f }, new HitData { result = true, gameObject = e.gameObject });
        AreaDamageManager.AreaDamage(new ProjectileData { damage = 10f }, new HitData { result = true, gameObject = e.gameObject });
        Assert.Equal(health, e.characterData.health);
        Assert.Equal(impacts, ImpactManager.impactCounter);
        // Still 1: the fall itself was counted, and the hit and the blast on the body did not
        // count it again.
        Assert.Equal(1, MissionManager.targetProgress["EnemySuit"]);
        // Input is switched on for the enemies as a group, and the fallen one's controller must
        // stay off, or a body would start to act again.
        CharacterManager.AllowInputEnemies(true);
        Assert.False(e.controller!.enabled);
    }

    [Fact]
    public void ASoldierWhoseRowNowNamesAnotherWeaponGetsThatWeaponAndDropsTheOldModel()
    {
        var first = Soldier(new Vector3(0f, 0.05f, 5f));
        var oldModel = first.weapon!.weaponModel!;
        first.Damage(Shot(0.5f), new HitData());
        _world.Host.StepSeconds(1.6f);
        // The row is replaced while the soldier waits in the pool, so his old pistol no longer
        // fits when he is asked for again.
        CombatWorld.Rows("Characters", "EnemySuit [#AI: true, #AIData: Soldier, #prefab: EnemySuit, #weapon: EnemyRifle, #health: 40.0, #maxHealth: 40.0, #speed: 9.0, #score: 100]");
        var again = Soldier(new Vector3(0f, 0.05f, 5f));
        Assert.Same(first, again);
        Assert.Equal("EnemyRifle", again.weapon!.type);
        Assert.Equal(3, again.weapon.burst);
        // The old model is required to be gone one frame later, not at once.
        _world.Host.Step();
        Assert.False(oldModel.Alive());
        // An object has exactly one Transform, so a single match means that the new model hangs
        // somewhere below the soldier.
        Assert.Single(again.GetComponentsInChildren<Transform>(true), t => t.gameObject == again.weapon.weaponModel);
    }

    [Fact]
    public void ACollectedPickUpComesBackAsTheNextOfItsTemplateExactlyAsANewOne()
    {
        // He starts 30 m away so that he does not collect anything before the test moves him.
        var hero = (Game.Mission.Combat.Hero.Kestrel)CombatWorld.Spawn("Kestrel", new Vector3(0f, 0.05f, 30f), 0f);
        var fresh = PickUpManager.AddPickUp("HealthSmall", new Vector3(5f, 0.5f, 0f))!.GetComponent<PickUp>()!;
        float height = fresh.transform.position.Y;
        var start = (fresh.fallingPickup, fresh.gravity, fresh.magnetProgression, fresh.pickUpActive, fresh.radius);
        var scale = fresh.transform.localScale;
        // Dropped from 3 m as a falling pick-up and then pulled by the magnet, so the fields
        // compared later have all had a chance to change.
        var first = PickUpManager.AddPickUp("HealthSmall", new Vector3(-5f, 3f, 0f), true)!.GetComponent<PickUp>()!;
        var record = first.pickUpData!;
        record.lifeTime = 0.5f; // a life of its own, which the next drop must not inherit
        PickUpManager.pickUpMagnetActive = true;
        _world.Host.Step(10);
        // The switch is static, so it is turned off before the next pick-up is made, which would
        // otherwise be pulled as well.
        PickUpManager.pickUpMagnetActive = false;
        first.DestroyPickup(true);
        Assert.False(first.gameObject.activeInHierarchy);
        Assert.Equal(1, PickUpPool.Count("PickUpHealthSmall"));

        var again = PickUpManager.AddPickUp("HealthSmall", new Vector3(5f, 0.5f, 10f))!.GetComponent<PickUp>()!;
        Assert.Same(first, again);
        // The kept pick-up's record is filled again, as a new one from the row.
        Assert.Same(record, again.pickUpData);
        // The row is parsed into a clean record for comparison. The lifeTime of 0.5 set above must
        // have been overwritten by the row's value.
        var f = GenericFunctionsScript.ParseDictionaryToClass(Data.Shared["PickUps"].d["HealthSmall"].d, new PickUpData());
        Assert.Equal((f.prefab, f.value, f.lifeTime, f.sound, f.effect), (record.prefab, record.value, record.lifeTime, record.sound, record.effect));
        Assert.Contains(again.gameObject, PickUpManager.pickUps);
        Assert.Equal(fresh.radius, again.radius);
        Assert.Equal(fresh.pickUp, again.pickUp);
        // Height is compared with the fresh pick-up's and not with the 0.5 asked for, since the
        // final height is not simply the one passed in.
        Assert.Equal(height, again.transform.position.Y, 4);
        Assert.Equal(new Vector2(5f, 10f), new Vector2(again.transform.position.X, again.transform.position.Z));
        Assert.Equal(start, (again.fallingPickup, again.gravity, again.magnetProgression, again.pickUpActive, again.radius));
        Assert.Equal(scale, again.transform.localScale);
        Assert.Same(PickUpManager.pickupHolder!.transform, again.transform.parent);

        // Both are collected alike, once each.
        hero.characterData.health = 50f;
        hero.transform.position = new Vector3(fresh.transform.position.X, 0.05f, fresh.transform.position.Z);
        _world.Host.Step();
        hero.transform.position = new Vector3(5f, 0.05f, 10f);
        _world.Host.Step();
        // Each HealthSmall gives 10, so 50 becomes 70 when both are collected once; a pick-up
        // collected twice would give more.
        Assert.Equal(70f, hero.characterData.health);
        Assert.Empty(PickUpManager.pickUps);
    }

    [Fact]
    public void AFallingPickUpMadeAgainFallsFromTheStart()
    {
        var first = PickUpManager.AddPickUp("CashSmall", new Vector3(0f, 5f, 0f), true)!.GetComponent<PickUp>()!;
        // Five steps of falling build up some gravity, which the next life must not start with.
        _world.Host.Step(5);
        first.DestroyPickup(false);
        var again = PickUpManager.AddPickUp("CashSmall", new Vector3(0f, 5f, 0f), true)!.GetComponent<PickUp>()!;
        Assert.Same(first, again);
        Assert.True(again.fallingPickup);
        Assert.Equal(0f, again.gravity);
        again.Step(0.1f);
        // From zero, a step of 0.1 s brings the value to 1. The next adds 1.1 and makes it 2.1, so
        // growth depends on the value already reached and a leftover would spoil both numbers.
        Assert.Equal(1f, again.gravity, 4);
        again.Step(0.1f);
        Assert.Equal(2.1f, again.gravity, 4);
    }

    [Fact]
    public void ACollectEffectIsShownForItsTimeAndThenReused()
    {
        var hero = (Game.Mission.Combat.Hero.Kestrel)CombatWorld.Spawn("Kestrel", new Vector3(0f, 0.05f, 30f), 0f);
        var first = PickUpManager.AddPickUp("HealthSmall", Vector3.Zero)!.GetComponent<PickUp>()!;
        first.DestroyPickup(true);
        var fx = GameObject.Find("PickUpHealthSmall_PS")!;
        Assert.NotNull(fx);
        Assert.Equal(first.transform.position, fx.transform.position);
        _world.Host.StepSeconds(1.1f);
        Assert.True(fx.activeInHierarchy);
        // Visible after 1.1 s and gone after 1.3 s, which brackets the time an effect is shown.
        _world.Host.StepSeconds(0.2f);
        Assert.False(fx.activeInHierarchy);
        Assert.Equal(1, PickUpPool.EffectCount("PickUpHealthSmall"));

        var second = PickUpManager.AddPickUp("HealthSmall", new Vector3(3f, 0.5f, 0f))!.GetComponent<PickUp>()!;
        second.DestroyPickup(true);
        Assert.Same(fx, GameObject.Find("PickUpHealthSmall_PS"));
        Assert.Equal(second.transform.position, fx.transform.position);
        // Reuse has to start the particles again: each system must be playing, unless it is not
        // set to play on awake.
        Assert.True(fx.GetComponentsInChildren<ParticleSystem>().All(p => p.isPlaying || !p.main.playOnAwake));
        _ = hero;
    }
}
