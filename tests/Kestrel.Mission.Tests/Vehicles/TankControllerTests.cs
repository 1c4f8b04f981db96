/*
 * Checks the ordinary tank under AI and player control, together with the turret-turning function
 * on its own. AI tests build a tank through Enemy, add a hero at a chosen distance and follow the
 * state through IDLE, AIM, FIRE and COOLDOWN while the shared projectile counter shows the shots.
 * Player tests seat a hero with Man, then drive mouse, keys and camera through the host. Timing is
 * checked in frames, so the host's frame length has to be known wherever seconds are expected.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;
using State = Kestrel.Game.Mission.Vehicles.TankAIController.State;

namespace Kestrel.Mission.Tests.Vehicles;

[Collection(MissionGlobalsCollection.Name)]
public sealed class TankControllerTests : IDisposable
{
    readonly ArmourWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>An enemy tank facing +z with its turret already on the hero's line, its drag off so its drive shows plainly.</summary>
    static (Tank Tank, TankAIController AI) Enemy(Vector3 at)
    {
        // The cast holds because the AI controller is asked for here. The hero is left to each
        // test, since the AI's timers wait for him.
        var tank = ArmourWorld.Add<Tank>("Tank", at, 0f, VehicleManager.CONTROLLER.AI);
        return (tank, (TankAIController)tank.controller!);
    }

    /// <summary>
    /// The hero is about 5.8 away and some 31 degrees off the turret's line, so a turret that aimed
    /// would visibly turn. Instead the state changes on each frame and the turret stays within half
    /// a degree.
    /// </summary>
    [Fact]
    public void CloserThanEightItFlipsBetweenIdleAndAimAndNeverFires()
    {
        var (tank, ai) = Enemy(Vector3.Zero);
        _world.Hero(new Vector3(3f, 0f, 5f));
        var turret = tank.tankData.turret!.transform.rotation;
        int shots = ProjectileManager.projectileCounter;
        var seen = new List<State>();
        for (int n = 0; n < 240; n++)
        {
            _world.Host.Step();
            seen.Add(ai.state);
        }
        Assert.Equal(shots, ProjectileManager.projectileCounter);
        Assert.True(Rot.Angle(turret, tank.tankData.turret.transform.rotation) < 0.5f);
        // Neighbouring frames must differ, and with two states allowed that means strict
        // alternation.
        for (int n = 1; n < seen.Count; n++) Assert.NotEqual(seen[n - 1], seen[n]);
        Assert.All(seen, s => Assert.True(s is State.IDLE or State.AIM));
    }

    /// <summary>
    /// Three seconds pass with both the fire delay and the drive timer at their starting values, so
    /// a hero who arrives later meets a full delay.
    /// </summary>
    [Fact]
    public void WithoutAHeroItStandsAndItsTimersDoNotRun()
    {
        var (tank, ai) = Enemy(Vector3.Zero);
        float rof = tank.tankData.currentRof;
        _world.Host.StepSeconds(3f);
        Assert.Equal(State.IDLE, ai.state);
        Assert.Equal(rof, tank.tankData.currentRof);
        Assert.Equal(TankAIController.FirstDrive, ai.driveTimer);
    }

    /// <summary>
    /// Follows two whole rounds of attack and cool-down. The hero-less second at the start must not
    /// shorten the first delay, which is why frames are counted from the moment he appears.
    /// </summary>
    [Fact]
    public void ItFiresVolleysOfFiveAfterItsRateAndDrivesOffForFiveThenTenSecondsEachWay()
    {
        var (tank, ai) = Enemy(Vector3.Zero);
        float rof = tank.tankData.rof;
        // A second with no hero counts for nothing.
        _world.Host.StepSeconds(1f);
        var hero = _world.Hero(new Vector3(0f, 0f, 30f));
        hero.characterData.health = 1e9f;
        int start = ProjectileManager.projectileCounter, frames = 0;
        // The condition itself does the counting, which gives the number of steps until the first
        // shot.
        Assert.True(_world.Host.StepUntil(() => { frames++; return ProjectileManager.projectileCounter > start; }, 600));
        // Set-up's rof runs out after rof seconds of frames with the hero; FIRE shoots the frame after AIM chose it.
        Assert.InRange(frames, (int)(rof * 60f), (int)(rof * 60f) + 3);
        Assert.True(_world.Host.StepUntil(() => ai.state == State.COOLDOWN, 60 * 20));
        Assert.Equal(start + 5, ProjectileManager.projectileCounter);

        // First cool-down: 5 s forward; then 10 s backward after the next volley.
        var before = tank.transform.position;
        int cooling = 0;
        Assert.True(_world.Host.StepUntil(() => { cooling++; return ai.state != State.COOLDOWN; }, 60 * 12));
        // Five seconds at 60 frames are 300, with a few frames allowed for the change of state. By
        // the end the direction has flipped to -1 and the timer holds the longer time for the next
        // drive.
        Assert.InRange(cooling, 299, 302);
        Assert.True(tank.transform.position.Z - before.Z > 5f, "forward " + (tank.transform.position.Z - before.Z));
        Assert.Equal(-1, ai.driveDirection);
        Assert.Equal(TankAIController.LaterDrive, ai.driveTimer);
        Assert.Equal(start + 5, ProjectileManager.projectileCounter);

        // The tank has driven towards the hero, so he is put 30 ahead of it again to restore the
        // firing distance for the second round.
        hero.transform.position = tank.transform.position + new Vector3(0f, 0f, 30f);
        Assert.True(_world.Host.StepUntil(() => ai.state == State.COOLDOWN, 60 * 20));
        Assert.Equal(start + 10, ProjectileManager.projectileCounter);
        before = tank.transform.position;
        cooling = 0;
        Assert.True(_world.Host.StepUntil(() => { cooling++; return ai.state != State.COOLDOWN; }, 60 * 15));
        Assert.InRange(cooling, 599, 602);
        Assert.True(before.Z - tank.transform.position.Z > 5f, "backward " + (before.Z - tank.transform.position.Z));
    }

    /// <summary>
    /// The cool-down drive must add 10 units of speed per second whatever the frame length. At 30
    /// frames a single frame is worth 0.33, so even one lost frame leaves 9.67, inside the range.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TheCoolDownDriveAcceleratesTenAUnitPerSecondAtAnyFrameRate(int fps)
    {
        var (tank, ai) = Enemy(Vector3.Zero);
        // A hero has to exist for the timers to run, and at 300 away he stays out of the fight.
        var hero = _world.Hero(new Vector3(0f, 0f, -300f));
        hero.characterData.health = 1e9f;
        _world.Host.StepSeconds(1f);
        // With drag at zero, the change in speed comes from the drive alone. One second also fits
        // well within the 5 s of the first cool-down, so the state does not end during the
        // measurement.
        tank.tankCarData.drag = 0f;
        ai.state = State.COOLDOWN;
        _world.Host.Delta = 1f / fps;
        float from = tank.tankCarData.currentSpeed;
        _world.Host.StepSeconds(1f);
        _world.Host.Delta = 1f / 60f;
        Assert.InRange(tank.tankCarData.currentSpeed - from, 9.5f, 10.2f);
    }

    /// <summary>
    /// Shots come 61 frames apart: 60 frames make up the second and the shot falls on the next one.
    /// From frame 1 that gives 62 and 123, and a fourth at 184 lies beyond the 130 played.
    /// </summary>
    [Fact]
    public void HeldFireWithARateOfOneShootsOnThePressAndThenEverySecond()
    {
        var tank = ArmourWorld.Add<Tank>("Tank", Vector3.Zero);
        _world.Man(tank);
        tank.tankData.rof = 1f;
        int start = ProjectileManager.projectileCounter;
        var shotFrames = new List<int>();
        _world.Host.Press(KeyCode.Mouse0);
        for (int n = 1; n <= 130; n++)
        {
            int before = ProjectileManager.projectileCounter;
            _world.Host.Step();
            if (ProjectileManager.projectileCounter > before) shotFrames.Add(n);
        }
        _world.Host.Release(KeyCode.Mouse0);
        Assert.Equal(new[] { 1, 62, 123 }, shotFrames);
        Assert.Equal(start + 3, ProjectileManager.projectileCounter);
        Assert.Equal(3, tank.tankData.muzzleFlash1!.fired);
    }

    /// <summary>
    /// Three camera positions cover the three outcomes of aiming: a hit over the tank's own hull
    /// gives way to the far point, a steep look is limited, and an ordinary hit is used as it is.
    /// </summary>
    [Fact]
    public void AnAimOverTheHullGoesToTheFarPointAndTheBarrelRisesTwentyDegreesAtMost()
    {
        var tank = ArmourWorld.Add<Tank>("Tank", Vector3.Zero);
        _world.Man(tank);
        var barrel = tank.tankData.barrel!.transform;

        // Looking down on the back deck: the hit lies over the hull, so the barrel takes the far point.
        var eye = new Vector3(0.5f, 12f, -6f);
        ArmourWorld.HoldCamera(eye, new Vector3(0.5f, 1f, -2.5f));
        _world.Host.Step();
        var camera = CameraManager.activeCamera!.transform;
        var far = eye + camera.forward * TurretAim.AimRayLength;
        Assert.True(Vector3.Dot(barrel.forward, Vector3.Normalize(far - barrel.position)) > 0.9999f);

        // Looking steeply up: held at 340.
        ArmourWorld.HoldCamera(new Vector3(0f, 3f, -8f), new Vector3(0f, 40f, 10f));
        _world.Host.Step();
        Assert.Equal(340f, barrel.eulerAngles.X, 2);

        // A wall ahead is aimed at where it was hit.
        Combat.CombatWorld.Block("Wall", new Vector3(0f, 3f, 40f), new Vector3(20f, 6f, 1f), 0);
        ArmourWorld.HoldCamera(new Vector3(0f, 4f, -8f), new Vector3(3f, 3f, 39.5f));
        _world.Host.Step();
        var hit = CameraManager.activeCamera!.transform;
        // The same ray is cast again with the projectile mask to find the expected point, so the
        // test need not work out where the line meets the wall.
        Assert.True(Physics.Raycast(hit.position, hit.forward, out var wall, 1000f, ProjectileManager.projectileLayerMask));
        Assert.True(Vector3.Dot(barrel.forward, Vector3.Normalize(wall.point - barrel.position)) > 0.9999f);
        Assert.Equal(VehicleManager.vehicleLayer, tank.tankData.barrel.layer);
    }

    /// <summary>
    /// Covers a player's whole stay in the tank: the controller and camera he is given, the turret
    /// following the mouse, and the exit.
    /// </summary>
    [Fact]
    public void TheLookAxisTurnsTheTurretAndUseLeaves()
    {
        var tank = ArmourWorld.Add<Tank>("Tank", Vector3.Zero);
        var hero = _world.Man(tank);
        Assert.IsType<TankUserController>(tank.controller);
        Assert.Equal("Tank", CameraManager.activeCameraData!.settings);
        float yaw = tank.tankData.turret!.transform.localEulerAngles.Y;
        // The first position and step set a baseline, so the second step sees a movement of 30
        // rather than a jump from wherever the mouse was.
        _world.Host.SetMouse(new Vector2(400f, 300f));
        _world.Host.Step();
        _world.Host.SetMouse(new Vector2(430f, 300f));
        _world.Host.Step();
        Assert.NotEqual(yaw, tank.tankData.turret.transform.localEulerAngles.Y, 1);
        Assert.True(tank.tankData.aimingSound == null || tank.tankData.aimingSound.enabled);
        _world.Host.Tap(KeyCode.F);
        Assert.False(tank.vehicleInUseData.inUse);
        Assert.True(hero.gameObject.activeSelf);
        // He comes out on top of the turret.
        Assert.True(hero.transform.position.Y > tank.tankData.turret.transform.position.Y);
    }

    /// <summary>
    /// The stick names a target yaw, stored plus 45 at full deflection, and each call covers 0.7 of
    /// the remaining way: 0 to 31.5, then 31.5 + 0.7 * 13.5 = 40.95. The stored yaw stays 0 while
    /// the stick is held, otherwise the second call would overshoot 45.
    /// </summary>
    [Fact]
    public void TheTouchStickSetsTheTurretYawFromWhereItRests()
    {
        var t = new GameObject("Head").transform;
        float stored = 0f;
        TurretAim.Turn(t, 1f, false, ref stored, 45f, 0.7f, true);
        Assert.Equal(31.5f, t.localEulerAngles.Y, 2);
        TurretAim.Turn(t, 1f, false, ref stored, 45f, 0.7f, true);
        Assert.Equal(40.95f, t.localEulerAngles.Y, 2);
        // Released: it keeps the yaw it reached, and the next deflection is measured from there.
        TurretAim.Turn(t, 0f, false, ref stored, 45f, 0.7f, true);
        Assert.Equal(40.95f, stored, 2);
        TurretAim.Turn(t, -1f, false, ref stored, 45f, 0.7f, true);
        // The target is now 40.95 - 45 = -4.05, and 0.7 of the way there from 40.95 leaves 9.45.
        Assert.Equal(40.95f - 0.7f * 45f, t.localEulerAngles.Y, 2);
    }
}
