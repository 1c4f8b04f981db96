namespace Kestrel.Game.Mission.Vehicles;

/// <summary>A vehicle's record, bound from its row of "Vehicles"; keys the row lacks keep these values.</summary>
public sealed class VehicleData
{
    public VehicleManager.TYPES type = VehicleManager.TYPES.Unkown;
    /// <summary>The model: its template, its child under the root, its controllers' names and the kill's name.</summary>
    public string prefab = "None";
    /// <summary>The row of the kind's settings table.</summary>
    public string typeSetting = "None";
    public string cameraSetting = "Default";
    public int score;
    /// <summary>Current health; the row gives the start value.</summary>
    public float health;
    public bool destroyed;
    /// <summary>False: at placement the vehicle goes with the object beneath it.</summary>
    public bool dynamic;
    public int mass;
    /// <summary>The impact effect of hits on it.</summary>
    public string impact = "";
    public string explosion = "";
    /// <summary>Seconds the wreck stays; 0 or less: it stays.</summary>
    public float lifeTime;
    public bool damageEffect;
    public VehicleDamageEffect? vehicleDamageEffect;
    public List<string> spawners = new();
    public List<string> pickUps = new();
}
