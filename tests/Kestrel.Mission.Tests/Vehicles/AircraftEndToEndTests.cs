/*
 * Plays mission 16 headlessly from its start to the first kill. The hero is set beside the nearest
 * parked helicopter, boards it with F, climbs with Space and holds the mouse button until an AI
 * helicopter is destroyed. The stages lean on each other: boarding brings the user controller that
 * the climb needs, and the height gained is where the aiming starts from. Results are read from
 * the mission's static managers, which is why the class belongs to the collection for mission
 * globals.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>Mission 16 through the input devices: the hero takes the helicopter parked at his start, climbs and shoots down an enemy helicopter.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class AircraftEndToEndTests
{
    [Fact]
    public void TheHeroFliesHisHelicopterAndShootsDownAnEnemyOneWhichTheMissionCounts()
    {
        using var world = MissionWorld.InGame(("Mission", "16"), ("UnlockedMissions", "30"));
        world.StartMission();
        var host = world.Host;
        var hero = Scripts.kestrel!;
        hero.characterData.godMode = true;
        Assert.Equal("Helicopter", MissionManager.missionData.target);

        // His helicopter stands in the street ahead; the enemy ones wait down the streets round the start.
        var helicopters = VehicleManager.vehicles.Where(static v => v.Alive() && v.name == "Helicopter_Prefab").Select(static v => v.GetComponent<Helicopter>()!).ToList();
        // Parked and hostile helicopters share one prefab name, so the controller tells them
        // apart: an empty one marks a machine free to board.
        var own = helicopters.Where(static h => h.controller is EmptyVehicleController)
            .OrderBy(h => Vector3.Distance(h.transform.position, hero.transform.position)).First();
        Assert.True(Vector3.Distance(own.transform.position, hero.transform.position) < 20f);
        var enemies = helicopters.Where(static h => h.controller is HelicopterAIController).ToList();
        Assert.Equal(4, enemies.Count);

        // The hero is moved by writing his transform, so physics must be synced before the steps
        // in which the game looks for a vehicle in reach.
        hero.transform.position = own.transform.position + new Vector3(-2.6f, 0.05f, 0f);
        Physics.SyncTransforms();
        host.Step(3);
        Assert.True(hero.vehicleData.canEnterVehicle);
        host.Tap(KeyCode.F);
        host.Step();
        Assert.True(own.inUse);
        Assert.IsType<HelicopterUserController>(own.controller);
        Assert.Equal("Helicopter", CameraManager.activeCameraData!.settings);

        // Space climbs.
        float ground = own.transform.position.Y;
        host.Press(KeyCode.Space);
        host.StepSeconds(1.5f);
        host.Release(KeyCode.Space);
        host.Step(10);
        Assert.True(own.transform.position.Y > ground + 12f, "climbed to " + own.transform.position.Y);

        // The nearest enemy: the camera looks at it past his helicopter, and he holds the fire button.
        var enemy = enemies.OrderBy(e => Vector3.Distance(e.transform.position, own.transform.position)).First();
        // With its script off, the camera keeps the pose that the loop below gives it before each
        // check.
        CameraManager.activeCameraScript!.enabled = false;
        // The mission may already hold points, so the kill is measured as a difference from this
        // value.
        int score = MissionManager.missionData.score;
        bool down = host.StepUntil(() =>
        {
            if (enemy.Alive() && enemy.vehicle.Alive())
            {
                // Aims 1.4 above the enemy's origin from an eye 10 behind his own helicopter and
                // 1.5 up. With his at (0, 20, 0) and the enemy at (0, 20, 50), the target is (0,
                // 21.4, 50) and the eye about (0, 21.2, -10).
                var at = enemy.vehicle!.transform.position + new Vector3(0f, 1.4f, 0f);
                var to = Vector3.Normalize(at - own.transform.position);
                var eye = own.transform.position - to * 10f + new Vector3(0f, 1.5f, 0f);
                CameraManager.activeCamera!.transform.SetPositionAndRotation(eye, Rot.LookRotation(at - eye));
            }
            host.Press(KeyCode.Mouse0);
            return enemy.vehicleData.destroyed;
        }, 60 * 40);
        host.Release(KeyCode.Mouse0);
        host.Step();
        Assert.True(down, "the enemy kept " + enemy.vehicleData.health + " health");
        Assert.Equal(1, MissionManager.targetProgress["Helicopter"]);
        Assert.Equal(600, MissionManager.missionData.score - score);
        Assert.True(own.inUse);
    }
}
