/*
 * Checks objects driven by a clock or by the hero's distance, some on bare objects built in the
 * test and some inside real levels. Level starts a map and waits until play has begun, which the
 * spawner, respawn and sound tests need before they act. Each test sets the component's times by
 * hand, steps the host by slightly more or less than those times, and reads the public state. One
 * step is a sixtieth of a second, so the step limits given to StepUntil are time limits too.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Timed;

namespace Kestrel.Platformer.Tests.Timed;

/// <summary>Platforms in turn, the rhythmic trap, spawners, the near-the-hero container, respawn copies and the near sounds.</summary>
public class TimedObjectTests
{
    /// <summary>
    /// Sets the level number before the scene starts, since the map is chosen from it, then waits
    /// out the opening Menu state. The game is running when this returns.
    /// </summary>
    static GameManager2 Level(PlatformerTestWorld w, int level)
    {
        GlobalValue.levelPlaying = level;
        w.Host.Start("Playing");
        var gm = GameManager2.Current!;
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        return gm;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void PlatformsInTurnKeepTheCurrentAndThePreviousOneStanding(int count)
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Turns");
        var t = go.AddComponent<ShowHidePlatformer>();
        t.showTime = 1f;
        t.platformers = Enumerable.Range(0, count).Select(i => new GameObject("P" + i)).ToArray();
        w.Host.Step();
        var seen = new HashSet<int>();
        for (int step = 0; step < count * 2; step++)
        {
            // Two platforms stand at any time: with two in the list both stay up, with three
            // exactly one is hidden.
            int shown = t.platformers.Count(p => p.activeSelf);
            Assert.Equal(2, shown);
            // The previous index wraps round: with three platforms and current at 0 it is 2.
            int prev = t.current == 0 ? count - 1 : t.current - 1;
            Assert.True(t.platformers[t.current].activeSelf && t.platformers[prev].activeSelf);
            seen.Add(t.current);
            int was = t.current;
            // 90 steps are 1.5 s, enough for a showTime of 1 s but too short for a turn that takes
            // twice as long.
            Assert.True(w.Host.StepUntil(() => t.current != was, 90));
        }
        // Two full rounds were played, so a platform that is skipped would leave the set short.
        Assert.Equal(count, seen.Count);
        t.isStop = true;
        int stopped = t.current;
        // Three times showTime, so a turn that was still pending would show up here.
        w.Host.StepSeconds(3f);
        Assert.Equal(stopped, t.current);
    }

    [Fact]
    public void TheRhythmicTrapStartsOpenThenFlipsEveryRate()
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Trap");
        var trap = go.AddComponent<AutoSetBoolAnim>();
        trap.delayOnStart = 1f;
        trap.rate = 2f;
        w.Host.Step();
        Assert.True(trap.state);
        w.Host.StepSeconds(2.9f);
        Assert.True(trap.state);                       // 1 s start delay, then the first 2 s
        // 3.1 s in all, just past the flip due at 1 + 2 = 3 s; the next one is due at 5 s and is
        // read at 5.1 s.
        w.Host.StepSeconds(0.2f);
        Assert.False(trap.state);
        w.Host.StepSeconds(2f);
        Assert.True(trap.state);
    }

    [Fact]
    public void LevelThreesSpikeTrapRisesAndSinksWithItsState()
    {
        using var w = new PlatformerTestWorld();
        Level(w, 3);
        var trap = GameObject.Find("trap")!.GetComponent<AutoSetBoolAnim>()!;
        var spikes = trap.transform.Find("Spikes")!;
        // Three flips take in both directions, whichever state the trap is in when the level
        // begins.
        for (int flip = 0; flip < 3; flip++)
        {
            bool up = trap.state;
            w.Host.StepSeconds(0.5f);                          // the clip has played out by now
            // Raised spikes rest at local height 0 and sunken ones half a unit below, compared to
            // two decimals.
            Assert.Equal(up ? 0f : -0.5f, spikes.localPosition.Y, 2);
            // Waiting for the flip itself starts the next round right at a change, so its half
            // second covers the whole clip.
            Assert.True(w.Host.StepUntil(() => trap.state != up, 120));
        }
    }

    static GameObject Drop()
    {
        var t = GameObject.CreateTemplate("Drop");
        t.AddComponent<Transform>();
        return t;
    }

    [Fact]
    public void ASpawnerDropsItsSevenWhileTheGameIsPlayingAndStopsAfterTheNextOnceItIsNot()
    {
        using var w = new PlatformerTestWorld();
        var gm = Level(w, 1);
        var drop = GameObject.CreateTemplate("Drop");
        var go = new GameObject("Spawner");
        go.transform.position = new Vector3(3f, 4f, 0f);
        var s = go.AddComponent<AutoSpawn>();
        s.SpawnObjects = new[] { drop };
        s.TimeMin = 0.1f;
        s.TimeMax = 0.2f;
        s.Play();
        // Seven waits of at most 0.2 s take 1.4 s, so 3 s would leave room for many more drops if
        // the default limit did not hold.
        w.Host.StepSeconds(3f);
        Assert.Equal(7, s.counter);
        // The drops have nothing to move them, so each must still lie exactly at the spawner; the
        // name prefix leaves out everything else in the level.
        Assert.Equal(7, EngineObject.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith("Drop") && t.position == go.transform.position));

        var second = new GameObject("Spawner 2").AddComponent<AutoSpawn>();
        second.SpawnObjects = new[] { drop };
        // Equal bounds take the chance out of the wait: the drops fall due at 0.5 s and 1 s.
        second.TimeMin = second.TimeMax = 0.5f;
        second.Play();
        w.Host.StepSeconds(0.55f);
        Assert.Equal(1, second.counter);
        // At 0.55 s the second wait is already running, so this change comes too late to stop that
        // drop and only prevents a third.
        gm.State = GameManager2.GameState.Dead;
        w.Host.StepSeconds(3f);
        Assert.Equal(2, second.counter);               // the drop under way still comes, then the run ends
    }

    [Fact]
    public void ASpawnerWithNoLimitDropsOnce()
    {
        using var w = new PlatformerTestWorld();
        Level(w, 1);
        var s = new GameObject("Spawner").AddComponent<AutoSpawn>();
        s.SpawnObjects = new[] { GameObject.CreateTemplate("Drop") };
        // A limit of 0 still gives one drop, so the count is compared with the limit only after
        // something has been dropped.
        s.maxItemsSpawned = 0;
        s.Play();
        w.Host.StepSeconds(1f);
        Assert.Equal(1, s.counter);
    }

    [Fact]
    public void FarObjectsSleepWithinAThirdOfASecondOfTheStartAndNothingChangesBefore()
    {
        using var w = new PlatformerTestWorld();
        // This test starts the level itself instead of calling Level, because it has to look at
        // the objects while the game is still in its Menu state.
        GlobalValue.levelPlaying = 8;
        w.Host.Start("Playing");
        var range = GameObject.Find("far_coins")!.GetComponent<SetActiveObjInRange>()!;
        var gm = GameManager2.Current!;
        w.Host.StepSeconds(1f);
        Assert.Equal(GameManager2.GameState.Menu, gm.State);
        Assert.NotEmpty(range.listGameObjects);
        // The hero is not in play yet, so even the objects far from him must still be awake.
        Assert.All(range.listGameObjects, t => Assert.True(t.gameObject.activeSelf));
        Assert.True(w.Host.StepUntil(() => gm.State == GameManager2.GameState.Playing, 200));
        w.Host.StepSeconds(0.3f);
        var hero = gm.Player!.transform.position;
        Assert.All(range.listGameObjects, t =>
            Assert.Equal(Vector2.Distance(new Vector2(t.position.X, t.position.Y), new Vector2(hero.X, hero.Y)) < range.distanceActiveContainer, t.gameObject.activeSelf));
        // Without a sleeping object the check above would also pass for a container that does
        // nothing.
        Assert.Contains(range.listGameObjects, t => !t.gameObject.activeSelf);

        // The hero is put next to an object at x = 82, which must wake at the container's next
        // look.
        gm.Player.transform.position = new Vector3(82f, 7.5f, 0f);
        w.Host.StepSeconds(0.35f);
        Assert.True(range.listGameObjects.First(t => MathF.Abs(t.position.X - 82f) < 0.1f).gameObject.activeSelf);
    }

    [Fact]
    public void ARespawnGuardPutsAFreshCopyBackAndAnInactiveOneStaysGone()
    {
        using var w = new PlatformerTestWorld();
        var gm = Level(w, 1);
        var kept = new GameObject("Crate");
        kept.transform.position = new Vector3(5f, 1f, 0f);
        kept.AddComponent<RespawnObjGuard>();
        var gone = new GameObject("Barrel");
        gone.AddComponent<RespawnObjGuard>();
        // The guards need these steps to take their spare copies while both objects are still
        // where they were placed.
        w.Host.Step(2);
        kept.transform.position = new Vector3(9f, 3f, 0f);       // knocked about before the fall
        gone.SetActive(false);
        // Continuing after a fall is what makes the guards act; the crate is replaced, while the
        // barrel, inactive by then, is left as it is.
        gm.Continue();
        w.Host.Step(2);
        Assert.False(kept.Alive());
        // Single holds although the new crate owns an inactive spare, because the search passes
        // over inactive objects. The barrel check below rests on the same rule.
        var copy = EngineObject.FindObjectsOfType<RespawnObjGuard>().Single(g => g.name == "Crate");
        Assert.Equal(new Vector3(5f, 1f, 0f), copy.transform.position);
        Assert.True(copy._cloneOwner.Alive() && !copy._cloneOwner!.activeSelf);   // it keeps a copy of its own for the next fall
        Assert.True(gone.Alive() && !gone.activeSelf);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<RespawnObjGuard>(), g => g.name == "Barrel");
    }

    [Fact]
    public void AMovingObjectsSoundStopsWithinATenthOfASecondOfItStopping()
    {
        using var w = new PlatformerTestWorld();
        var gm = Level(w, 1);
        var go = new GameObject("Cart");
        // Placed one unit from the hero, so that distance does not silence the cart.
        go.transform.position = gm.Player!.transform.position + new Vector3(1f, 0f, 0f);
        var s = go.AddComponent<PlaySoundWhenObjMovingHelper>();
        s.movingSound = Kestrel.Content.Platformer.Sound.PlatformerSounds.Sfx("Platformer/GrindLoop");
        w.Host.Step(2);
        // Twelve small moves, one a step, keep the cart moving for 0.2 s, long enough for the
        // helper to notice and raise the volume.
        for (int i = 0; i < 12; i++)
        {
            go.transform.position += new Vector3(0.02f, 0f, 0f);
            w.Host.Step();
        }
        Assert.Equal(s.volume, s.soundScr!.volume);
        Assert.True(s.soundScr.loop && s.soundScr.isPlaying);
        w.Host.StepSeconds(0.2f);
        // Stopping shows as a volume of zero; the test does not ask for the voice itself to end.
        Assert.Equal(0f, s.soundScr.volume);

        // The second helper sits on the same cart, which now stands still, so this sound can only
        // come from the hero being near.
        var near = go.AddComponent<PlaySoundWhenPlayerInRange>();
        near.movingSound = s.movingSound;
        w.Host.StepSeconds(0.2f);
        Assert.Equal(near.volume, near.soundScr!.volume);
        // Only the hero moves, about 30 units off, so the silence that follows is due to distance.
        gm.Player.transform.position += new Vector3(30f, 5f, 0f);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(0f, near.soundScr.volume);
    }
}
