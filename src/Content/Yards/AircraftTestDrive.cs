using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Content.Yards;

/// <summary>
/// Plays scene "AircraftTest" by frames through the virtual input: the hero gets into the attack
/// helicopter, climbs, fires the gun and then the rockets. In "JetTest" it
/// puts the jet on patrol at once and the camera on its view of the crossing.
/// </summary>
public sealed class AircraftTestDrive : Behaviour
{
    public const int UseFrom = 20;
    public const int ClimbFrom = 30;
    public const int ClimbUntil = 110;
    public const int GunFrom = 140;
    public const int RocketsFrom = 200;
    public const int RocketsUntil = 260;
    public const int JetCameraFrom = 5;
    public const string JetViewName = "JetTestCamera_Dummy";

    public bool followJet;
    int _frame;

    protected override void Update()
    {
        _frame++;
        if (followJet)
        {
            var jet = VehicleManager.vehicles.Find(static v => v.Alive() && v.name == "F22_Prefab");
            if (jet == null) return;
            // It starts low and already on patrol, so the pass comes within seconds.
            var ai = jet.GetComponent<F22AIController>();
            if (_frame == 1 && ai != null) ai.state = F22AIController.State.PATROL;
            if (_frame == JetCameraFrom) CameraManager.UpdateSettings("Instant", GameObject.Find(JetViewName));
            return;
        }
        VirtualInput.SetButton("Use", _frame >= UseFrom && _frame < UseFrom + 2);
        VirtualInput.SetButton("Jump", _frame >= ClimbFrom && _frame < ClimbUntil);
        VirtualInput.SetButton("Fire1", _frame >= GunFrom && _frame < RocketsFrom);
        VirtualInput.SetButton("Fire2", _frame >= RocketsFrom && _frame < RocketsUntil);
    }
}
