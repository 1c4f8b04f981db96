using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>Who drives a vehicle.</summary>
public sealed class VehicleInUseData
{
    public bool inUse;
    /// <summary>Declared for the record; nothing sets or reads it.</summary>
    public bool AI;
    public GameObject? driver;
    /// <summary>The camera set that was active when the driver got in; "" after he leaves.</summary>
    public string? previousCameraSetting;
}
