/*
 * Plays the hero in the shipped game scene and checks what a player would notice: where he stands,
 * how the camera and cursor behave, and how he runs, shoots, jumps and dies. Each test opens its
 * own world in the game scene, calls StartMission and only then takes the hero from
 * Scripts.kestrel. Input goes in as key presses on the host, and its effect is read from
 * positions, components and static state after stepping frames.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Mission.Tests.Foundation;

/// <summary>The hero in the shipped game scene: PLAY to the count-in, his control, the pause and his death.</summary>
public class HeroMissionTests
{
    [Fact]
    public void AfterPlayHeStandsAtTheDefaultSpawnWithTheCameraBehindHimAndTheCursorLocked()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        world.Host.Step(30);
        var hero = Scripts.kestrel!;
        var spawn = GameObject.Find("KestrelSpawnDefault")!.transform.position;
        // Height is left out on both sides, as only the place on the ground is compared.
        Assert.True(Vector3.Distance(new Vector3(spawn.X, 0f, spawn.Z), new Vector3(hero.transform.position.X, 0f, hero.transform.position.Z)) < 0.1f);
        Assert.True(hero.allowInput);
        Assert.True(hero.controller!.enabled);
        Assert.Equal("Kestrel", CameraManager.activeCameraData!.settings);
        Assert.Same(hero.transform, CameraManager.activeCameraScript!.follow.target);
        // Behind him, looking the way he faces.
        var cam = CameraManager.activeCamera!.transform;
        Assert.True(Vector3.Dot(cam.forward, hero.transform.forward) > 0.9f);
        // Measured along his facing, he is more than one unit ahead of the camera. The check
        // before it compares directions only and would also hold for a camera in front of him.
        Assert.True(Vector3.Dot(hero.transform.position - cam.position, hero.transform.forward) > 1f);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
    }

    [Fact]
    public void ThePauseFreesTheCursorAndStopsHisInputAndResumingGivesBothBack()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        var hero = Scripts.kestrel!;
        world.Host.Tap(KeyCode.P);
        Assert.True(Data.pause);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // One more frame runs after the key before his components are checked. The pause flag and
        // the cursor have changed by then already.
        world.Host.Step();
        Assert.False(hero.controller!.enabled);
        Assert.False(hero.characterMotor!.enabled);
        world.Host.Tap(KeyCode.P);
        world.Host.Step();
        Assert.True(hero.controller.enabled);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void KeysRunHimThroughTheTownAndTheMouseButtonFires()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        var hero = Scripts.kestrel!;
        var start = hero.transform.position;
        // The counter is compared with its value before firing, so shots counted earlier do not
        // matter.
        int shots = ProjectileManager.projectileCounter;
        world.Host.Press(KeyCode.W);
        world.Host.Press(KeyCode.Mouse0);
        world.Host.StepSeconds(0.5f);
        world.Host.Release(KeyCode.W);
        world.Host.Release(KeyCode.Mouse0);
        world.Host.Step();
        // Only the distance along his facing counts, so sliding sideways or falling would not pass
        // for running.
        Assert.True(Vector3.Dot(hero.transform.position - start, hero.transform.forward) > 2f, "ran to " + hero.transform.position);
        Assert.True(ProjectileManager.projectileCounter > shots);
    }

    [Fact]
    public void WithHealthGoneHeDiesAndTheMissionFails()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        var hero = Scripts.kestrel!;
        // Damage returns true for this hit. After one frame the hero is gone from the registry, so
        // code that keeps using Scripts.kestrel has to expect null after his death.
        Assert.True(hero.Damage(new ProjectileData { damage = 1000f }, new HitData()));
        world.Host.Step();
        Assert.Null(Scripts.kestrel);
        Assert.False(MissionManager.missionInProgress);
        Assert.Equal(1, world.Count("[MissionManager] FailMission()"));
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void SpaceJumpsHimUpAndHeLandsAgain()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        world.Host.Step(10);
        var hero = Scripts.kestrel!;
        float ground = hero.transform.position.Y;
        world.Host.Tap(KeyCode.Space);
        float top = ground;
        // The 90 frames cover the rise and the landing. The highest point is kept on the way,
        // because by the end he is back on the ground and the final position says nothing about
        // the jump.
        for (int n = 0; n < 90; n++) { world.Host.Step(); top = MathF.Max(top, hero.transform.position.Y); }
        // His row's jump height, give or take the capsule's skin.
        Assert.True(top > ground + 2.5f && top < ground + 3.5f, "rose to " + top + " from " + ground);
        Assert.True(MathF.Abs(hero.transform.position.Y - ground) < 0.1f, "still at " + hero.transform.position.Y);
        Assert.False(hero.GetComponent<Animator>()!.GetBool("Jump"));
    }
}
