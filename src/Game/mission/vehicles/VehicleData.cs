namespace Kestrel.Game.Mission.Vehicles;

/// <summary>A vehicle's record, filled from its row of "Vehicles".</summary>
public sealed class VehicleData
{
    public string type = "Car";
    public string prefab = "";
    public int score;
    public float health = 100f;
    /// <summary>The impact effect of hits on it.</summary>
    public string impact = "Default";
    public string explosion = "Default";
}
