/*
 * Exercises the gun and missile turrets under their AI and user controllers: firing order,
 * cool-down, aiming, target choice, and taking damage without being moved. A test puts an
 * emplacement into an ArmourWorld, gives it a hero as enemy or as gunner, steps the host and reads
 * the controller's state, the muzzle flash counters or the static projectile counter. That counter
 * is shared, so shots are measured against a value taken at the start. In the user tests the held
 * camera decides what the controller aims at, so it has to be placed before the step or query that
 * depends on it.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;
using State = Kestrel.Game.Mission.Vehicles.EmplacementAIController.State;

namespace Kestrel.Mission.Tests.Vehicles;

[Collection(MissionGlobalsCollection.Name)]
public sealed class TurretTests : IDisposable
{
    readonly ArmourWorld _world = new();
    public void Dispose() => _world.Dispose();

    [Theory]
    // row, pairs, cool-down seconds
    [InlineData("Turret", 3, 1f)]
    [InlineData("MissileTurret", 4, 2f)]
    public void TheAIFiresItsPairsFromGunOneThenCoolsDownEvenWithTheHeroBesideIt(string row, int pairs, float seconds)
    {
        // The emplacement is created inactive and switched on afterwards; the controller is read
        // from it only then.
        var v = (Emplacement)VehicleManager.AddVehicle(row, VehicleManager.CONTROLLER.AI, new SpawnData { position = Vector3.Zero, rotation = Quaternion.Identity }, false)!;
        v.SetVehicleActive(true);
        var ai = (EmplacementAIController)v.controller!;
        var hero = _world.Hero(new Vector3(2.5f, 0f, 0.5f));
        // So much health keeps the hero alive, and therefore a target, through the whole burst.
        hero.characterData.health = 1e9f;
        int start = ProjectileManager.projectileCounter;
        // The limits count frames at 60 a second, so this waits at most ten seconds for the first
        // shot.
        Assert.True(_world.Host.StepUntil(() => ProjectileManager.projectileCounter > start, 60 * 10), "no shot at the hero beside it");
        if (row == "Turret")
        {
            Assert.Equal(1, v.Record.muzzleFlash1!.fired);
            Assert.Equal(0, v.Record.muzzleFlash2!.fired);
        }
        // A pair is two projectiles, so the burst adds 2 x 3 = 6 for the Turret row and 2 x 4 = 8
        // for the MissileTurret row.
        Assert.True(_world.Host.StepUntil(() => ai.state == State.COOLDOWN, 60 * 20));
        Assert.Equal(start + 2 * pairs, ProjectileManager.projectileCounter);
        int frames = 0;
        // The condition runs once per check, so frames measures the pause: 59 to 62 for one
        // second, 119 to 122 for two. The slack covers the frames on which the state changes.
        Assert.True(_world.Host.StepUntil(() => { frames++; return ai.state == State.IDLE; }, 60 * 5));
        Assert.InRange(frames, (int)(seconds * 60f) - 1, (int)(seconds * 60f) + 2);
        Assert.Equal(start + 2 * pairs, ProjectileManager.projectileCounter);
        // This field holds the number of pairs, 3 or 4, not the length of the pause, which is 1 or
        // 2 seconds.
        Assert.Equal(pairs, ai.cooldown);
    }

    [Fact]
    public void TheCoolDownSwingsTheHeadToThePlusZWhateverTheHeading()
    {
        var turret = ArmourWorld.Add<Turret>("Turret", Vector3.Zero, 90f, VehicleManager.CONTROLLER.AI);
        // The hero stands towards -X and -Z and the base faces +X, so neither aiming at the hero
        // nor resting along the base could pass for +Z.
        var hero = _world.Hero(new Vector3(-20f, 0f, -20f));
        hero.characterData.health = 1e9f;
        var ai = (TurretAIController)turret.controller!;
        Assert.True(_world.Host.StepUntil(() => ai.state == State.COOLDOWN, 60 * 20));
        Assert.True(_world.Host.StepUntil(() => ai.state == State.IDLE, 60 * 3));
        // A dot product of 0.97 allows the head to be about 14 degrees off +Z.
        Assert.True(Vector3.Dot(turret.turretData.turret!.transform.forward, Vector3.UnitZ) > 0.97f);
    }

    [Fact]
    public void AMannedTurretFiresGunTwoFirstTurnsWithTheMouseAndUseLeaves()
    {
        var turret = ArmourWorld.Add<Turret>("Turret", Vector3.Zero);
        var hero = _world.Man(turret);
        Assert.IsType<TurretUserController>(turret.controller);
        ArmourWorld.HoldCamera(new Vector3(0f, 3.5f, -6f), new Vector3(0f, 2f, 40f));
        _world.Host.Press(KeyCode.Mouse0);
        _world.Host.Step();
        // The user controller starts with gun two, whereas the AI's first shot comes from gun one.
        Assert.Equal(1, turret.turretData.muzzleFlash2!.fired);
        Assert.Equal(0, turret.turretData.muzzleFlash1!.fired);
        _world.Host.StepSeconds(0.5f);
        _world.Host.Release(KeyCode.Mouse0);
        // The guns alternate from gun two, so gun one is either level with it or one shot behind,
        // whenever the button is released.
        Assert.InRange(turret.turretData.muzzleFlash1.fired, turret.turretData.muzzleFlash2.fired - 1, turret.turretData.muzzleFlash2.fired);

        float yaw = turret.transform.eulerAngles.Y;
        // The first position sets a baseline, so the next step sees a move of just 40 pixels.
        _world.Host.SetMouse(new Vector2(400f, 300f));
        _world.Host.Step();
        _world.Host.SetMouse(new Vector2(440f, 300f));
        _world.Host.Step();
        Assert.NotEqual(yaw, turret.transform.eulerAngles.Y, 1);
        _world.Host.Tap(KeyCode.F);
        Assert.False(turret.vehicleInUseData.inUse);
        Assert.True(hero.gameObject.activeSelf);
    }

    [Fact]
    public void AStoredHitWhoseObjectIsGoneCountsAsAHitOnNothing()
    {
        var turret = ArmourWorld.Add<Turret>("Turret", Vector3.Zero);
        _world.Man(turret);
        // A crate within one frame's travel of the aim ray's start.
        var crate = Combat.CombatWorld.Block("Crate", new Vector3(0f, 3f, 1.5f), new Vector3(2f, 2f, 0.5f), Layers.NameToLayer("Destructibles"));
        ArmourWorld.HoldCamera(new Vector3(0f, 3f, -6f), new Vector3(0f, 3f, 10f));
        _world.Host.Step();
        var ctl = (TurretUserController)turret.controller!;
        // Proves the set-up: the controller must have stored the crate, or destroying it would
        // test nothing.
        Assert.Same(crate, ctl.hitData.gameObject);
        EngineObject.DestroyImmediate(crate);
        // Looking steeply up gives the new aim ray nothing to hit, which leaves the reference to
        // the destroyed crate as the case under test.
        ArmourWorld.HoldCamera(new Vector3(0f, 3f, -6f), new Vector3(0f, 300f, 10f));
        int errors = _world.Combat.Logs.Errors;
        _world.Host.Press(KeyCode.Mouse0);
        _world.Host.Step();
        _world.Host.Release(KeyCode.Mouse0);
        _world.Host.Step();
        Assert.Equal(1, turret.turretData.muzzleFlash2!.fired);
        Assert.Equal(errors, _world.Combat.Logs.Errors);
        // Health is compared with a freshly parsed table row, so the turret's own shot must not
        // have hurt it.
        Assert.Equal(turret.vehicleData.health, GenericFunctionsScript.ParseDictionaryToClass(Data.Shared["Vehicles"].d["Turret"].d, new VehicleData()).health);
    }

    [Fact]
    public void TheMissileTurretNeverTargetsAMissileTurret()
    {
        var own = ArmourWorld.Add<MissileTurret>("MissileTurret", Vector3.Zero);
        ArmourWorld.Add<MissileTurret>("MissileTurret", new Vector3(0f, 0f, 30f));
        var tank = ArmourWorld.Add<Tank>("Tank", new Vector3(20f, 0f, 30f));
        _world.Man(own);
        var ctl = (MissileTurretUserController)own.controller!;
        ArmourWorld.HoldCamera(new Vector3(0f, 3f, -7f), new Vector3(0f, 1.5f, 30f));
        Assert.Null(ctl.GetTarget());
        ArmourWorld.HoldCamera(new Vector3(0f, 3f, -7f), new Vector3(20f, 1.5f, 30f));
        // The target is the tank's model object, not its component or root.
        Assert.Same(tank.vehicle, ctl.GetTarget());
        // Its own head under the camera is no target either.
        ArmourWorld.HoldCamera(new Vector3(0f, 6f, -3f), new Vector3(0f, 1f, 0f));
        Assert.Null(ctl.GetTarget());
    }

    [Fact]
    public void NoBlastOrRamMovesAnEmplacementButBothHurtIt()
    {
        var turret = ArmourWorld.Add<Turret>("Turret", Vector3.Zero, 30f);
        _world.Host.StepSeconds(0.5f);
        var at = turret.transform.position;
        var facing = turret.transform.rotation;
        float health = turret.vehicleData.health;
        AreaDamageManager.AddAreaDamage("Large", new Vector3(2f, 0.5f, 2f));
        _world.Host.StepSeconds(0.5f);
        // From 12 units away at 20 units a second the car arrives after roughly 0.6 seconds, well
        // within the 1.5 seconds stepped below.
        var car = VehicleWorld.Car("TrafficSedan", new Vector3(0f, 0f, -12f));
        _world.Vehicles.Drive(car, 0.2f);
        car.rigidBody!.velocity = new Vector3(0f, 0f, 20f);
        _world.Host.StepSeconds(1.5f);
        // The pose was recorded after half a second of settling, so these tight limits measure
        // only what the blast and the ram did.
        Assert.True(Vector3.Distance(at, turret.transform.position) < 0.001f, "moved to " + turret.transform.position);
        Assert.True(Rot.Angle(facing, turret.transform.rotation) < 0.01f);
        Assert.True(turret.vehicleData.health < health);
    }
}
