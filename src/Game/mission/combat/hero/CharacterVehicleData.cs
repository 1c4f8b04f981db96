using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>The nearest vehicle the hero can enter, and whether he sits in one.</summary>
public sealed class CharacterVehicleData
{
    public bool isInVehicle;
    public bool canEnterVehicle;
    public float canEnterRange = 2.5f;
    public GameObject? vehicle;
    /// <summary>The vehicle object's name without "_Prefab".</summary>
    public string name = "";
    public string type = "";
    public Ray ray;
    public RaycastHit rayCastHit;
    public LayerMask layerMask = new(0xC000);
}
