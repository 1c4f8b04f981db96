/*
 * Runs one long play-through from the start screens to a kill, with keys as the input. The steps
 * build on each other: the mission must be running before the hero can act, he must be beside the
 * coupe to enter it, and he must be out and on the ground before the traffic car is placed ahead
 * of him. Where the game needs an unknown number of frames, the test waits for a condition with a
 * limit instead of counting steps.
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

/// <summary>The hero takes his parked car through the input devices, drives it down the street, leaves it, and shoots up a traffic car.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class CarEndToEndTests
{
    [Fact]
    public void TheHeroDrivesHisCarDownTheStreetAndATrafficCarHeShootsCountsAsAKill()
    {
        using var world = MissionWorld.InGame();
        var host = world.Host;
        host.Step(3);
        host.Tap(KeyCode.Return);
        host.Step();
        host.Tap(KeyCode.Return);
        // Two separate waits: the mission counts as in progress before its opening sequence on the
        // game panel has ended.
        Assert.True(host.StepUntil(() => MissionManager.missionInProgress, 1200), "the mission did not start");
        Assert.True(host.StepUntil(() => !Ui.gamePanelScript!.gamePanelSequenceInProgress, 600), "the start sequence did not end");
        var hero = Scripts.kestrel!;

        // His coupe is parked by the start; he walks up beside it.
        var coupe = VehicleManager.vehicles.Find(static v => v.Alive() && v.name == "Coupe_Prefab")!.GetComponent<Car>()!;
        Assert.True(coupe.frozen);
        // He is moved there directly, 2.6 to the side of the car, so the physics has to be told of
        // the new position before the steps that look for a car in reach.
        hero.transform.position = coupe.transform.position + new Vector3(-2.6f, 0.05f, 0f);
        Physics.SyncTransforms();
        host.Step(3);
        Assert.True(hero.vehicleData.canEnterVehicle);
        host.Tap(KeyCode.F);
        host.Step();
        Assert.True(coupe.vehicleInUseData.inUse);
        Assert.Equal("Car", CameraManager.activeCameraData!.settings);

        var from = coupe.transform.position;
        host.Press(KeyCode.W);
        host.StepSeconds(2.5f);
        host.Release(KeyCode.W);
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(from, coupe.transform.position) > 15f, "the coupe moved " + Vector3.Distance(from, coupe.transform.position));
        host.Tap(KeyCode.F);
        host.Step();
        Assert.False(coupe.vehicleInUseData.inUse);
        Assert.True(hero.gameObject.activeSelf);
        // His position sets where the sedan goes, so he has to have landed first.
        Assert.True(host.StepUntil(() => hero.characterMotor!.grounded, 240));

        // A traffic car stands ahead of him; he shoots it until it blows up.
        var ahead = hero.transform.position + hero.transform.forward * 12f;
        // The empty controller keeps the sedan parked, and its height is set to 0 whatever height
        // the hero stands at.
        var sedan = (Car)VehicleManager.AddVehicle("TrafficSedan", VehicleManager.CONTROLLER.Empty,
            new SpawnData { gameObject = null, position = new Vector3(ahead.X, 0f, ahead.Z), rotation = Quaternion.Identity })!;
        sedan.SetVehicleActive(true);
        // Kept so that the 150 points can be checked as a difference, apart from what the drive
        // may have scored.
        int score = MissionManager.missionData.score;
        // The follow script would move the camera again, so it is switched off. The eye is then
        // set 3 behind the hero and 1.6 up, looking at a point 1 above the sedan's origin.
        CameraManager.activeCameraScript!.enabled = false;
        var eye = hero.transform.position + new Vector3(0f, 1.6f, 0f) - hero.transform.forward * 3f;
        CameraManager.activeCamera!.transform.SetPositionAndRotation(eye, Rot.LookRotation(sedan.transform.position + Vector3.UnitY - eye));
        Physics.SyncTransforms();
        host.Press(KeyCode.Mouse0);
        Assert.True(host.StepUntil(() => sedan.vehicleData.destroyed, 60 * 20), "the sedan kept " + sedan.vehicleData.health + " health");
        host.Release(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(1, MissionManager.targetProgress["TrafficSedan"]);
        Assert.Equal(150, MissionManager.missionData.score - score);
        Assert.False(sedan.Alive());
    }
}
