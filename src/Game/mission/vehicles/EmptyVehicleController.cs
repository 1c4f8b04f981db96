namespace Kestrel.Game.Mission.Vehicles;

/// <summary>Nobody drives: the record stays at rest.</summary>
public class EmptyVehicleController : VehicleInputController
{
    public override void Initialize() { }
    public override void FrameStep() { }
    public override void Reset() { }
}
