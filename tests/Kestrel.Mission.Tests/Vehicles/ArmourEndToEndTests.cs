/*
 * Starts a mission through its opening screens, puts an empty gun turret and an enemy tank in line
 * ahead of the hero, and has him man the turret and fire until the tank is destroyed. The vehicles
 * are added only once the start sequence is over, and boarding must succeed before the fire button
 * works the gun. The kill is then read from the target count and the medal progress.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>The hero walks to a gun turret, mans it through the input devices and shoots up an enemy tank.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class ArmourEndToEndTests
{
    [Fact]
    public void TheHeroMansAGunTurretAndDestroysAnEnemyTankForTheTankMedal()
    {
        using var world = MissionWorld.InGame();
        var host = world.Host;
        host.Step(3);
        host.Tap(KeyCode.Return);
        host.Step();
        host.Tap(KeyCode.Return);
        Assert.True(host.StepUntil(() => MissionManager.missionInProgress, 1200), "the mission did not start");
        Assert.True(host.StepUntil(() => !Ui.gamePanelScript!.gamePanelSequenceInProgress, 600), "the start sequence did not end");
        var hero = Scripts.kestrel!;
        // He stays in the fight until the tank is gone, so his health is set far above what it
        // could cost him.
        hero.characterData.health = 1e6f;

        // A gun turret beside him, facing down the street where an enemy tank stands.
        var at = hero.transform.position;
        // The height is dropped from his forward direction so that the turret stands level. The
        // yaw is measured from +z: a forward of (1, 0, 0) gives Atan2(1, 0), or 90 degrees.
        var forward = Vector3.Normalize(new Vector3(hero.transform.forward.X, 0f, hero.transform.forward.Z));
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var turret = (Turret)VehicleManager.AddVehicle("Turret", VehicleManager.CONTROLLER.Empty,
            new SpawnData { position = new Vector3(at.X, 0f, at.Z) + forward * 3.2f, rotation = Rot.Euler(0f, yaw, 0f) })!;
        turret.SetVehicleActive(true);
        // At 34 ahead, the tank is 30.8 beyond the turret and turned by 180 degrees, so the two
        // face each other.
        var tank = (Tank)VehicleManager.AddVehicle("Tank", VehicleManager.CONTROLLER.AI,
            new SpawnData { position = new Vector3(at.X, 0f, at.Z) + forward * 34f, rotation = Rot.Euler(0f, yaw + 180f, 0f) })!;
        tank.SetVehicleActive(true);
        Physics.SyncTransforms();
        host.Step(3);
        Assert.True(hero.vehicleData.canEnterVehicle, "the turret is not offered");
        Assert.Same(turret.gameObject, hero.vehicleData.vehicle);
        host.Tap(KeyCode.F);
        host.Step();
        Assert.True(turret.vehicleInUseData.inUse);
        Assert.IsType<TurretUserController>(turret.controller);
        Assert.Equal("Turret", CameraManager.activeCameraData!.settings);

        // The medal's progress may not start at zero, so it is read before the fight and only has
        // to grow.
        int medal = (int)Scripts.medalsManager!.GetMedalProgressionFloat(MedalsManager.TANKBUSTER);
        host.Press(KeyCode.Mouse0);
        // The button is held without any aiming, since the turret already faces the tank; the
        // limit is 1800 steps.
        Assert.True(host.StepUntil(() => tank.vehicleData.destroyed, 60 * 30), "the tank kept " + tank.vehicleData.health + " health");
        host.Release(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(1, MissionManager.targetProgress["Tank"]);
        Assert.True(Scripts.medalsManager.GetMedalProgressionFloat(MedalsManager.TANKBUSTER) > medal);
        Assert.False(tank.Alive());
        Assert.True(turret.vehicleInUseData.inUse);
    }
}
