/*
 * Checks the four-gun heavy tank under the player's and the AI's control by stepping an
 * ArmourWorld and reading muzzle counters, turret direction and the shells in flight. Muzzles 1
 * and 2 belong to the barrels, 3 and 4 to the launchers. Record turns the counters into a firing
 * order, which the order test compares with fixed sequences. Most heroes get an enormous health so
 * that they outlive the fire while a test waits for a state.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;
using Kestrel.Mission.Tests.Foundation.TextData;
using State = Kestrel.Game.Mission.Vehicles.MammothTankAIController.State;

namespace Kestrel.Mission.Tests.Vehicles;

/// <summary>
/// Shells, cameras and input live in static managers, so the class shares a collection with the
/// other mission tests and does not run in parallel with them.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class MammothTankTests : IDisposable
{
    readonly ArmourWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The position in the array is the gun number minus one, which Record relies on. The tank's
    /// set-up must have filled all four.
    /// </summary>
    static Muzzle[] Muzzles(MammothTankData d) => new[] { d.muzzleFlash1!, d.muzzleFlash2!, d.muzzleFlash3!, d.muzzleFlash4! };

    /// <summary>Steps until the frame's shots are n, noting which muzzle (1 to 4) fired each.</summary>
    List<int> Record(MammothTankData d, int shots, int maxFrames)
    {
        var order = new List<int>();
        var m = Muzzles(d);
        // Counting starts from the present values, so shots fired before the call are left out and
        // Record can be called again for the next series.
        var seen = m.Select(x => x.fired).ToArray();
        for (int f = 0; f < maxFrames && order.Count < shots; f++)
        {
            _world.Host.Step();
            // Shots of one frame are listed by muzzle number, not by time. The list can be shorter
            // than asked when maxFrames runs out, so callers compare the whole sequence.
            for (int k = 0; k < 4; k++)
                while (m[k].fired > seen[k]) { seen[k]++; order.Add(k + 1); }
        }
        return order;
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Who { User, AI }

    /// <summary>
    /// The player's two buttons each alternate a pair, starting with the higher number. The AI
    /// fires five barrel shots and then six launcher shots in its first series, and six of each in
    /// the second. The barrels' turn carries over the rest: the first series ends them on 2, so the
    /// second begins with 1.
    /// </summary>
    [Theory]
    [InlineData(Who.User, new[] { 2, 1, 2, 1, 2, 1 }, new[] { 4, 3, 4, 3, 4, 3 })]
    [InlineData(Who.AI, new[] { 2, 1, 2, 1, 2, 3, 4, 3, 4, 3, 4 }, new[] { 1, 2, 1, 2, 1, 2, 3, 4, 3, 4, 3, 4 })]
    public void TheGunsFireInTheirOrder(Who who, int[] first, int[] second)
    {
        var heavy = ArmourWorld.Add<MammothTank>("MammothTank", Vector3.Zero, 0f, who == Who.AI ? VehicleManager.CONTROLLER.AI : VehicleManager.CONTROLLER.Empty);
        var d = heavy.mammothTankData;
        if (who == Who.User)
        {
            _world.Man(heavy);
            ArmourWorld.HoldCamera(new Vector3(0f, 6f, -14f), new Vector3(0f, 0f, 40f));
            _world.Host.Press(KeyCode.Mouse0);
            Assert.Equal(first, Record(d, first.Length, 60 * 20));
            _world.Host.Release(KeyCode.Mouse0);
            _world.Host.Press(KeyCode.Mouse1);
            Assert.Equal(second, Record(d, second.Length, 60 * 20));
            _world.Host.Release(KeyCode.Mouse1);
            return;
        }
        var hero = _world.Hero(new Vector3(0f, 0f, 40f));
        hero.characterData.health = 1e9f;
        var ai = (MammothTankAIController)heavy.controller!;
        Assert.Equal(first, Record(d, first.Length, 60 * 30));
        // The second recording has to wait until the rest is over, as the next series starts from
        // IDLE.
        Assert.True(_world.Host.StepUntil(() => ai.state == State.COOLDOWN, 60));
        Assert.True(_world.Host.StepUntil(() => ai.state == State.IDLE, 60 * 6));
        Assert.Equal(second, Record(d, second.Length, 60 * 30));
    }

    /// <summary>
    /// The hero stands about 12.8 from the heavy tank, inside its limit of fifteen, and about 16.1
    /// from the ordinary one. The ordinary tank's shots show that six seconds are long enough for
    /// an attack.
    /// </summary>
    [Fact]
    public void NearerThanFifteenItHoldsFireWhereATankFires()
    {
        var heavy = ArmourWorld.Add<MammothTank>("MammothTank", Vector3.Zero, 0f, VehicleManager.CONTROLLER.AI);
        var tank = ArmourWorld.Add<Tank>("Tank", new Vector3(24f, 0f, 0f), 0f, VehicleManager.CONTROLLER.AI);
        var hero = _world.Hero(new Vector3(10f, 0f, 8f));
        hero.characterData.health = 1e9f;
        _world.Host.StepSeconds(6f);
        Assert.All(Muzzles(heavy.mammothTankData), m => Assert.Equal(0, m.fired));
        Assert.True(tank.tankData.muzzleFlash1!.fired > 0);
    }

    /// <summary>
    /// The hull faces +x and the hero is off to its right, so a turret resting along the hull or
    /// still on the target would fail. A dot product above 0.99 allows about 8 degrees from +z.
    /// </summary>
    [Fact]
    public void TheCoolDownTurnsTheTurretToTheWorldsPlusZWhateverTheHull()
    {
        var heavy = ArmourWorld.Add<MammothTank>("MammothTank", Vector3.Zero, 90f, VehicleManager.CONTROLLER.AI);
        var hero = _world.Hero(new Vector3(40f, 0f, -20f));
        hero.characterData.health = 1e9f;
        var ai = (MammothTankAIController)heavy.controller!;
        Assert.True(_world.Host.StepUntil(() => ai.state == State.COOLDOWN, 60 * 30));
        _world.Host.StepSeconds(4.5f);
        var forward = heavy.mammothTankData.turret!.transform.forward;
        Assert.True(Vector3.Dot(forward, Vector3.UnitZ) > 0.99f, "turret faces " + forward);
        Assert.True(Vector3.Dot(heavy.transform.forward, Vector3.UnitX) > 0.95f);
    }

    /// <summary>
    /// The camera looks upward at open sky, so the aim ray hits nothing and the marker is placed at
    /// the ray's full length. The shell must carry that marker as its target.
    /// </summary>
    [Fact]
    public void WithNothingUnderTheCrosshairTheMarkerStandsAtTheFarPointAndTheLaunchersLobAtIt()
    {
        var heavy = ArmourWorld.Add<MammothTank>("MammothTank", Vector3.Zero);
        _world.Man(heavy);
        var eye = new Vector3(0f, 6f, -14f);
        ArmourWorld.HoldCamera(eye, eye + new Vector3(0f, 0.3f, 1f));
        _world.Host.Press(KeyCode.Mouse1);
        _world.Host.Step();
        _world.Host.Release(KeyCode.Mouse1);
        var marker = GameObject.Find(MammothTankUserController.GrenadeTargetName)!;
        var camera = CameraManager.activeCamera!.transform;
        Assert.True(Vector3.Distance(eye + camera.forward * TurretAim.AimRayLength, marker.transform.position) < 0.01f);
        // Single throws unless exactly one shell exists, so it also proves that one press for one
        // frame fires once.
        var shell = ProjectileManager.projectileHolder!.GetComponentsInChildren<Shell>().Single();
        Assert.Same(marker, shell.projectileData.target);
        Assert.Same(heavy.gameObject, shell.projectileData.sender);
    }

    [Fact]
    public void TheAIsLauncherShellsFlyToTheHero()
    {
        var heavy = ArmourWorld.Add<MammothTank>("MammothTank", Vector3.Zero, 0f, VehicleManager.CONTROLLER.AI);
        var hero = _world.Hero(new Vector3(0f, 0f, 40f));
        hero.characterData.health = 1e9f;
        var d = heavy.mammothTankData;
        // Muzzle 3 is the first launcher the AI uses, after its opening barrel shots.
        Assert.True(_world.Host.StepUntil(() => d.muzzleFlash3!.fired > 0, 60 * 30));
        var shell = ProjectileManager.projectileHolder!.GetComponentsInChildren<Shell>().First();
        Assert.Same(hero.gameObject, shell.projectileData.target);
        Assert.Equal("Shell", shell.projectileData.prefab);
        // The launchers are tilted 60 degrees above the barrels.
        float barrelPitch = Rot.ToEuler(d.barrel!.transform.rotation).X, launcherPitch = Rot.ToEuler(d.launcher!.transform.rotation).X;
        // Upward pitch counts as negative, and DeltaAngle takes the short way round: from 10 to
        // 310 it gives -60, where plain subtraction gives 300.
        Assert.InRange(MathX.DeltaAngle(barrelPitch, launcherPitch), -62f, -50f);
    }
}
