namespace Kestrel.Game.Mission.Vehicles;

/// <summary>A vehicle's template or settings row lacks what its kind needs.</summary>
public sealed class VehicleContentError : Exception
{
    public VehicleContentError(string message) : base(message) { }
}
