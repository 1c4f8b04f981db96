using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>The hero: a character on the layer "Kestrel" driven by the player's input.</summary>
public class Kestrel : Character
{
    public CharacterVehicleData vehicleData = new();

    public override void InitializeSpecific()
    {
        vehicleData = new CharacterVehicleData();
        gameObject.SetLayerRecursively(Layers.NameToLayer("Kestrel"));
        var input = gameObject.AddComponent<CharacterUserInput>();
        controller = input;
        input.Initialize();
        input.enabled = false;
        Scripts.kestrel = this;
    }
}
