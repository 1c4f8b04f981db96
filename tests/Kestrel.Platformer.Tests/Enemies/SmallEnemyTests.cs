/*
 * Checks the timing and state changes of smaller enemies and hazards: showing and hiding, dropping
 * and climbing, hurting by contact, running out and back, and dying once. Each test builds its own
 * FightRig, spawns through KindRig and steps time just past the moment a change is due. The
 * margins are often only a few hundredths of a second, so changing a duration in an enemy means
 * changing the steps here too.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Items;

namespace Kestrel.Platformer.Tests.Enemies;

public class SmallEnemyTests
{
    [Fact]
    public void TheHitAndHideEnemyCanBeHitOnlyWhileShown()
    {
        using var r = new FightRig();
        // Equal bounds turn the random pause into exactly 1 s, so the 1.2 s wait at the end is
        // sure to outlast it.
        var e = KindRig.Make<EnemyHitAndHide>(new Vector2(6f, 0f), e => e.showRandomMin = e.showRandomMax = 1f, name: "Popper");
        var check = e.gameObject.AddComponent<CheckTargetHelper>();
        check.checkTargetType = CheckTargetType.Circle;
        check.radius = 2f;
        check.targetLayer = r.Gm.playerLayer;
        r.Step(2);
        Assert.False(e.isShown);
        r.W.Host.StepSeconds(1f);
        Assert.False(e.isShown);                 // nobody in its check: it stays hidden
        // One unit from the enemy at x = 6, and so inside the check radius of 2.
        r.Hero.transform.position = new Vector3(5f, r.Hero.transform.position.Y, 0f);
        r.Step(3);
        Assert.True(e.isShown);
        r.W.Host.StepSeconds(2.1f);              // 0.5 s shown, the throw, 1.5 s more
        Assert.False(e.isShown);
        // Hidden for its pause, then (the hero still there) shown again.
        r.W.Host.StepSeconds(1.2f);
        Assert.True(e.isShown);
    }

    [Fact]
    public void TheSpiderDropsIn0Point2SecondsClimbsIn0Point5AndComesBackStillAtItsUpPoint()
    {
        using var r = new FightRig();
        var s = KindRig.Make<EnemySpider>(new Vector2(10f, 5f), mover: false, trigger: true, name: "Spider");
        r.Step();
        var up = s.upPoint;
        Assert.Equal(up.Y - 3f, s.downPoint.Y, 3);
        // Just past the 0.2 s drop. The next step adds 1 s of waiting below and the 0.5 s climb,
        // each with 0.01 s to spare.
        r.W.Host.StepSeconds(0.21f);
        Assert.Equal(s.downPoint.Y, s.transform.position.Y, 3);
        r.W.Host.StepSeconds(1f + 0.51f);
        Assert.Equal(up.Y, s.transform.position.Y, 3);

        r.W.Host.StepSeconds(0.7f);              // on its way down again
        // Switching the spider off in mid-drop breaks its cycle. Once back on, it must stand at
        // upPoint and stay there for the whole next second.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        Assert.Equal(up, s.transform.position);
        Assert.False(s.isMoving);
        r.W.Host.StepSeconds(1f);
        Assert.Equal(up, s.transform.position);
    }

    [Fact]
    public void TheFlyerHurtsByContactAtItsRateButNotAGodOrHiddenHero()
    {
        using var r = new FightRig();
        // Zero damage lets contacts repeat without costing the hero health, and the tiny ranges
        // keep the flyer practically in place on him.
        var f = KindRig.Make<SimpleFlyingEnemy>(new Vector2(0f, 0f), f => { f.makeDamage = 0; f.minX = f.maxX = 0.01f; f.minY = f.maxY = 0.01f; }, mover: false, trigger: true, name: "Flyer");
        // Counts contacts through nextDamage, which moves on whenever the flyer hurts. Four to six
        // in a second means one about every 0.2 s.
        int Hits(float seconds)
        {
            int n = 0;
            float last = f.nextDamage;
            for (float t = 0f; t < seconds; t += 1f / 60f)
            {
                r.Step();
                if (f.nextDamage != last) { n++; last = f.nextDamage; }
            }
            return n;
        }
        Assert.InRange(Hits(1f), 4, 6);
        r.Hero.GodMode = true;
        Assert.Equal(0, Hits(0.5f));
        r.Hero.GodMode = false;
        Assert.InRange(Hits(0.5f), 2, 3);
        // Hidden (the hero keeps his layer while he blinks), he is not touched.
        r.Hero.isBlinking = true;
        r.Hero.gameObject.layer = Layers.NameToLayer(PlatformerNames.HidingZone);
        Assert.Equal(0, Hits(0.5f));
    }

    [Fact]
    public void TheChasingHazardTurnsAtItsEndGoesHomeAndRespawnsReadyToRunOut()
    {
        using var r = new FightRig();
        var end = new GameObject("End");
        end.transform.position = new Vector3(15f, 1f, 0f);
        var h = KindRig.Make<SimpleChasePlayer>(new Vector2(10f, 0f), h => h.endPoint = end, mover: false, trigger: true, name: "Runner");
        // Half a second is enough to run the 5 units to the end point and turn. The sign of speed
        // carries the direction, so it must be negative on the way home.
        r.W.Host.StepSeconds(0.5f);
        Assert.True(h.isMovingBack);
        Assert.True(h.speed < 0f);
        r.W.Host.StepSeconds(0.6f);
        Assert.False(h.gameObject.activeSelf);
        // Called while the hazard is switched off. Position, direction and the sign of speed must
        // all be restored before it is activated again, or it would start by running the wrong
        // way.
        h.IOnRespawn();
        Assert.Equal(10f, h.transform.position.X, 3);
        Assert.False(h.isMovingBack);
        Assert.True(h.speed > 0f);
        h.gameObject.SetActive(true);
        r.W.Host.StepSeconds(0.2f);
        Assert.True(h.transform.position.X > 11f);
        Assert.True(h.gameObject.activeSelf);
    }

    [Fact]
    public void TheOneHitCreaturesDieOnceWithTheirDrops()
    {
        using var r = new FightRig();
        var drop = GameObject.CreateTemplate("One Hit Drop");
        foreach (var make in new Func<GameObject>[]
        {
            () => KindRig.Make<FishAI>(new Vector2(8f, 0f), mover: false).gameObject,
            () => KindRig.Make<MonsterUpDown>(new Vector2(9f, 0f), mover: false).gameObject,
        })
        {
            var go = make();
            var drops = go.AddComponent<EnemySpawnItem>();
            // With the ordinary spawn off, forceSpawnObj is the one drop left to count.
            drops.useSpawn = false;
            drops.forceSpawnObj = drop;
            var hit = go.GetComponent<Kestrel.Game.Platformer.Fight.ICanTakeDamage>()!;
            // Both hits land before the next frame. Two creatures must leave two drops in all, so
            // the second hit on each may not drop anything again.
            hit.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
            hit.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
            r.Step();
            Assert.False(go.Alive());
        }
        Assert.Equal(2, KindRig.Count("One Hit Drop"));
    }
}
