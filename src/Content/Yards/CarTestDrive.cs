/*
 * Counts updates and derives each virtual control from that count alone, so a control lets go once
 * its frame range has passed.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Content.Yards;

/// <summary>Plays scene "CarTest" by frames: the sedan is set burning, the hero gets in, drives and then drifts to the left.</summary>
public sealed class CarTestDrive : Behaviour
{
    public const int BurnAt = 3;
    public const int UseFrom = 20;
    public const int DriveFrom = 30;
    public const int DriftFrom = 90;

    int _frame;

    protected override void Update()
    {
        _frame++;
        if (_frame == BurnAt)
        {
            var wreck = VehicleManager.vehicles.Find(static v => v.Alive() && v.name == "TrafficSedan_Prefab");
            // The hit is the sedan's current health less 4.5, so 100 gives 95.5; with no sedan
            // found on this one frame, nothing is retried.
            wreck?.GetComponent<Vehicle>()?.Damage(new ProjectileData { damage = wreck.GetComponent<Vehicle>()!.vehicleData.health - 4.5f }, new HitData());
        }
        // Down for frames 20 and 21 only.
        VirtualInput.SetButton("Use", _frame >= UseFrom && _frame < UseFrom + 2);
        VirtualInput.SetAxis("Vertical", _frame >= DriveFrom ? 1f : 0f);
        // Has no end frame, so throttle, steering and Jump stay held together from frame 90.
        bool drift = _frame >= DriftFrom;
        VirtualInput.SetAxis("Horizontal", drift ? -1f : 0f);
        VirtualInput.SetButton("Horizontal", drift);
        VirtualInput.SetButton("Jump", drift);
    }
}
