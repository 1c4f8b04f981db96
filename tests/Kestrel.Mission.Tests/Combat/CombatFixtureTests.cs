/*
 * Plays whole fights without a display and checks the outcome rather than single calls: a soldier
 * shot dead, crates and a soldier caught in a blast, and the combat yard scene left to run by
 * itself. Time passes only through Host.Step, at 1/60 s a frame, so each wait is a number of
 * frames. The first two tests build their fight in the CombatWorld yard, and the third starts its
 * own scene on the same host. Two of them also require that no error was logged on the way.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Mission;
using Kestrel.Content.Yards;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>Whole fights, headless: a gunman shoots a standing soldier dead; a blast throws crates and hurts a soldier.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class CombatFixtureTests : IDisposable
{
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AWeaponFiresAtAStandingSoldierUntilHeDies()
    {
        var gunman = CombatWorld.Spawn("EnemySwat", Vector3.Zero, 0f);
        var target = CombatWorld.Spawn("EnemySuit", new Vector3(0.5f, 0f, 14f));
        var targetObject = target.gameObject;
        // A weapon of the test's own, tied to the gunman's data, object and animator, so the test
        // decides when it fires.
        var weapon = new EnemyWeapon();
        weapon.Initialize(gunman.characterData, gunman.gameObject, gunman.animator);

        int frames = 0;
        // The limit of 1200 frames, 20 s, ends the loop if the soldier never falls.
        while (!target.characterData.playerDead && frames < 1200)
        {
            // Muzzle and target can both move with their animation, so origin and aim are worked
            // out anew each frame. The aim point is 1.2 m above the soldier's feet.
            var origin = weapon.bulletOrigin;
            var aim = CombatWorld.Aim(origin, targetObject.transform.position + new Vector3(0f, 1.2f, 0f) - origin);
            weapon.Update(true, aim);
            _world.Host.Step();
            frames++;
        }
        Assert.True(target.characterData.playerDead, "still standing after " + frames + " frames with " + target.characterData.health);
        Assert.True(ImpactManager.impactCounter > 0);
        // The gunman has lost nothing, neither to the target nor to his own bullets.
        Assert.Equal(60f, gunman.characterData.health);
        _world.Host.Step(120);
        // The body has left the scene for its kind's pool.
        Assert.False(targetObject.activeInHierarchy);
        Assert.Equal(0, _world.Logs.Errors);
    }

    [Fact]
    public void ABlastThrowsTheCratesAndHurtsTheSoldierBesideThem()
    {
        var crates = new List<Rigidbody>();
        for (int n = 0; n < 3; n++)
        {
            // Cubes of 1 m at x = 2, 3.1 and 4.2 stand 0.1 m apart, with their undersides on the
            // ground slab's top at y = 0.
            var box = CombatWorld.Block("Crate" + n, new Vector3(2f + n * 1.1f, 0.5f, 0f), Vector3.One, 0);
            var body = box.AddComponent<Rigidbody>();
            body.mass = 20f;
            crates.Add(body);
        }
        var soldier = CombatWorld.Spawn("EnemyArmored", new Vector3(-3f, 0f, 1f));
        // Lets the crates settle before their places are noted, so the distance measured later
        // comes from the blast.
        _world.Host.Step(20);
        var rest = crates.Select(c => c.transform.position).ToArray();

        var effect = ExplosionManager.AddExplosion("Default", new Vector3(0f, 0.3f, 0f));
        // The explosion and the area damage are two separate calls, made at the same point.
        AreaDamageManager.AddAreaDamage("Large", new Vector3(0f, 0.3f, 0f));
        _world.Host.Step(60);

        for (int n = 0; n < crates.Count; n++)
            Assert.True(Vector3.Distance(rest[n], crates[n].transform.position) > 0.2f, "crate " + n + " stayed at " + crates[n].transform.position);
        // About 3.2 m from the blast the soldier must be hurt but not killed.
        Assert.True(soldier.characterData.health < 120f && soldier.characterData.health > 0f, "health " + soldier.characterData.health);
        Assert.NotNull(effect);
        // After about 6.7 s more the effect must have gone back to its pool, leaving none marked
        // as in use.
        _world.Host.Step(400);
        Assert.Empty(PoolManager.availablePools["ExplosionDefault"].inUseObjects);
    }

    [Fact]
    public void TheCombatYardScenePlaysItsFightHeadless()
    {
        _world.Host.Start(CombatTestScene.Name);
        // Gives the scene its first frames before the crate is looked up by name.
        _world.Host.Step(2);
        var crate = GameObject.Find("Crate_0")!.transform;
        var start = crate.position;
        _world.Host.Step(1200);
        int standing = 0;
        var holder = CharacterManager.characterHolder!.transform;
        for (int n = 0; n < holder.childCount; n++)
        {
            var c = holder.GetChild(n).GetComponent<Character>();
            // Skips children without a Character, destroyed or dead ones, and the hero, which
            // leaves the enemies still on their feet.
            if (c != null && !c.IsDestroyed && !c.characterData.playerDead && c is not Game.Mission.Combat.Hero.Kestrel) standing++;
        }
        // One entry is taken off and the comparison is strict: a line-up of 6 passes with at most
        // 4 standing.
        Assert.True(standing < CombatTestScene.Lineup.Length - 1, standing + " still standing");
        Assert.True(Vector3.Distance(start, crate.position) > 0.2f);
        Assert.Equal(0, _world.Logs.Errors);
    }
}
