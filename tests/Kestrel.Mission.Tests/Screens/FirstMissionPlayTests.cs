/*
 * Plays the first mission ten times through simulated input and requires a win in at least eight,
 * which guards its difficulty as a whole. Play sets up a seeded world and loops, calling Steer and
 * then stepping one frame, until the mission ends or its time is up. Steer sees the world only
 * through the active camera and the enemy Nearest picks, and acts only through pad axes and keys,
 * so the hero is moved by the game's own controls.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;
using Xunit.Abstractions;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>
/// Mission 1 as a new player plays it: no god mode, no cheats; he turns with the right stick to the
/// nearest soldier in play, fires while his aim is on him, and walks towards him when he is far.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class FirstMissionPlayTests
{
    readonly ITestOutputHelper _out;
    public FirstMissionPlayTests(ITestOutputHelper output) => _out = output;

    const float MissionSeconds = 180f;

    [Fact]
    public void ASimplePlayerWhoAimsAtTheNearestSoldierAndFiresWinsMissionOneInMostRuns()
    {
        int won = 0;
        var lines = new List<string>();
        // The seeds are fixed, so the runs differ from each other but start from the same random
        // states each time. Each run's line is written out, and all are repeated in the failure
        // message.
        for (int seed = 1; seed <= 10; seed++)
        {
            var (win, kills, seconds, health) = Play(seed);
            if (win) won++;
            lines.Add("seed " + seed + ": " + (win ? "won" : "lost") + " kills " + kills + " at " + seconds.ToString("0.0") + " s, health " + health.ToString("0"));
        }
        foreach (var l in lines) _out.WriteLine(l);
        Assert.True(won >= 8, string.Join("\n", lines));
    }

    static (bool Won, int Kills, float Seconds, float Health) Play(int seed)
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        var host = world.Host;
        world.StartMission();
        // Seeded after the start, so the draws made while the mission is set up do not use up part
        // of the sequence.
        Rand.InitState(seed);
        var data = MissionManager.missionData;
        Assert.Equal((1, "EnemySuit"), (data.mission, data.target));
        var hero = Scripts.kestrel!;
        Assert.False(hero.characterData.godMode);
        // 180 seconds at 60 frames each give 10800 steps at most.
        int frames = (int)(MissionSeconds * 60f);
        int f = 0;
        for (; f < frames && MissionManager.missionInProgress; f++)
        {
            Steer(host, hero);
            host.Step();
        }
        // Lets go of sticks and keys, so nothing stays held after the run, and steps once for the
        // release to be taken in.
        host.SetPadAxis(0, 2, 0f);
        host.SetPadAxis(0, 3, 0f);
        host.Release(KeyCode.LeftControl);
        host.Release(KeyCode.W);
        host.Step();
        // Kills are the targets no longer left, so 10 wanted with 3 left gives 7; frames divided
        // by 60 give the seconds.
        return (data.completed, data.targetAmount - data.targetsLeft, f / 60f, hero.characterData.health);
    }

    /// <summary>One frame of the player: the stick turns him and the camera onto the nearest soldier; fire while on him.</summary>
    internal static void Steer(HeadlessHost host, Game.Mission.Combat.Hero.Kestrel hero)
    {
        var camera = CameraManager.activeCamera;
        var target = Nearest(hero.transform.position);
        // With nobody to aim at or no live camera, all input is released; otherwise the last turn
        // and shot would go on.
        if (target == null || !camera.Alive())
        {
            host.SetPadAxis(0, 2, 0f);
            host.SetPadAxis(0, 3, 0f);
            host.Release(KeyCode.LeftControl);
            host.Release(KeyCode.W);
            return;
        }
        var cam = camera!.transform;
        // Aims 1.2 units above the soldier's origin rather than at it.
        var aimAt = target.transform.position + new Vector3(0f, 1.2f, 0f);
        var to = aimAt - cam.position;
        var forward = cam.forward;
        float yaw = SignedAngle(new Vector2(forward.X, forward.Z), new Vector2(to.X, to.Z));
        // Pitch is the target's elevation minus the camera's, each measured against its own
        // horizontal length.
        float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) - MathF.Atan2(forward.Y, new Vector2(forward.X, forward.Z).Length());
        pitch *= 180f / MathF.PI;
        // The stick is full over from 8 degrees and eases off below that, so 4 degrees give half;
        // this keeps the turn from swinging past the target.
        host.SetPadAxis(0, 2, Math.Clamp(yaw / 8f, -1f, 1f));
        host.SetPadAxis(0, 3, Math.Clamp(pitch / 8f, -1f, 1f));
        bool onHim = MathF.Abs(yaw) < 4f && MathF.Abs(pitch) < 6f;
        if (onHim) host.Press(KeyCode.LeftControl); else host.Release(KeyCode.LeftControl);
        float distance = Vector3.Distance(hero.transform.position, target.transform.position);
        // Walks only when he is over 25 units away and roughly ahead, since W leads where the view
        // points.
        if (distance > 25f && MathF.Abs(yaw) < 30f) host.Press(KeyCode.W); else host.Release(KeyCode.W);
    }

    static Enemy? Nearest(Vector3 from)
    {
        var holder = CharacterManager.characterHolder;
        if (!holder.Alive()) return null;
        Enemy? best = null;
        float bestD = float.MaxValue;
        var t = holder!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var e = t.GetChild(i).GetComponent<Enemy>();
            // Skips children that are not enemies, are inactive, are not yet in play or are
            // already dead.
            if (e == null || !e.gameObject.activeInHierarchy || !e.InPlay || e.characterData.health <= 0f) continue;
            // The squared distance orders the enemies just as well and saves the root. On a tie
            // the earlier child stays.
            float d = Vector3.DistanceSquared(from, e.transform.position);
            if (d < bestD) { bestD = d; best = e; }
        }
        return best;
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/>, clockwise seen from above positive.</summary>
    static float SignedAngle(Vector2 a, Vector2 b)
    {
        // Atan2 of cross and dot product gives a signed angle, counter-clockwise positive, hence
        // the minus. From (0, 1) to (1, 0) the cross is -1 and the dot 0, so -90 becomes 90: a
        // turn to the right.
        float angle = MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y) * 180f / MathF.PI;
        return -angle;
    }
}
